/*
 * Checks that the built levels hold the objects the rules rely on, that a chain of waypoints can
 * be played to its end, and that the scene is put together and registered as expected. The content
 * and chain tests load the game scene through a fixture, while the last two work on a bare runtime
 * and run no frames. Components are searched for with inactive objects included, because much of a
 * level stays hidden until play reaches it.
 */
using Trailfare.Engine.Physics;
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Scenes;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Level;

public class LevelContentTests
{
    /// <summary>
    /// Level numbers start at 0, so these are the ten levels that the as-built test counts.
    /// </summary>
    public static TheoryData<int> AllLevels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_carries_its_marker_a_hidden_home_point_help_prompts_penalties_and_fail_zones(int level)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        var build = game.Parts.Levels[level];
        var root = build.Root;
        Assert.Same(root.Transform, build.StartMarker.Transform.Parent);
        Assert.False(build.HomePoint.ActiveSelf);
        Assert.NotNull(build.HomePoint.GetComponent<ReachedHome>());
        Assert.True(build.HomePoint.GetComponent<BoxCollider>()!.IsTrigger);
        // The parking and race levels end in their own mission; the others end at the home point.
        if (level is 2) Assert.NotNull(build.Objectives[^1].GameObject.GetComponent<Trailfare.Missions.ParkingLevHandle>());
        else if (level is 3) Assert.Equal(Trailfare.Missions.RaceChekPoints.FinalPointName, build.Objectives[^1].GameObject.Name);
        else Assert.Same(build.HomePoint.Transform, build.Objectives[^1]);
        // Penalties are recognised by component and by name together: a DamageCar on an object
        // whose name does not start with "Penalty" is not counted.
        Assert.True(root.GetComponentsInChildren<DamageCar>(includeInactive: true).Count(d => d.GameObject.Name.StartsWith("Penalty")) >= 2);
        Assert.NotEmpty(root.GetComponentsInChildren<HelpChangeTrigger>(includeInactive: true));
        // A fail zone stops failing the player once its home point is showing, so a reference to
        // another level's home point would break that rule. The check on each zone passes when
        // there are no zones, which is why the next line asks for at least one.
        Assert.All(root.GetComponentsInChildren<GameFail>(includeInactive: true), f => Assert.Same(build.HomePoint, f.HomeEntring));
        Assert.NotEmpty(root.GetComponentsInChildren<GameFail>(includeInactive: true));
        Assert.False(string.IsNullOrWhiteSpace(game.Parts.Controller.HelpTextArr[level]));

        bool bridge = level is 6 or 9;
        Assert.Equal(bridge ? 2 : 0, root.GetComponentsInChildren<BridgeSyGirnyKiScript>(includeInactive: true).Count);
        bool timed = level is 1 or 2 or 6 or 8 or 9;
        // A timed level must carry exactly one countdown handler; none or two would both fail
        // here.
        Assert.Equal(timed, root.GetComponentsInChildren<ThisLevScriptHandler>(includeInactive: true).Count == 1);
        bool danger = level is 8 or 9;
        Assert.Equal(danger, root.GetComponentsInChildren<GameOver>(includeInactive: true).Count == 1);
    }

    /// The levels whose chain is still made of waypoints (the others have their missions); level 7's on-foot
    /// objectives are met here as the character would meet them.
    public static TheoryData<int> WaypointLevels => new() { 7 };

    [Theory]
    [MemberData(nameof(WaypointLevels))]
    public void A_chain_of_waypoints_ends_at_the_home_point_which_completes_the_level(int level)
    {
        // Unlocking level + 1 makes this level the highest one, so completing it has to raise the
        // count: for level 7, from 8 to 9.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, level + 1));
        game.StartPlaying();
        var build = game.Parts.Levels[level];

        // Drive the chain: each waypoint in turn, as the vehicle reaching it would.
        foreach (var objective in build.Objectives)
        {
            // An objective must already be showing before it is triggered, which proves that the
            // one before it revealed it.
            Assert.True(objective.GameObject.ActiveSelf, objective.GameObject.Name + " should be showing by now");
            // An objective carries only some of these components, so each call is skipped where
            // its component is missing.
            objective.GameObject.GetComponent<ShowObjectsOnArrival>()?.Arrive();
            // On foot: parked and out at the trail head, at the lookout, back in the vehicle.
            objective.GameObject.GetComponent<TrailHeadParking>()?.Reach();
            objective.GameObject.GetComponent<CharacterArrival>()?.Arrive();
            objective.GameObject.GetComponent<BackInVehicle>()?.Reach();
            // Passenger stations hand over when their boarding or drop-off scene finishes.
            objective.GameObject.GetComponent<Trailfare.Missions.PickPassengers>()?.FinishingThings();
            objective.GameObject.GetComponent<Trailfare.Missions.DropPassengers>()?.FinishingThings();
            game.Host.Step();
            // A prompt that came up on the way is read and closed.
            if (game.Parts.Ui.HelpDialogue.ActiveSelf)
            {
                // An open prompt holds the time scale at 0.0001, and the home point's four-second
                // wait below would not run out at that rate.
                game.Parts.Ui.HelpClose.Press();
                game.Host.Step();
            }
        }
        Assert.True(build.HomePoint.ActiveSelf);
        // Nobody drives to the home point here: once shown, it completes the level by itself after
        // four seconds, and 4.1 is just past that.
        game.Host.StepSeconds(4.1);
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        // Level 7 gives 9; the cap of 10 would matter only for the last level, which has no next
        // one to unlock.
        Assert.Equal(Math.Min(level + 2, 10), game.Stored(ProgressKeys.UnLocked));
    }

    [Fact]
    public void As_built_every_level_root_and_every_vehicle_is_inactive()
    {
        // No scene is loaded and no frame runs, so the checks see the parts before any level or
        // vehicle has been chosen.
        var runtime = new Trailfare.Engine.Core.Runtime(new Trailfare.Engine.Core.Log { WriteToConsole = false });
        var parts = GamePlayScene.BuildParts(runtime);
        Assert.Equal(10, parts.Levels.Count);
        Assert.All(parts.Levels, l => Assert.False(l.Root.ActiveSelf));
        Assert.Equal(3, parts.Vehicles.Count);
        Assert.All(parts.Vehicles, v => Assert.False(v.ActiveSelf));
        // Ten distinct texts among the help texts means that ten levels cannot be sharing one.
        Assert.Equal(10, parts.Controller.HelpTextArr.Distinct().Count());
        Assert.True(parts.Controller.skybox.Count >= 2);
        Assert.Equal(UIHandler.LevelCanvasName, parts.Ui.Handler.GameObject.Name);
    }

    [Fact]
    public void The_scene_is_in_the_build_list_after_the_level_selection()
    {
        var runtime = new Trailfare.Engine.Core.Runtime(new Trailfare.Engine.Core.Log { WriteToConsole = false });
        SceneCatalog.Register(runtime);
        Assert.True(runtime.Scenes.Contains(GamePlayScene.Name));
        // Position in this list matters beyond loading, because the home button opens whichever
        // scene is second.
        Assert.True(runtime.Scenes.IndexOf(GamePlayScene.Name) > runtime.Scenes.IndexOf("LevelSelection"));
    }
}
