using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// The water's speed caps on a floating car body: a water zone ahead of it and a plain zone beyond.
public sealed class WaterTests
{
    private const float Normal = 90f;

    private sealed class WaterRig : IDisposable
    {
        public readonly ContactRig Rig;
        public JeepInWater Water = null!;
        public VehicleController Controller = null!;
        public GameObject Splash = null!;

        public WaterRig(string waterName = "FordWater")
        {
            Rig = new ContactRig((r, rt) =>
            {
                Controller = r.Car.AddComponent<VehicleController>();
                Controller.MaxSpeed = Normal;
                Splash = rt.Create("Splash", r.Car);
                Splash.SetActive(false);
                Water = r.Car.AddComponent<JeepInWater>();
                Water.CarControllerScript = Controller;
                Water.WaterParticles = Splash;
                // Water from z = -4 to 4, open ground, then a plain zone from z = 16 to 20.
                ContactRig.Zone(rt, waterName, new Vector3(0, 1, 0), new Vector3(10, 3, 8));
                ContactRig.Zone(rt, "BankZone", new Vector3(0, 1, 18), new Vector3(10, 3, 4));
            }, triggerChild: true);
        }

        public float Cap => Controller.MaxSpeed;

        /// Parks the car at <paramref name="z"/> at once.
        public void ParkAt(float z)
        {
            Rig.Body.Velocity = Vector3.Zero;
            Rig.Car.Transform.Position = new Vector3(0, 1, z);
        }

        /// The caps seen at the end of each frame for <paramref name="seconds"/>.
        public List<float> CapsFor(double seconds)
        {
            var seen = new List<float>();
            double end = Rig.Runtime.Time.UnscaledTime + seconds;
            while (Rig.Runtime.Time.UnscaledTime < end - 1e-6)
            {
                Rig.Host.Step();
                seen.Add(Cap);
            }
            return seen;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_speed_the_vehicle_had_at_start_is_the_normal_speed()
    {
        using var w = new WaterRig();
        Assert.Equal(Normal, w.Water.NormalSpeed);
        Assert.Equal(Normal, w.Cap);
    }

    [Fact]
    public void In_the_water_the_cap_is_15_for_the_first_half_second_then_1_15_and_15_alternate()
    {
        using var w = new WaterRig();
        w.ParkAt(0);
        w.Rig.Host.Step();
        Assert.Equal(JeepInWater.WaterEntrySpeed, w.Cap);
        Assert.True(w.Splash.ActiveSelf);

        var early = w.CapsFor(0.45);
        Assert.All(early, c => Assert.Equal(15f, c));

        var later = w.CapsFor(1.5);
        Assert.Contains(1.15f, later);
        Assert.Contains(15f, later);
        Assert.All(later, c => Assert.True(c == 1.15f || c == 15f, "cap " + c));
        Assert.True(w.Splash.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_water_onto_open_ground_keeps_the_crawl_until_the_next_other_zone()
    {
        using var w = new WaterRig();
        w.ParkAt(0);
        w.CapsFor(1.0);
        // Out of the water, on open ground between the zones.
        w.ParkAt(10);
        var afterLeaving = w.CapsFor(3.0);
        Assert.Equal(1.15f, afterLeaving[^1]);
        Assert.All(afterLeaving.Skip(40), c => Assert.Equal(1.15f, c));

        // The first step inside any other zone restores the normal speed and hides the splash.
        w.ParkAt(18);
        w.Rig.Host.Step(2);
        Assert.Equal(Normal, w.Cap);
        Assert.False(w.Splash.ActiveSelf);

        // And it stays restored after leaving that zone too.
        w.ParkAt(10);
        var beyond = w.CapsFor(2.0);
        Assert.All(beyond, c => Assert.Equal(Normal, c));
    }

    [Fact]
    public void A_quick_pass_through_another_zone_just_after_the_water_still_ends_at_the_normal_speed()
    {
        using var w = new WaterRig();
        w.ParkAt(0);
        w.CapsFor(1.0);
        // Straight from the water into the other zone: the water's pending crawl calls still come due there.
        w.ParkAt(18);
        var inZone = w.CapsFor(0.3);
        Assert.Contains(1.15f, inZone);
        w.CapsFor(0.5);
        w.ParkAt(10);
        Assert.All(w.CapsFor(1.5), c => Assert.Equal(Normal, c));
    }

    [Fact]
    public void Without_a_vehicle_controller_the_water_only_splashes()
    {
        using var w = new WaterRig();
        w.Water.CarControllerScript = null;
        w.ParkAt(0);
        w.CapsFor(1.0);
        Assert.True(w.Splash.ActiveSelf);
        Assert.Equal(Normal, w.Cap);
    }

    [Theory]
    [InlineData("FordWater", "FordWater", true)]
    [InlineData("LakeShallows", "LakeShallows", true)]
    [InlineData("FordWater", "LakeShallows", false)]
    [InlineData("fordwater", "FordWater", false)]
    public void Only_a_zone_with_the_configured_water_name_slows_the_vehicle(string zoneName, string configured, bool slows)
    {
        using var w = new WaterRig(zoneName);
        w.Water.WaterObjectName = configured;
        w.ParkAt(0);
        var caps = w.CapsFor(1.0);
        if (slows) Assert.Contains(1.15f, caps);
        else Assert.All(caps, c => Assert.Equal(Normal, c));
        Assert.Equal(slows, w.Splash.ActiveSelf);
    }
}
