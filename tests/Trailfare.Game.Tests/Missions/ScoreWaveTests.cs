/*
 * Checks how PointsController keeps the score text and sends out copies of a hazard in waves.
 * Waves builds a scene whose hazard has a recipe that records each copy with its game time, so the
 * tests can compare counts, gaps and positions with the wait settings. The last test uses a hazard
 * without a recipe and checks that its copies carry the same tag, fields, child and collider. Game
 * time moves only when the host is stepped, and the first step in the constructor lets the
 * controller start.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

public sealed class ScoreWaveTests
{
    /// A score controller copying a tiny hazard; every copy is recorded with the game time it appeared.
    private sealed class Waves : IDisposable
    {
        public readonly GameTestHost Host = new();
        public PointsController Points = null!;
        public Text Score = null!;
        public readonly List<(double Time, GameObject Copy)> Copies = new();

        public Waves(float spawnWait, float startWait = 1f, float waveWait = 3f, int hazardCount = 2, float halfWidth = 4f)
        {
            // A fixed seed makes the spread of the copies repeatable.
            Host.Runtime.Random = new Random(3);
            Host.Load("Waves", rt =>
            {
                var pattern = rt.Create("Barrel");
                // The pattern stays hidden, and its recipe runs when a copy is asked for. Copies
                // are therefore listed in order of appearance, which LongestGap relies on.
                pattern.SetActive(false);
                Prefab.Mark(pattern, r =>
                {
                    var copy = r.Create("Barrel copy");
                    Copies.Add((r.Time.Time, copy));
                    return copy;
                });
                Points = rt.Create("Points").AddComponent<PointsController>();
                Points.hazard = pattern;
                Points.spawnValues = new Vector3(halfWidth, 0.7f, -130f);
                Points.hazardCount = hazardCount;
                Points.spawnWait = spawnWait;
                Points.startWait = startWait;
                Points.waveWait = waveWait;
                Score = rt.Create("Score").AddComponent<Text>();
                // Text left over from the scene shows that the controller itself writes the score
                // at start.
                Score.Value = "scene text";
                Points.scoreText = Score;
            });
            Host.Step();
        }

        /// The longest stretch of game time without a new copy, from the first copy on.
        public double LongestGap()
        {
            double longest = 0;
            // Compares neighbours only; with fewer than two copies the result is 0.
            for (int i = 1; i < Copies.Count; i++) longest = Math.Max(longest, Copies[i].Time - Copies[i - 1].Time);
            return longest;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_score_reads_0_at_start_and_follows_every_addition_negative_ones_too()
    {
        using var w = new Waves(spawnWait: 0.5f);
        Assert.Equal("Score: 0", w.Score.Value);
        w.Points.AddScore(-15);
        Assert.Equal("Score: -15", w.Score.Value);
        w.Points.AddScore(1250);
        Assert.Equal("Score: 1235", w.Score.Value);
        Assert.Equal(1235, w.Points.score);
    }

    /// Copies-per-wave grows ten a second, so with a pause of 0.1 s or more after each copy the first wave never
    /// ends: one copy every spawnWait, never a waveWait pause.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(1.5f)]
    public void With_spawnWait_of_a_tenth_or_more_the_copies_never_pause(float spawnWait)
    {
        using var w = new Waves(spawnWait, startWait: 1f, waveWait: 4f, hazardCount: 1);
        w.Host.StepSeconds(0.9);
        Assert.Empty(w.Copies);
        w.Host.StepSeconds(30);

        Assert.InRange(w.Copies[0].Time, 0.95, 1.1);
        // The gap may exceed spawnWait by 0.05 s, far less than a waveWait of 4 s would add. The
        // count has room for the start wait: a spawnWait of 0.25 gives limits of 116 and 125.
        Assert.True(w.LongestGap() < spawnWait + 0.05, "a pause of " + w.LongestGap() + " s between copies");
        Assert.InRange(w.Copies.Count, (int)(29 / spawnWait), (int)(31 / spawnWait) + 1);
    }

    [Fact]
    public void With_a_shorter_spawnWait_each_wave_ends_and_the_next_comes_after_waveWait()
    {
        // A pause of 0.05 s lets out 20 copies a second while the wave's size grows by ten, so the
        // wave catches up with its target and ends. The longest gap is then the waveWait of 3 s.
        using var w = new Waves(spawnWait: 0.05f, startWait: 1f, waveWait: 3f, hazardCount: 2);
        w.Host.StepSeconds(6);
        Assert.InRange(w.LongestGap(), 2.95, 3.2);
    }

    [Fact]
    public void Copies_stand_on_the_line_at_its_height_and_depth_and_all_at_one_point_when_it_has_no_width()
    {
        foreach (float half in new[] { 0f, 6f })
        {
            using var w = new Waves(spawnWait: 0.2f, halfWidth: half);
            w.Host.StepSeconds(8);
            var copies = w.Copies.Select(c => c.Copy.Transform).ToList();
            // About seven seconds at 0.2 s a copy give some 35. The floor of 20 keeps the checks
            // below from passing on an empty list.
            Assert.True(copies.Count > 20);
            Assert.All(copies, c =>
            {
                Assert.Equal(0.7f, c.Position.Y, 4);
                Assert.Equal(-130f, c.Position.Z, 4);
                Assert.InRange(c.Position.X, -half, half);
                Assert.Equal(Quaternion.Identity, c.Rotation);
            });
            // No width leaves X = 0 as the only place, while a half width of 6 must give a real
            // spread.
            if (half == 0f) Assert.All(copies, c => Assert.Equal(0f, c.Position.X));
            else Assert.True(copies.Select(c => c.Position.X).Distinct().Count() > 10);
        }
    }

    [Fact]
    public void Frozen_play_holds_the_waves_back()
    {
        using var w = new Waves(spawnWait: 0.2f, startWait: 0.5f);
        w.Host.StepSeconds(2);
        int before = w.Copies.Count;
        // At this scale 20 s make only 2 ms of game time, so at most one copy that was almost due
        // may still come.
        w.Host.Runtime.Time.TimeScale = 0.0001f;
        w.Host.StepSeconds(20);
        Assert.InRange(w.Copies.Count, before, before + 1);
    }

    /// What a plain hazard carries, to see that its copies carry the same.
    private sealed class Spikes : Behaviour
    {
        public int Damage;
        public GameObject? Tip;
        /// <summary>
        /// A reference type on purpose of the check: a copy that shared this list would change
        /// along with the original.
        /// </summary>
        public List<int> Steps = new();
    }

    [Fact]
    public void A_hazard_built_in_the_scene_without_a_recipe_is_copied_as_it_stands()
    {
        using var host = new GameTestHost();
        GameObject hazard = null!;
        Spikes spikes = null!;
        host.Load("Plain", rt =>
        {
            hazard = rt.Create("Caltrop");
            hazard.Tag = "Obstacle";
            var tip = rt.Create("Tip", hazard);
            tip.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            var box = hazard.AddComponent<Trailfare.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(1, 0.3f, 1);
            spikes = hazard.AddComponent<Spikes>();
            spikes.Damage = 7;
            spikes.Tip = tip;
            spikes.Steps.Add(3);
            var points = rt.Create("Points").AddComponent<PointsController>();
            points.hazard = hazard;
            points.spawnValues = new Vector3(0f, 2f, 9f);
            points.hazardCount = 1;
            points.spawnWait = 0.5f;
            points.startWait = 0.2f;
            points.waveWait = 1f;
        });
        // Copies are due at about 0.2, 0.7 and 1.2 s and a fourth at 1.7 s, so 1.6 s gives three.
        host.StepSeconds(1.6);

        // The original is found as well and has to be left out of the count.
        var copies = host.Runtime.FindObjectsOfType<Spikes>().Where(s => s != spikes).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c =>
        {
            Assert.Equal("Caltrop", c.GameObject.Name);
            Assert.Equal("Obstacle", c.GameObject.Tag);
            Assert.True(c.GameObject.ActiveInHierarchy);
            Assert.Null(c.Transform.Parent);
            Assert.Equal(new Vector3(0f, 2f, 9f), c.Transform.Position);
            Assert.Equal(7, c.Damage);
            // The copy's references point into the copy, and its list is its own.
            Assert.Same(c.Transform.Find("Tip")!.GameObject, c.Tip);
            Assert.NotSame(spikes.Steps, c.Steps);
            Assert.Equal(new[] { 3 }, c.Steps);
            Assert.Equal(new Vector3(1, 0.3f, 1), c.GetComponent<Trailfare.Engine.Physics.BoxCollider>()!.Size);
        });
        Assert.Equal(new Vector3(0, 0, 0), hazard.Transform.Position);
    }
}
