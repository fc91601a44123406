/*
 * Runs the pick-up and drop-off stations against the engine's own physics instead of handing them
 * contacts by hand. Each test builds a scene with a kinematic vehicle whose child trigger box
 * carries the collider tag, keeps it clear of the zones for the first 3.2 seconds, then moves it
 * by setting its position. Time passes only through the host, so the bar fills as the physics
 * steps inside a zone add up. The second test follows the fare from boarding through delivery to
 * payment, and the drop-off needs its own wait before the vehicle arrives.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Missions;

/// The station zone with real physics: one bar unit per physics step of overlap.
public sealed class StationTriggerTests
{
    [Fact]
    public void Holding_the_vehicle_trigger_in_the_zone_for_99_physics_steps_starts_the_boarding()
    {
        using var host = new GameTestHost();
        PickPassengers pick = null!;
        Slider bar = null!;
        GameObject vehicle = null!;
        host.Load("Zone", rt =>
        {
            vehicle = rt.Create("Jeep");
            vehicle.Tag = PlayerMarks.PlayerTag;
            vehicle.Transform.Position = new Vector3(40, 0.6f, 0);
            var body = vehicle.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            vehicle.AddComponent<VehicleController>();
            var trigger = rt.Create("PlayerTrigger", vehicle);
            trigger.Tag = PlayerMarks.PlayerColliderTag;
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 1.5f, 4.5f);

            var station = rt.Create("PickStation");
            var zone = station.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(8, 4, 8);
            pick = station.AddComponent<PickPassengers>();
            bar = rt.Create("Bar").AddComponent<Slider>();
            bar.MaxValue = 100;
            bar.GameObject.SetActive(false);
            pick.PikPassengerSlider = bar;
            pick.DropStation = rt.Create("Drop");
        });
        // The vehicle waits at x = 40 while the zone reaches only from x = -4 to 4, so the bar
        // must still read 0 after this.
        host.StepSeconds(3.2);
        Assert.Equal(0f, bar.Value);

        vehicle.Transform.Position = new Vector3(0.5f, 0.6f, 0.5f);
        long steps = 0;
        // The limit of 400 steps ends the loop when the bar never fills, so the test fails at the
        // assertion below instead of hanging.
        while (!pick.IsReached && steps < 400)
        {
            // Adds the change in the physics step counter instead of one per host step, so the
            // count stays right however many physics steps a single host step runs.
            long before = host.Runtime.Time.FixedStepCount;
            host.Step();
            steps += host.Runtime.Time.FixedStepCount - before;
        }
        Assert.True(pick.IsReached);
        // The loop looks at the result only between host steps, so the count may end slightly
        // above 99.
        Assert.InRange(steps, 99, 101);
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);

        // Driving out resets the bar; the boarding already scheduled still finishes.
        vehicle.Transform.Position = new Vector3(40, 0.6f, 0);
        host.Step(3);
        Assert.Equal(0f, bar.Value);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_whole_fare_with_real_contacts_boards_delivers_and_pays_once_while_the_vehicle_stays_put()
    {
        using var host = new GameTestHost();
        GameObject vehicle = null!, home = null!;
        PickPassengers pick = null!;
        DropPassengers drop = null!;
        Text message = null!;
        host.Load("Fare", rt =>
        {
            vehicle = rt.Create("Jeep");
            vehicle.Tag = PlayerMarks.PlayerTag;
            // Starts at x = -40 because the drop zone covers x = 36 to 44 and the pick-up zone x =
            // -4 to 4, which leaves the vehicle outside both.
            vehicle.Transform.Position = new Vector3(-40, 0.6f, 0);
            var body = vehicle.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            vehicle.AddComponent<VehicleController>();
            var trigger = rt.Create("PlayerTrigger", vehicle);
            trigger.Tag = PlayerMarks.PlayerColliderTag;
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 1.5f, 4.5f);

            var box2 = rt.Create("MessageBox");
            message = rt.Create("MessageText", box2).AddComponent<Text>();
            var wallet = rt.Create("Wallet").AddComponent<DamageCar>();
            wallet.HelpObjectNearPlayer = box2;
            wallet.HelpObjectNearPlayerText = message;
            home = rt.Create("Home");
            // Hidden from the start, so finding it active at the end proves that the delivery
            // showed it.
            home.SetActive(false);

            // The drop station is built before the pick-up station, which needs a reference to it.
            var dropGo = Zone(rt, "DropStation", new Vector3(40, 0.6f, 0));
            drop = dropGo.AddComponent<DropPassengers>();
            drop.DropPassengerSlider = Bar(rt, "DropBar");
            drop.DamageCarScript = wallet;
            drop.EarnedMoney = 275;
            drop.NextMission = home;

            var pickGo = Zone(rt, "PickStation", new Vector3(0, 0.6f, 0));
            pick = pickGo.AddComponent<PickPassengers>();
            pick.PikPassengerSlider = Bar(rt, "PickBar");
            pick.DropStation = dropGo;
        });
        host.StepSeconds(3.2);

        vehicle.Transform.Position = new Vector3(0.5f, 0.6f, 0.5f);
        // Ten game seconds at a time scale of 0.5 take twenty host seconds, which leaves five of
        // the 25 for filling the bar.
        host.StepSeconds(25); // 99 steps, then ten game seconds at half speed
        Assert.False(pick.IsAlive);
        Assert.True(drop.GameObject.ActiveSelf);
        // The vehicle was parked at (0.5, 0.6, 0.5), so matching the station's own position
        // exactly shows that the boarding moved it there.
        Assert.Equal(new Vector3(0, 0.6f, 0), vehicle.Transform.Position);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        host.StepSeconds(3.2); // the drop-off's lookup
        vehicle.Transform.Position = new Vector3(40, 0.6f, 0);
        long steps = 0;
        while (!drop.IsReached && steps < 400)
        {
            long before = host.Runtime.Time.FixedStepCount;
            host.Step();
            steps += host.Runtime.Time.FixedStepCount - before;
        }
        Assert.InRange(steps, 99, 101);

        // The vehicle stays inside well past the eight seconds: one fare, the message, then the home point.
        host.StepSeconds(12);
        // The exact total is what proves a single payment: a second one during the long stay would
        // give 550.
        Assert.Equal(275, host.Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned));
        // Compared character for character, including the leading space and the spelling, so a
        // change to the displayed text must be made here too.
        Assert.Equal(" Congratulation You Earnd $ 275", message.Value);
        Assert.True(home.ActiveSelf);
        Assert.False(drop.GameObject.IsAlive);
        Assert.Contains(host.Lines, l => l.Text == "O00000000  PlayerTrigger");
    }

    /// <summary>
    /// Builds the 8 by 4 by 8 trigger box centred on the given point; the caller adds the pick-up
    /// or drop-off component to the returned object.
    /// </summary>
    private static GameObject Zone(Runtime rt, string name, Vector3 at)
    {
        var station = rt.Create(name);
        station.Transform.Position = at;
        var zone = station.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8, 4, 8);
        return station;
    }

    /// <summary>
    /// The bar starts hidden, with a maximum of 100 to match a fill of one unit per physics step.
    /// </summary>
    private static Slider Bar(Runtime rt, string name)
    {
        var bar = rt.Create(name).AddComponent<Slider>();
        bar.MaxValue = 100;
        bar.GameObject.SetActive(false);
        return bar;
    }
}
