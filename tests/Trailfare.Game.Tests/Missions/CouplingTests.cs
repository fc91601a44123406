/*
 * Tests the zone where the player's vehicle hooks up a waiting jeep. Contacts of the coupling
 * point fill a slider one unit per step; at 100 JoiningPlayerJeep marks the coupling done, swaps
 * the two jeeps and opens the way home, and later shows the help, nearly stops time and hides
 * itself. Yard builds that scene and feeds the zone ContactStep and LeaveStep directly, so the
 * tests control the exact number of contacts.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

public sealed class CouplingTests
{
    /// A coupling zone with everything it swaps: the waiting jeep and its map dot, the carried jeep, the chase
    /// camera and its new target, the help panel, the home trigger and its map dot; and a vehicle's parts.
    private sealed class Yard : IDisposable
    {
        public readonly GameTestHost Host = new();
        public JoiningPlayerJeep Zone = null!;
        public Slider Bar = null!;
        public GameObject Waiting = null!, Carried = null!, Help = null!, Home = null!, Joint = null!, Body = null!, Trigger = null!;
        public MinimapMarker HomeDot = null!, WaitingDot = null!;
        public ChaseCamera Camera = null!;
        public Transform CameraTarget = null!, Vehicle = null!;
        public Text HelpText = null!;

        /// <summary>
        /// The upper end of the bar can be lowered to build a zone that is unable to reach the 100
        /// it needs.
        /// </summary>
        public Yard(float barMax = 100f)
        {
            Host.Load("Yard", rt =>
            {
                // Three parts of one vehicle: the body tagged Player, a trigger tagged
                // PlayerCollider and an untagged child named Joint. Only the last may fill the
                // bar, so the tests can offer each of them in turn.
                var car = rt.Create("SUV");
                car.Tag = "Player";
                Vehicle = car.Transform;
                Body = car;
                Trigger = rt.Create("PlayerTrigger", car);
                Trigger.Tag = "PlayerCollider";
                Joint = rt.Create("Joint", car);

                Camera = rt.Create("Main Camera").AddComponent<ChaseCamera>();
                Camera.Target = Vehicle;
                Waiting = rt.Create("WaitingJeep");
                WaitingDot = MinimapMarker.AddTo(Waiting, new Color(1, 0.5f, 0)).GetComponent<MinimapMarker>()!;
                Carried = rt.Create("CarriedJeep");
                // The carried jeep and the help panel start hidden by the fixture, whereas the
                // home point and the bar are left active: hiding those is the zone's own job.
                Carried.SetActive(false);
                CameraTarget = rt.Create("TowCameraTarget").Transform;
                Help = rt.Create("HelpDialogue");
                Help.SetActive(false);
                HelpText = rt.Create("HelpText", Help).AddComponent<Text>();
                Home = rt.Create("HomePoint");
                HomeDot = MinimapMarker.AddTo(Home, new Color(1, 0.85f, 0.1f)).GetComponent<MinimapMarker>()!;

                var zone = rt.Create("CouplingZone");
                Zone = zone.AddComponent<JoiningPlayerJeep>();
                Bar = rt.Create("CouplingBar").AddComponent<Slider>();
                Bar.MinValue = 0;
                Bar.MaxValue = barMax;
                // The zone's references are assigned within the load callback, before the first
                // frame runs, because its start-up already uses the bar, the home trigger and the
                // home marker.
                Zone.Sliderr = Bar;
                Zone.DummyJeep = Waiting;
                Zone.JeepWhichToCarry = Carried;
                Zone.CarCameraScript = Camera;
                Zone.CameraObject = CameraTarget;
                Zone.WhatYouWantToWrite = "Jeep hooked up. Tow it home!";
                Zone.HelpDialogue = Help;
                Zone.HelpingTextToChange = HelpText;
                Zone.HomeTriger = Home;
                Zone.HomeMapMarker = HomeDot;
                Zone.DummyJeepMapMarker = WaitingDot;
            });
            // One frame lets the zone do its start-up hiding before a test looks at the scene.
            Host.Step();
        }

        /// The coupling point inside the zone for <paramref name="steps"/> physics steps, then the frame after.
        public void Hold(GameObject part, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // One contact and one frame per step, so 30 steps leave the bar at 30.
                Zone.ContactStep(part);
                Host.Step();
            }
        }

        public float TimeScale => Host.Runtime.Time.TimeScale;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Before_the_coupling_the_way_home_is_closed_and_the_bar_hidden()
    {
        using var yard = new Yard();
        Assert.False(yard.Home.ActiveSelf);
        Assert.False(yard.HomeDot.GameObject.ActiveSelf);
        Assert.False(yard.HomeDot.Enabled);
        Assert.False(yard.Bar.GameObject.ActiveSelf);
        Assert.True(yard.Waiting.ActiveSelf);
        Assert.False(yard.Carried.ActiveSelf);

        // Sixty contacts are short of the 100 needed, and the ten seconds after them show that
        // waiting without contact does not complete the coupling.
        yard.Hold(yard.Joint, 60);
        yard.Host.StepSeconds(10);
        Assert.False(yard.Home.ActiveSelf);
        Assert.False(yard.HomeDot.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_coupling_point_fills_the_bar()
    {
        using var yard = new Yard();
        // 120 steps would be more than enough to fill the bar, so a value of 0 proves that body
        // and trigger are ignored rather than counted slowly.
        yard.Hold(yard.Body, 120);
        yard.Hold(yard.Trigger, 120);
        Assert.Equal(0f, yard.Bar.Value);
        Assert.False(yard.Bar.GameObject.ActiveSelf);

        yard.Hold(yard.Joint, 30);
        Assert.Equal(30f, yard.Bar.Value);
        Assert.True(yard.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_full_bar_couples_once_swaps_the_jeeps_opens_the_way_home_and_pauses_with_the_help()
    {
        using var yard = new Yard();
        yard.Hold(yard.Joint, 100);
        // The help comes some time after the bar is full, so the test steps until it appears
        // instead of expecting it at once.
        Assert.True(yard.Host.StepUntil(() => yard.Help.ActiveSelf, 10));

        Assert.True(yard.Zone.UpdateCheck);
        Assert.True(yard.Zone.isJoint);
        Assert.False(yard.Waiting.ActiveSelf);
        // The waiting jeep's dot is destroyed for good, while the home dot was only switched off,
        // both object and component, and has to be switched on again in both places.
        Assert.False(yard.WaitingDot.IsAlive);
        Assert.True(yard.Carried.ActiveSelf);
        Assert.True(yard.Home.ActiveSelf);
        Assert.True(yard.HomeDot.GameObject.ActiveSelf);
        Assert.True(yard.HomeDot.Enabled);
        Assert.False(yard.Bar.GameObject.ActiveSelf);
        Assert.Same(yard.CameraTarget, yard.Camera.Target);
        Assert.True(yard.Help.ActiveSelf);
        Assert.Equal("Jeep hooked up. Tow it home!", yard.HelpText.Value);
        // Time is slowed almost to a stop, not to zero, while the player reads the help.
        Assert.Equal(0.0001f, yard.TimeScale);
        Assert.False(yard.Zone.GameObject.ActiveSelf);

        // The player closes the help at once and drives on: the full bar, seen on several frames, coupled only once.
        yard.Help.SetActive(false);
        yard.Host.Runtime.Time.TimeScale = 1f;
        // The camera is put back on the vehicle as a probe: a second coupling would move it to the
        // tow target again, reopen the help and slow time, and each of these is checked after two
        // more seconds.
        yard.Camera.Target = yard.Vehicle;
        yard.Host.StepSeconds(2);
        Assert.False(yard.Help.ActiveSelf);
        Assert.Same(yard.Vehicle, yard.Camera.Target);
        Assert.Equal(1f, yard.TimeScale);
    }

    [Fact]
    public void The_coupling_point_still_in_the_zone_after_the_coupling_does_not_bring_the_bar_back()
    {
        using var yard = new Yard();
        yard.Hold(yard.Joint, 100);
        Assert.True(yard.Host.StepUntil(() => yard.Zone.UpdateCheck, 10));
        // Pins down the interval this test needs: the coupling is done but the help has not yet
        // hidden the zone, so a contact can still reach it.
        Assert.False(yard.Help.ActiveSelf);
        // The physics steps before the help hides the zone still see the coupling point inside.
        yard.Zone.ContactStep(yard.Joint);
        Assert.True(yard.Host.StepUntil(() => yard.Help.ActiveSelf, 10));
        yard.Host.Step(3);

        Assert.False(yard.Bar.GameObject.ActiveSelf);
    }

    /// Leaving empties the bar, except at exactly 99, where the next entry continues from there.
    [Theory]
    [InlineData(40, false)]
    [InlineData(98, false)]
    [InlineData(99, true)]
    public void Leaving_the_zone_loses_the_progress_unless_the_bar_stands_at_exactly_99(int steps, bool kept)
    {
        using var yard = new Yard();
        yard.Hold(yard.Joint, steps);
        yard.Zone.LeaveStep(yard.Joint);
        Assert.Equal(kept ? 99f : 0f, yard.Bar.Value);
        // A bar that was emptied is hidden as well, and one that kept its 99 stays on screen.
        Assert.Equal(kept, yard.Bar.GameObject.ActiveSelf);

        yard.Hold(yard.Joint, 1);
        yard.Host.Step(3);
        Assert.Equal(kept, yard.Zone.UpdateCheck);
        Assert.Equal(kept, yard.Carried.ActiveSelf);
    }

    [Fact]
    public void A_bar_that_ends_below_100_never_couples()
    {
        using var yard = new Yard(barMax: 99);
        // Far more contacts than needed: the slider stops at its maximum of 99, so the value 100
        // that triggers the coupling is never reached and the way home stays closed.
        yard.Hold(yard.Joint, 300);
        Assert.Equal(99f, yard.Bar.Value);
        Assert.False(yard.Zone.UpdateCheck);
        Assert.False(yard.Home.ActiveSelf);
    }
}
