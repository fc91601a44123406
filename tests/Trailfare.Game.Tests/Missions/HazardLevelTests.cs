/*
 * Plays levels in the game fixture and checks their hazards: water, landslide, crates and the tow
 * of a stranded jeep. Most tests start play, put the vehicle on the ground near the hazard, then
 * step the host while a bot or a held pedal drives. The crawl in water is read from the vehicle's
 * MaxSpeed, which stays lowered until a bank zone restores it, so a test notes the normal value
 * before entering the water. The grand tour test drives nothing and calls the mission components
 * in the order of the objectives. Level numbers count from zero, so level 9 needs ten levels
 * unlocked.
 */
using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Content.World;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Game.Tests.Missions;

/// The hazards in the real levels, with the real vehicle.
public sealed class HazardLevelTests
{
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(6, true, true, false)]
    [InlineData(8, false, false, true)]
    [InlineData(9, true, false, true)]
    public void Each_level_carries_the_hazards_its_plan_gives_it(int level, bool ford, bool landslide, bool streets)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        var root = game.Parts.Levels[level].Root;
        // Inactive objects are searched too, so a hazard that is switched on only later in the
        // level still counts.
        var zones = root.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        // The water is known only by its trigger flag and its name. The vehicles compare the same
        // name, so both sides must change together.
        Assert.Equal(ford, zones.Any(z => z.IsTrigger && z.GameObject.Name == WaterSplash.WaterObjectName));
        Assert.Equal(landslide, root.GetComponentsInChildren<LandSlinding>(includeInactive: true).Count == 1);
        Assert.Equal(streets, root.GetComponentsInChildren<ManDestroy>(includeInactive: true).Count > 0);
        // Of the levels listed, only 8 may have five or more of these; fewer than five elsewhere
        // still passes.
        Assert.Equal(level == 8, root.GetComponentsInChildren<ThrowingObject>(includeInactive: true).Count >= 5);
        // Every vehicle reacts to that water by name.
        Assert.All(game.Parts.Vehicles, v => Assert.Equal(WaterSplash.WaterObjectName, v.GetComponent<JeepInWater>()!.WaterObjectName));
    }

    [Fact]
    public void The_landslides_boulders_roll_down_across_the_mountain_road_and_never_pile_up()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 6), (ProgressKeys.UnLocked, 7));
        game.StartPlaying();
        var slide = game.Parts.Levels[6].Root.GetComponentInChildren<LandSlinding>()!;
        var road = Trailfare.Scenes.Levels.Level6.SlideRoad;
        var top = slide.Target!.Transform.Position;
        // Measured on the ground plane, so the height of the slope does not enter into how far a
        // boulder has travelled.
        float topToRoad = Vector2.Distance(new Vector2(top.X, top.Z), new Vector2(road.X, road.Z));

        bool crossed = false;
        int most = 0;
        // Forty seconds at 60 steps a second, long enough for the first boulders, which live 14
        // seconds, to be replaced more than once.
        for (int i = 0; i < 60 * 40; i++)
        {
            game.Host.Step();
            var rocks = game.Runtime.FindGameObjectsWithTag("Rock");
            most = Math.Max(most, rocks.Count);
            foreach (var r in rocks)
            {
                // Both conditions are needed: distance alone would accept a boulder that went off
                // sideways or uphill, so it must also be less than 8 above the road's height.
                var p = r.Transform.Position;
                // Further from the top than the road is, and lower: it came down over the road.
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(top.X, top.Z)) > topToRoad + 4f && p.Y < road.Y + 8f) crossed = true;
            }
        }
        Assert.True(crossed, "no boulder rolled down across the road");
        // One every 2 s, each living 14 s: never more than nine at once (two came together at start).
        Assert.InRange(most, 3, 9);
    }

    [Fact]
    public void Through_the_ford_the_vehicle_crawls_and_the_far_bank_gives_it_back_its_speed()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 9), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var controller = player.GetComponent<VehicleController>()!;
        float normal = controller.MaxSpeed;
        // Starts on the north side at z 208 and faces south, with the goal at z 160, so the way
        // there leads through the water.
        var north = ValleyWorld.OnGround(new Vector3(120, 0, 208));
        player.Transform.Position = north + new Vector3(0, 0.1f, 0);
        player.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        // Moving the transform leaves the body's velocity as it was, so it is cleared to start the
        // run from rest.
        player.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        var goal = game.Runtime.Create("FordGoal");
        goal.Transform.Position = ValleyWorld.OnGround(new Vector3(122, 0, 160));
        var driver = new AutopilotDriver(AutopilotRoutes.Valley);

        float lowest = float.MaxValue;
        bool splashed = false;
        double inWater = 0;
        // Ends within 3 metres of the goal or after 120 seconds of steps; the assertion on the
        // distance below tells the two apart.
        for (int i = 0; i < 60 * 120 && Vector3.Distance(player.Transform.Position, goal.Transform.Position) > 3f; i++)
        {
            // The driver sets the pedals before the step, so that step already moves the vehicle
            // by them.
            driver.Drive(game.Runtime, goal.Transform, game.Runtime.Time.DeltaTime);
            game.Host.Step();
            // The help dialogue can open during the drive and is closed at once, as a player would
            // do.
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
            lowest = Math.Min(lowest, controller.MaxSpeed);
            var splash = player.GetComponent<JeepInWater>()!.WaterParticles!;
            // The splash particles serve as the sign of being in the water, and their active time
            // adds up to the length of the crossing.
            if (splash.ActiveSelf) { splashed = true; inWater += game.Runtime.Time.DeltaTime; }
        }
        Assert.True(Vector3.Distance(player.Transform.Position, goal.Transform.Position) <= 3f, "the vehicle did not get through the ford");
        Assert.True(splashed, "no splash in the water");
        // The lowest limit seen must equal the crawl speed exactly: a higher value means the water
        // never took hold, a lower one that it slowed the vehicle twice.
        Assert.Equal(JeepInWater.WaterCrawlSpeed, lowest);
        // A crawl, but a crossing a player sits through: seconds, not minutes.
        Assert.InRange(inWater, 0.5, 40.0);
        // Gives the bank zone a further second to act before the limit and the splash are checked.
        game.Host.StepSeconds(1.0);
        Assert.Equal(normal, controller.MaxSpeed);
        Assert.False(player.GetComponent<JeepInWater>()!.WaterParticles!.ActiveSelf);
    }

    [Fact]
    public void The_bot_crawls_on_through_the_ford_to_the_stranded_jeep_without_backing_off_in_the_water()
    {
        // The crawl is slower than the speed the bot's jam watch looks for; backing off there again and again
        // kept it in the water until the clock ran out.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 9), (ProgressKeys.UnLocked, 10));
        // Unlike the crossing above, this run begins in the middle of the ford, so the bot is at
        // crawl speed from its first command.
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var controller = player.GetComponent<VehicleController>()!;
        player.Transform.Position = ValleyWorld.OnGround(new Vector3(W.Ford.X + 1, 0, W.Ford.Z)) + new Vector3(0, 0.1f, 0);
        player.Transform.Rotation = MathUtil.Euler(0, 0, 0);
        player.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        game.Host.StepSeconds(1.5);
        // Confirms the crawl before the bot takes over; without it, a run that missed the water
        // would pass for the wrong reason.
        Assert.Equal(JeepInWater.WaterCrawlSpeed, controller.MaxSpeed);
        var goal = game.Runtime.Create("JeepGoal");
        goal.Transform.Position = ValleyWorld.OnGround(new Vector3(127, 0, 209));
        var driver = new AutopilotDriver(AutopilotRoutes.Valley);
        var splash = player.GetComponent<JeepInWater>()!.WaterParticles!;

        bool backedOff = false;
        for (int i = 0; i < 60 * 60 && Vector3.Distance(player.Transform.Position, goal.Transform.Position) > 3f; i++)
        {
            driver.Drive(game.Runtime, goal.Transform, game.Runtime.Time.DeltaTime);
            game.Host.Step();
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
            // Pressing the race pedal with forward drive off means reversing. It counts only while
            // the splash shows, so backing off on dry ground is allowed.
            if (splash.ActiveSelf && driver.Pedals!.RacePressed && !driver.Pedals.isFwdDrive) backedOff = true;
        }
        Assert.False(backedOff, "the bot backed off in the water");
        Assert.True(Vector3.Distance(player.Transform.Position, goal.Transform.Position) <= 3f, "the vehicle did not get through the ford");
    }

    [Fact]
    public void A_vehicle_that_leaves_the_water_off_the_track_meets_a_bank_zone_within_a_few_metres()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 9), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var controller = player.GetComponent<VehicleController>()!;
        float normal = controller.MaxSpeed;
        // Sets the vehicle down just above the ground at rest, so it stays near the chosen spot
        // while the zones react. Its rotation is kept.
        void Put(float x, float z)
        {
            player.Transform.Position = ValleyWorld.OnGround(new Vector3(x, 0, z)) + new Vector3(0, 0.1f, 0);
            player.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
        var ford = W.Ford;
        Put(ford.X, ford.Z);
        game.Host.StepSeconds(1.5);
        Assert.Equal(JeepInWater.WaterCrawlSpeed, controller.MaxSpeed);
        // Off the track into the shallows beside the water: the crawl stays, as on any open ground.
        Put(ford.X + 9f, ford.Z);
        game.Host.StepSeconds(1.5);
        Assert.Equal(JeepInWater.WaterCrawlSpeed, controller.MaxSpeed);
        // A few metres on towards the bank, still beside the track: the bank's zone gives the speed back.
        Put(ford.X + 9f, ford.Z + FordCrossing.WaterLength / 2f + 2f);
        game.Host.StepSeconds(1.0);
        Assert.Equal(normal, controller.MaxSpeed);
    }

    [Fact]
    public void In_the_market_lane_the_vehicle_shoves_the_crates_aside_and_drives_on()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 8), (ProgressKeys.UnLocked, 9), (ProgressKeys.TotalCoinsEarned, 100));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        // Takes only the crates within 4 metres of the lane's crate spot. The list is fixed here
        // because the positions below are matched to it by index.
        var crates = game.Parts.Levels[8].Root.GetComponentsInChildren<ThrowingObject>()
            .Where(c => Vector3.Distance(c.Transform.Position, ValleyWorld.OnGround(Trailfare.Scenes.Levels.Level8.Crates)) < 4f).ToList();
        Assert.NotEmpty(crates);
        var before = crates.Select(c => c.Transform.Position).ToList();
        player.Transform.Position = ValleyWorld.OnGround(new Vector3(6, 0, 42)) + new Vector3(0, 0.1f, 0);
        player.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        game.Host.StepSeconds(1.2);
        // The pedal is pressed once and not released, and nothing steers: the vehicle runs
        // straight along +X from 6, and has to reach 34 within 15 seconds.
        player.GetComponent<Trailfare.Driving.CarCameraConfig>()!.RaceDidPressed();
        for (int i = 0; i < 60 * 15 && player.Transform.Position.X < 34f; i++)
        {
            game.Host.Step();
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
        }
        Assert.True(player.Transform.Position.X >= 34f, "the crates stopped the vehicle");
        // One crate moved by more than a metre is enough, as the vehicle need not touch them all.
        Assert.Contains(crates.Select((c, i) => Vector3.Distance(c.Transform.Position, before[i])), d => d > 1f);
        // The log line shows that a crate registered the contact with the player, so the unchanged
        // coins below are not due to a missed hit.
        Assert.True(game.Host.CountLines("Name is SUVTag is Player") >= 1);
        // Crates are no penalty.
        Assert.Equal(100, game.Stored(ProgressKeys.TotalCoinsEarned));
    }

    [Fact]
    public void In_the_grand_tour_the_drop_off_calls_up_the_stranded_jeep_and_only_the_coupling_opens_the_way_home()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 9), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        var build = game.Parts.Levels[9];
        // The zone starts inactive, so it is found only with inactive objects included.
        var zone = build.Root.GetComponentInChildren<JoiningPlayerJeep>(includeInactive: true)!;
        var waiting = zone.DummyJeep!;
        Assert.False(waiting.ActiveSelf);
        Assert.False(zone.GameObject.ActiveSelf);
        // The arrow's list: pick-up, drop-off, the waiting jeep, home.
        var names = build.Objectives.Select(o => o.GameObject.Name).ToList();
        Assert.Equal(new[] { "PickStation", "DropStation", "WaitingJeep", "HomePoint" }, names);

        // Finishes the pick-up without driving there. The jeep must stay hidden after it, which
        // shows that the drop-off is what calls it up.
        build.Objectives[0].GameObject.GetComponent<PickPassengers>()!.FinishingThings();
        game.Host.Step();
        Assert.False(waiting.ActiveSelf);
        build.Objectives[1].GameObject.GetComponent<DropPassengers>()!.FinishingThings();
        game.Host.Step(2);
        Assert.True(waiting.ActiveSelf);
        Assert.True(zone.GameObject.ActiveInHierarchy);
        Assert.False(build.HomePoint.ActiveSelf);
        // Long after the drop-off the level is still on: nothing but the coupling opens the way home.
        game.Host.StepSeconds(10);
        // Ten seconds on, the level must not have completed by itself.
        Assert.False(game.Parts.Ui.CompleteDialogue.ActiveSelf);

        // Stands for the coupling: the way home opens and the waiting jeep goes.
        zone.EnableObjects();
        game.Host.Step(2);
        Assert.True(build.HomePoint.ActiveSelf);
        // The jeep may be either destroyed or just hidden. IsAlive is asked first, so ActiveSelf
        // is not read from a destroyed object.
        Assert.False(waiting.IsAlive && waiting.ActiveSelf);
        // The jeep's yard is a short tow down the track from the coupling zone.
        Assert.InRange(Vector3.Distance(zone.Transform.Position, build.HomePoint.Transform.Position), 8f, 30f);
    }
}
