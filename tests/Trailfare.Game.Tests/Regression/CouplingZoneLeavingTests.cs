/*
 * Moves a small rigid body through a trigger box by setting its position, and checks what the
 * slider and the coupling state do once the body has left. Zone builds the scene for each test and
 * steps it once, so a test begins with the body outside. The tests then place the body inside,
 * step until the bar reaches a value, take the body out and step on, since a late coupling would
 * only show in the steps after the exit.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Regression;

/// The coupling zone with real trigger contacts: the bar counts while the coupling point is inside, leaving
/// empties it except at exactly 99, which it keeps, and nothing counted while inside lands after the exit (a
/// bar left at 99 does not couple a step later outside the zone).
public sealed class CouplingZoneLeavingTests
{
    /// <summary>
    /// The zone's box is 4 wide and 4 deep around this point, so it spans z from -2 to 2; Outside,
    /// at z = 30, is far beyond it.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 1, 0);
    private static readonly Vector3 Outside = new(0, 1, 30);

    private sealed class Zone : IDisposable
    {
        public readonly GameTestHost Host;
        public JoiningPlayerJeep Coupling = null!;
        public Slider Bar = null!;
        public Rigidbody Joint = null!;
        public GameObject Carried = null!;

        /// <summary>
        /// The frame time is a parameter because a longer frame holds several physics steps, which
        /// changes how contacts and frame updates interleave.
        /// </summary>
        public Zone(float frameTime = 0.02f)
        {
            Host = new GameTestHost(frameTime);
            Host.Load("Yard", rt =>
            {
                var zone = rt.Create("CouplingZone");
                zone.Transform.Position = Inside;
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(4, 2, 4);
                box.IsTrigger = true;
                Coupling = zone.AddComponent<JoiningPlayerJeep>();
                Bar = rt.Create("CouplingBar").AddComponent<Slider>();
                Bar.MinValue = 0;
                Bar.MaxValue = 100;
                Coupling.Sliderr = Bar;
                Carried = rt.Create("CarriedJeep");
                Carried.SetActive(false);
                Coupling.JeepWhichToCarry = Carried;

                var joint = rt.Create(JoiningPlayerJeep.JointName);
                joint.Transform.Position = Outside;
                joint.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
                Joint = joint.AddComponent<Rigidbody>();
                // Without gravity the body stays at the height the test gives it; otherwise it
                // could fall out of a box that only reaches from y = 0 to y = 2.
                Joint.UseGravity = false;
            });
            Host.Step();
        }

        /// <summary>
        /// Either sign is enough, so asserting false demands that the flag is unset and the carried
        /// jeep is still inactive.
        /// </summary>
        public bool Coupled => Coupling.UpdateCheck || Carried.ActiveSelf;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(98, 0f, false)]
    [InlineData(99, 99f, true)]
    public void Leaving_at_98_empties_the_bar_and_leaving_at_99_keeps_it_and_neither_couples_outside(int at, float kept, bool shown)
    {
        using var z = new Zone();
        z.Joint.Transform.Position = Inside;
        Assert.True(z.Host.StepUntil(() => z.Bar.Value >= at, 300));
        // The wait ends at "at or above", so this equality also proves the bar did not jump past
        // the value the case is about.
        Assert.Equal(at, z.Bar.Value);

        z.Joint.Transform.Position = Outside;
        z.Host.StepSeconds(2);
        Assert.Equal(kept, z.Bar.Value);
        Assert.Equal(shown, z.Bar.GameObject.ActiveSelf);
        Assert.False(z.Coupled, "coupled outside the zone");
    }

    [Fact]
    public void Back_in_after_leaving_at_99_the_next_step_couples()
    {
        using var z = new Zone();
        z.Joint.Transform.Position = Inside;
        Assert.True(z.Host.StepUntil(() => z.Bar.Value >= 99, 300));
        z.Joint.Transform.Position = Outside;
        z.Host.StepSeconds(1);
        Assert.False(z.Coupled);

        z.Joint.Transform.Position = Inside;
        Assert.True(z.Host.StepUntil(() => z.Coupled, 10));
    }

    /// Driven straight through without stopping: the bar counts on the way and is empty and hidden after it,
    /// whatever the frame rate (several physics steps in one frame included).
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void A_pass_straight_through_leaves_an_empty_hidden_bar_and_no_coupling(float frameTime)
    {
        using var z = new Zone(frameTime);
        float counted = 0f;
        // The stride grows with the frame time to keep the speed at 5 units per second: 0.1 a
        // frame at 0.02 s, 0.25 at 0.05 s. Either way the 4 units of the zone take about 0.8 s.
        for (float zPos = -5f; zPos <= 5f; zPos += 0.1f * frameTime / 0.02f)
        {
            z.Joint.Transform.Position = new Vector3(0, 1, zPos);
            z.Host.Step();
            // The highest value is kept because the bar is emptied on leaving, so its final value
            // could not show that it had counted at all.
            counted = MathF.Max(counted, z.Bar.Value);
        }
        Assert.True(counted > 10f, $"the bar counted only to {counted} on the way through");
        z.Joint.Transform.Position = Outside;
        z.Host.StepSeconds(2);
        Assert.Equal(0f, z.Bar.Value);
        Assert.False(z.Bar.GameObject.ActiveSelf);
        Assert.False(z.Coupled);
    }
}
