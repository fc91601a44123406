/*
 * Checks the passenger pick-up and drop-off stations by feeding them contact steps by hand, while
 * game time moves only when the host is stepped. A run goes in a fixed order: wait for the vehicle
 * lookup, hold the vehicle in the pick-up for 99 steps, then let the boarding play out at half
 * speed. That reveals the drop-off, which needs its own lookup wait and 99 steps before it pays
 * the fare eight seconds later. Each test has its own fixture, so coins, time scale and stations
 * are not shared between tests.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

public sealed class PassengerStationTests
{
    [Fact]
    public void The_drop_off_station_and_what_follows_it_stay_hidden_until_their_turn()
    {
        using var f = new StationFixture();
        // Finishing the pick-up reveals the drop-off, and finishing the drop-off reveals Home, so
        // both have to start inactive.
        Assert.False(f.Drop.GameObject.ActiveSelf);
        Assert.False(f.Home.ActiveSelf);
        Assert.True(f.Waiting.ActiveSelf);
        Assert.False(f.PickCamera.ActiveSelf);
    }

    [Fact]
    public void The_bar_fills_one_unit_per_step_and_the_pick_up_stops_the_vehicle_at_99()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        // 98 steps leave the bar one unit short, so the single step further down is the one that
        // crosses the threshold.
        f.HoldInPick(98);
        Assert.Equal(98f, f.PickBar.Value);
        Assert.True(f.PickBar.GameObject.ActiveSelf);
        Assert.False(f.Pick.IsReached);
        Assert.Equal(1f, f.TimeScale);

        f.HoldInPick(1);
        Assert.True(f.Pick.IsReached);
        Assert.Equal(0.5f, f.TimeScale);
        Assert.True(f.PickCamera.ActiveSelf);
        Assert.False(f.PickBar.GameObject.ActiveSelf);
        // Finishing hides the bar but keeps its value. Only leaving the zone puts it back to zero.
        Assert.Equal(99f, f.PickBar.Value);
        Assert.False(f.Controller.UseTouchInput);
        Assert.All(f.Boarding, w => Assert.True(w.Enabled));
    }

    [Fact]
    public void Boarding_plays_at_half_speed_and_finishes_ten_game_seconds_later()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        f.HoldInPick(99);
        f.Host.StepSeconds(19.8); // 9.9 s of game time at half speed
        Assert.Equal(0.5f, f.TimeScale);
        Assert.False(f.Drop.GameObject.ActiveSelf);

        // 20.1 real seconds in all, or 10.05 game seconds at half speed, just past the ten that
        // boarding takes.
        f.Host.StepSeconds(0.3);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Waiting.IsAlive);
        Assert.True(f.Drop.GameObject.ActiveSelf);
        Assert.True(f.Controller.UseTouchInput);
        Assert.True(f.PickCamera.ActiveSelf);
        // The finished station stays alive for two more seconds, and its camera stays on with it.
        Assert.True(f.Pick.GameObject.IsAlive);

        // The time scale is back at 1, so these 2.1 seconds count in full and pass the two second
        // wait before removal.
        f.Host.StepSeconds(2.1);
        Assert.False(f.Pick.GameObject.IsAlive);
    }

    [Fact]
    public void Leaving_the_zone_resets_the_bar_and_the_next_entry_starts_from_zero()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        f.HoldInPick(60);
        f.Pick.LeaveStep(f.PlayerCollider);
        Assert.Equal(0f, f.PickBar.Value);
        Assert.False(f.PickBar.GameObject.ActiveSelf);

        // Two stays of 60 would make 120 if the first were kept, enough to stop the vehicle. A
        // value of exactly 60 shows that it was dropped.
        f.HoldInPick(60);
        Assert.Equal(60f, f.PickBar.Value);
        Assert.False(f.Pick.IsReached);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void The_vehicle_is_placed_at_the_station_once_facing_yaw_180()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        f.HoldInPick(99);
        Assert.Equal(f.Pick.Transform.Position, f.Vehicle.Transform.LocalPosition);
        // Wrapped into one turn so that a yaw reported as -180 compares equal to 180.
        Assert.Equal(180f, MathUtil.Wrap360(f.Vehicle.Transform.EulerAngles.Y), 2);

        // Moved away by hand so that a second placement would be seen as a jump back to the
        // station.
        f.Vehicle.Transform.Position = new Vector3(12, 0, 25);
        f.HoldInPick(30); // the stop settings are re-applied on every step with a full bar
        Assert.Equal(new Vector3(12, 0, 25), f.Vehicle.Transform.Position);
        Assert.Equal(0.5f, f.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_boarding_stays_frozen_while_the_vehicle_is_still_in_the_zone()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        f.HoldInPick(99);
        f.Runtime.Time.TimeScale = 0.001f; // the pause panel
        // The bar is already full, so each of these steps could put the half speed back. They must
        // leave the pause's time scale alone.
        f.HoldInPick(50);
        Assert.Equal(0.001f, f.TimeScale);
    }

    [Fact]
    public void A_full_bar_waits_for_the_vehicle_lookup_before_it_stops()
    {
        using var f = new StationFixture();
        // AfterLookup is left out on purpose: the bar passes 99, but no vehicle has been found to
        // stop.
        f.HoldInPick(120);
        Assert.Equal(1f, f.TimeScale);
        Assert.True(f.Controller.UseTouchInput);

        f.AfterLookup();
        // One step is enough once the vehicle is known, because the full bar was kept through the
        // wait.
        f.HoldInPick(1);
        Assert.Equal(0.5f, f.TimeScale);
    }

    [Fact]
    public void Other_colliders_only_write_the_contact_line()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        // 150 steps are well past 99, so a stranger that counted would have filled the bar.
        for (int i = 0; i < 150; i++) f.Pick.ContactStep(f.Stranger);
        Assert.Equal(0f, f.PickBar.Value);
        Assert.Equal(150, f.Host.Lines.Count(l => l.Text == "O00000000  Crate"));

        // The line names the object as it is called now.
        f.Stranger.Name = "Cargo";
        // One line from each station makes the two expected below. The drop-off is still hidden
        // here, but a direct call reaches it all the same.
        f.Drop.ContactStep(f.Stranger);
        f.Pick.ContactStep(f.Stranger);
        Assert.Equal(2, f.Host.Lines.Count(l => l.Text == "O00000000  Cargo"));
    }

    [Fact]
    public void A_bar_whose_range_ends_below_99_never_fills()
    {
        using var f = new StationFixture(barMax: 98f);
        f.AfterLookup();
        f.HoldInPick(500);
        Assert.Equal(98f, f.PickBar.Value);
        Assert.False(f.Pick.IsReached);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void The_drop_off_pays_its_fare_once_shows_the_message_and_then_what_comes_next()
    {
        using var f = new StationFixture(fare: 350);
        // Starting from 40 coins shows that the fare is added to the balance: 40 + 350 = 390.
        f.Runtime.Store.SetInt(ProgressKeys.TotalCoinsEarned, 40);
        f.AfterLookup();
        f.HoldInPick(99);
        f.Host.StepSeconds(20.2);
        Assert.True(f.Drop.GameObject.ActiveSelf);
        // The drop-off has only just become active, so it needs a lookup wait of its own before it
        // can stop the vehicle.
        f.AfterLookup();

        f.HoldInDrop(99);
        Assert.True(f.Arrived.ActiveSelf);
        Assert.True(f.DropCamera.ActiveSelf);
        // Unlike the pick-up, the drop-off keeps its full bar on show and leaves the game at
        // normal speed.
        Assert.True(f.DropBar.GameObject.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Controller.UseTouchInput);
        Assert.All(f.Leaving, w => Assert.True(w.Enabled));

        // Still inside with a full bar: the stop settings repeat every step, the fare does not.
        for (int frame = 0; frame < 8 * 60 + 20; frame++)
        {
            if (f.Drop.IsAlive) f.HoldInDrop(1);
            f.Host.Step();
        }
        Assert.Equal(390, f.Coins);
        Assert.Equal(" Congratulation You Earnd $ 350", f.Message.Value);
        Assert.True(f.MessageBox.ActiveSelf);
        Assert.True(f.Home.ActiveSelf);
        Assert.True(f.Controller.UseTouchInput);
        Assert.False(f.Drop.GameObject.IsAlive);

        // Ten more seconds would bring out a second payment from any finish scheduled by the
        // repeated contacts.
        f.Host.StepSeconds(10);
        Assert.Equal(390, f.Coins);
    }

    [Fact]
    public void A_vehicle_that_stays_in_the_pick_up_zone_is_let_go_once_and_not_stopped_again()
    {
        using var f = new StationFixture();
        f.AfterLookup();
        f.HoldInPick(99);
        // Every later step with the full bar re-applies the stop and schedules another finish.
        int frames = 0;
        // The frame limit keeps a failure from looping for ever. If each contact pushed the finish
        // back, the loop would end at 3000 frames, or 50 seconds, and miss the range below.
        while (f.TimeScale != 1f && frames < 3000)
        {
            f.HoldInPick(1);
            f.Host.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, 19.8f, 20.3f); // ten game seconds at half speed
        Assert.True(f.Drop.GameObject.ActiveSelf);

        // Finished, it lets the vehicle go for good while it waits to be removed.
        for (int frame = 0; frame < 130; frame++)
        {
            if (f.Pick.IsAlive) f.HoldInPick(1);
            f.Host.Step();
            Assert.Equal(1f, f.TimeScale);
            Assert.True(f.Controller.UseTouchInput);
        }
        Assert.False(f.Pick.GameObject.IsAlive);
    }

    [Fact]
    public void Leaving_the_drop_off_during_its_scene_resets_the_bar_and_the_fare_still_comes_on_time()
    {
        using var f = new StationFixture(fare: 120);
        f.AfterLookup();
        f.HoldInPick(99);
        f.Host.StepSeconds(20.2);
        f.AfterLookup();
        var at = new Vector3(3, 0.6f, 4);
        f.Vehicle.Transform.Position = at;

        f.HoldInDrop(99);
        f.Drop.LeaveStep(f.PlayerCollider);
        Assert.Equal(0f, f.DropBar.Value);
        Assert.False(f.DropBar.GameObject.ActiveSelf);
        // Leaving clears the reached state along with the bar, yet the finish already scheduled
        // still runs.
        Assert.False(f.Drop.IsReached);

        f.Host.StepSeconds(7.9);
        Assert.Equal(0, f.Coins);
        Assert.True(f.Drop.IsAlive);
        Assert.False(f.Home.ActiveSelf);

        // 7.9 and then 8.1 seconds after the bar filled bracket the eight second scene.
        f.Host.StepSeconds(0.2);
        Assert.Equal(120, f.Coins);
        Assert.True(f.Home.ActiveSelf);
        Assert.False(f.Drop.GameObject.IsAlive);
        // The drop-off neither moves the vehicle nor changes the game's speed.
        Assert.Equal(at, f.Vehicle.Transform.Position);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void The_arrow_turns_to_the_drop_off_when_the_pick_up_is_removed_two_seconds_after_it_finishes()
    {
        using var f = new StationFixture();
        var tracker = f.Runtime.Create(TagretsOfArrow.ObjectName).AddComponent<TagretsOfArrow>();
        // The order of the array is the order in which the targets are handed out.
        tracker.MaxNoOfTargetsArr = new Transform?[] { f.Pick.Transform, f.Drop.Transform, f.Home.Transform };
        var arrow = f.Runtime.Create("Arrow").AddComponent<ArrowController>();
        f.AfterLookup();
        Assert.Same(f.Pick.Transform, arrow.target);

        f.HoldInPick(99);
        f.Host.StepSeconds(20.2);
        Assert.True(f.Drop.GameObject.ActiveSelf);
        Assert.Same(f.Drop.Transform, tracker.target);
        // The tracker has already moved on, but the arrow holds its old target for as long as the
        // pick-up exists.
        Assert.Same(f.Pick.Transform, arrow.target);

        f.Host.StepSeconds(2.1);
        Assert.False(f.Pick.GameObject.IsAlive);
        Assert.Same(f.Drop.Transform, arrow.target);
        var toDrop = Vector3.Normalize(f.Drop.Transform.Position - arrow.Transform.Position);
        // For unit vectors a dot product above 0.999 means the arrow points within about 2.6
        // degrees of the drop-off.
        Assert.True(Vector3.Dot(toDrop, arrow.Transform.Forward) > 0.999f);
    }
}
