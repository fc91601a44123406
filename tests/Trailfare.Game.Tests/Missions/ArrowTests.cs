/*
 * Tests how the navigation arrow picks and follows an objective. TagretsOfArrow scans its list and
 * keeps the current target; ArrowController takes that target over and turns towards it, but holds
 * on to it until it is destroyed. The fixture builds both in one scene, and the tests show, hide
 * or destroy targets, step time and compare the two target references with the arrow's forward
 * direction.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

public sealed class ArrowTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public TagretsOfArrow Tracker = null!;
        public ArrowController Arrow = null!;
        public GameObject[] Targets = null!;

        public Fixture(params (string name, Vector3 at, bool shown)[] targets)
        {
            Host.Load("Arrow", rt =>
            {
                // The order of the tuples becomes the order of the tracker's list, which decides
                // who wins when several objectives are shown.
                Targets = targets.Select(t =>
                {
                    var go = rt.Create(t.name);
                    go.Transform.Position = t.at;
                    go.SetActive(t.shown);
                    return go;
                }).ToArray();
                Tracker = rt.Create(TagretsOfArrow.ObjectName).AddComponent<TagretsOfArrow>();
                Tracker.MaxNoOfTargetsArr = Targets.Select(t => (Transform?)t.Transform).ToArray();
                Arrow = rt.Create("Arrow").AddComponent<ArrowController>();
            });
        }

        /// <summary>
        /// A unit vector; with the arrow at the origin, a target on an axis gives 1 or -1 in that
        /// component.
        /// </summary>
        public Vector3 Pointing => Arrow.Transform.Forward;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void With_two_objectives_shown_the_later_one_in_the_list_wins()
    {
        using var f = new Fixture(("pick", new Vector3(0, 0, 50), true), ("home", new Vector3(50, 0, 0), true));
        // A full second, because the arrow makes its lookup only after more than half a second.
        f.Host.StepSeconds(1);
        Assert.Same(f.Targets[1].Transform, f.Tracker.target);
        Assert.Same(f.Targets[1], f.Tracker.SpecificObject);
        Assert.Same(f.Targets[1].Transform, f.Arrow.target);
        Assert.Equal(1f, f.Pointing.X, 3);
    }

    [Fact]
    public void A_hidden_objective_keeps_the_arrow_until_it_is_destroyed()
    {
        using var f = new Fixture(("pick", new Vector3(0, 0, 50), true), ("drop", new Vector3(-50, 0, 0), false));
        f.Host.StepSeconds(1);
        Assert.Same(f.Targets[0].Transform, f.Arrow.target);

        // From here the two references differ: the tracker moves on to the shown target at once,
        // while the arrow still points along +Z at the hidden one.
        f.Targets[0].SetActive(false);
        f.Targets[1].SetActive(true);
        f.Host.StepSeconds(1);
        Assert.Same(f.Targets[1].Transform, f.Tracker.target);
        Assert.Same(f.Targets[0].Transform, f.Arrow.target);
        Assert.Equal(1f, f.Pointing.Z, 3);

        // Only destruction releases the arrow; it then takes the tracker's target and points along
        // -X.
        f.Host.Runtime.Destroy(f.Targets[0]);
        f.Host.StepSeconds(0.5);
        Assert.Same(f.Targets[1].Transform, f.Arrow.target);
        Assert.Equal(-1f, f.Pointing.X, 3);
    }

    [Fact]
    public void The_arrow_follows_its_objective_in_pitch_as_well()
    {
        using var f = new Fixture(("hill", new Vector3(0, 50, 50), true));
        f.Host.StepSeconds(1);
        // The target lies as far up as ahead, so the normalized direction is (0, 0.707, 0.707); an
        // arrow turning only sideways would give 0 for Y.
        Assert.Equal(MathF.Sqrt(0.5f), f.Pointing.Y, 3);
    }

    [Fact]
    public void Destroyed_entries_are_skipped_with_a_line_and_when_all_are_gone_the_arrow_keeps_its_rotation()
    {
        using var f = new Fixture(("pick", new Vector3(30, 0, 30), true));
        f.Host.StepSeconds(1);
        var before = f.Arrow.Transform.Rotation;
        f.Host.Runtime.Destroy(f.Targets[0]);
        f.Host.StepSeconds(1);
        // With no target left the last rotation stays, rather than being reset to identity.
        Assert.Equal(before, f.Arrow.Transform.Rotation);
        Assert.Contains(f.Host.Lines, l => l.Text == "aik tu gya");
    }

    [Fact]
    public void Before_its_lookup_the_arrow_stays_still()
    {
        using var f = new Fixture(("pick", new Vector3(50, 0, 0), true));
        f.Host.StepSeconds(0.5);
        // Half a second is still before the lookup, so the arrow has neither a tracker nor a new
        // rotation.
        Assert.Null(f.Arrow.TargetOfArrowScript);
        Assert.Equal(Quaternion.Identity, f.Arrow.Transform.Rotation);
    }
}
