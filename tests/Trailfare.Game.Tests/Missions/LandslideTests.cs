/*
 * Checks when, where and how LandSlinding makes its copies, without a level or vehicle. SlideRig
 * loads a small scene whose template carries a recipe; each spawn runs the recipe, which adds the
 * new rock to Built. Tests step the host once so that the two starting copies appear, then advance
 * by seconds and compare Built, which keeps every rock ever made, with Alive, which counts those
 * still standing. Two tests differ: one copies a template without a recipe, the other leaves out
 * the spawn point.
 */
using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Engine.Core;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// The landslide spawner on a bare stage: a template with a recipe that counts what it builds (and, when given a
/// lifetime, builds rocks that remove themselves the way the level's boulders do).
public sealed class LandslideTests
{
    private sealed class SlideRig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly List<GameObject> Built = new();
        public LandSlinding Slide = null!;
        public GameObject Spot = null!, Template = null!, Level = null!;

        /// <summary>
        /// A lifetime of 0 builds rocks that stay for good; withSpot false leaves the spawner
        /// without a target.
        /// </summary>
        public SlideRig(float lifetime, bool withSpot = true)
        {
            Host.Load("Slope", rt =>
            {
                Level = rt.Create("Level6");
                Template = rt.Create("RockTemplate", Level);
                // The template is off, yet its copies must be active, since the recipe builds a
                // new object instead of cloning this one.
                Template.SetActive(false);
                Prefab.Mark(Template, r =>
                {
                    var rock = r.Create("Rock");
                    // Removal belongs to the rock, not to the spawner, so a test without a
                    // lifetime sees only what the spawner does.
                    if (lifetime > 0f) rock.AddComponent<ShrinkAway>().Lifetime = lifetime;
                    Built.Add(rock);
                    return rock;
                });
                Spot = rt.Create("SlideTop");
                Spot.Transform.Position = new Vector3(5, 20, -3);
                Spot.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                Slide = rt.Create("Landslide", Level).AddComponent<LandSlinding>();
                Slide.spawnTemplate = Template.Transform;
                Slide.Target = withSpot ? Spot : null;
            });
        }

        /// <summary>
        /// Removed rocks stay in the list, so they have to be filtered out here.
        /// </summary>
        public int Alive => Built.Count(b => b.IsAlive && b.ActiveInHierarchy);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The times lie 0.05 s either side of a spawn, so a frame's rounding cannot change the count.
    /// At 9.05 s there are the two from the start plus those of 1, 3, 5, 7 and 9 s, seven in all.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2)]
    [InlineData(0.95, 2)]
    [InlineData(1.05, 3)]
    [InlineData(2.95, 3)]
    [InlineData(3.05, 4)]
    [InlineData(4.95, 4)]
    [InlineData(5.05, 5)]
    [InlineData(9.05, 7)]
    public void Two_copies_come_at_start_then_one_at_1_3_5_seconds_and_so_on(double seconds, int copies)
    {
        using var rig = new SlideRig(lifetime: 0f);
        rig.Host.Step();
        rig.Host.StepSeconds(seconds);
        Assert.Equal(copies, rig.Built.Count);
        Assert.Equal(copies, rig.Alive);
        Assert.Equal(copies, rig.Slide.CopiesMade);
    }

    [Fact]
    public void Each_copy_takes_the_spawn_points_current_place_and_turn_and_stands_on_its_own()
    {
        using var rig = new SlideRig(lifetime: 0f);
        rig.Host.Step();
        Assert.All(rig.Built, b => Assert.Equal(new Vector3(5, 20, -3), b.Transform.Position));
        // Moved after the first two copies, so the third, due at 1 s, shows that the place is read
        // at each spawn and not once at the start.
        rig.Spot.Transform.Position = new Vector3(-2, 12, 7);
        rig.Host.StepSeconds(1.05);
        var third = rig.Built[2];
        Assert.Equal(new Vector3(-2, 12, 7), third.Transform.Position);
        Assert.Equal(30f, third.Transform.EulerAngles.Y, 2);
        // Template and spawner both sit under the level object, but a copy must not inherit that
        // parent.
        Assert.Null(third.Transform.Parent);
        Assert.NotSame(rig.Template, third);
        Assert.False(rig.Template.ActiveSelf);
    }

    [Fact]
    public void Copies_go_after_their_lifetime_so_the_slope_never_fills_up()
    {
        using var rig = new SlideRig(lifetime: 4f);
        rig.Host.Step();
        rig.Host.StepSeconds(5.05);
        // Made at 0, 0, 1, 3 and 5 s: the three older than 4 s are gone.
        Assert.Equal(5, rig.Built.Count);
        Assert.Equal(2, rig.Alive);
        rig.Host.StepSeconds(60);
        // Rocks live 4 s and come every 2 s, so two are normally alive; one is allowed for the
        // moment when the oldest goes just before the next arrives.
        Assert.InRange(rig.Alive, 1, 2);
    }

    [Fact]
    public void The_spawner_itself_never_stops_and_never_removes_a_copy()
    {
        using var rig = new SlideRig(lifetime: 0f);
        rig.Host.Step();
        // From 1 to 29 s in steps of 2 s makes 15 copies, and the two from the start bring it to
        // 17.
        rig.Host.StepSeconds(30.05);
        // Two at start, then one at 1, 3, ... 29 s.
        Assert.Equal(17, rig.Built.Count);
        Assert.Equal(17, rig.Alive);
    }

    [Fact]
    public void A_template_without_a_recipe_is_copied_as_its_bare_object_tree()
    {
        using var host = new GameTestHost();
        GameObject spot = null!, template = null!;
        host.Load("Slope", rt =>
        {
            // No Prefab.Mark here, so the spawner has to copy the object itself with its tag,
            // scale and child.
            template = rt.Create("Boulder");
            template.Tag = "Rock";
            template.Transform.LocalScale = new Vector3(2, 2, 2);
            rt.Create("Look", template).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            spot = rt.Create("SlideTop");
            spot.Transform.Position = new Vector3(1, 9, 4);
            var slide = rt.Create("Landslide").AddComponent<LandSlinding>();
            slide.spawnTemplate = template.Transform;
            slide.Target = spot;
        });
        host.Step();
        host.StepSeconds(1.05);
        // The template is active and carries the same tag, so it must be taken out of the search
        // result.
        var copies = host.Runtime.FindGameObjectsWithTag("Rock").Where(o => o != template).ToList();
        // Two from the start and one at 1 s.
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c =>
        {
            Assert.Equal("Boulder", c.Name);
            Assert.Equal(new Vector3(1, 9, 4), c.Transform.Position);
            Assert.Equal(new Vector3(2, 2, 2), c.Transform.LocalScale);
            Assert.Equal("Look", c.Transform.GetChild(0).GameObject.Name);
        });
    }

    [Fact]
    public void A_missing_spawn_point_makes_nothing()
    {
        using var rig = new SlideRig(lifetime: 0f, withSpot: false);
        // Long enough to pass the start and the spawns due at 1 s and 3 s.
        rig.Host.StepSeconds(3.05);
        Assert.Empty(rig.Built);
    }
}
