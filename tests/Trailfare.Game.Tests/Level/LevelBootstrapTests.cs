/*
 * Checks what the gameplay scene sets up from the stored values: the level, the vehicle, the
 * opening help and the sky. Some tests load the full scene through the fixture. Others build a
 * tiny scene on a bare host, with only the component under test and lists made for the case, to
 * reach states the full scene does not have. Objects start inactive, or opposite to the expected
 * result, so that a pass shows the start code did the work, and at least one step must run before
 * the results are read.
 */
using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

public class LevelBootstrapTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void The_stored_level_keeps_its_root_only_puts_the_vehicle_on_its_marker_and_shows_its_help_two_seconds_later(int level)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        game.Host.Step();

        var roots = game.Parts.Levels.Select(l => l.Root).ToList();
        for (int i = 0; i < roots.Count; i++)
        {
            // The other roots must be gone, not just switched off: for level 3, roots 0 to 2 and 4
            // onwards are no longer alive.
            Assert.Equal(i == level, roots[i].IsAlive);
        }
        Assert.True(roots[level].ActiveSelf);
        var player = game.Parts.Controller.Player!;
        // No vehicle is stored in this test, so the selection falls to vehicle 0.
        Assert.Same(game.Parts.Vehicles[0], player);
        var marker = game.Parts.Levels[level].StartMarker.Transform;
        // The tolerance of 0.3 leaves room for the vehicle to settle during the first step. The
        // heading is compared by dot product, where 0.999 allows under 3 degrees.
        Assert.True(Vector3.Distance(marker.Position, player.Transform.Position) < 0.3f, $"vehicle at {player.Transform.Position}, marker at {marker.Position}");
        Assert.True(Vector3.Dot(marker.Forward, player.Transform.Forward) > 0.999f, $"vehicle faces {player.Transform.Forward}, marker {marker.Forward}");
        // The log line is compared character for character, ampersands included, so changing the
        // message in the controller breaks this test.
        Assert.Contains(game.Host.Lines, l => l.Text == "Level No is &&&&& " + level);

        // One step and 1.8 seconds stay below the two-second delay; the further 0.3 seconds below
        // pass it. The help is therefore pinned between about 1.8 and 2.1 seconds.
        game.Host.StepSeconds(1.8);
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        game.Host.StepSeconds(0.3);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        // The level definition holds placeholders, so it is filled with the current keys before
        // comparing. The next check shows that the controller's own list holds the same finished
        // text.
        Assert.Equal(DrivingKeyText.Fill(game.Runtime, GamePlayScene.Levels[level].HelpText), game.Parts.Ui.HelpText.Value);
        Assert.Equal(game.Parts.Controller.HelpTextArr[level], game.Parts.Ui.HelpText.Value);
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        // The frozen time scale holds the vehicle; driving stays switched on.
        Assert.True(game.Runtime.FindObjectOfType<VehicleController>()!.Enabled);
    }

    [Fact]
    public void A_fresh_install_stores_one_unlocked_level_and_plays_level_0()
    {
        // With nothing in the store, the controller has to write the unlocked count itself. The
        // store counts levels from 1, while UnLockedLev is an index from 0, which is why 1 there
        // goes with 0 here.
        using var game = new GamePlaySceneFixture();
        game.Host.Step();

        Assert.Equal(1, game.Stored(ProgressKeys.UnLocked));
        Assert.Equal(0, game.Parts.Controller.LevelNO);
        Assert.Equal(0, game.Parts.Controller.UnLockedLev);
        Assert.True(game.Parts.Levels[0].Root.ActiveSelf);
        Assert.Contains(game.Host.Lines, l => l.Text == "Level No is &&&&& 0");
    }

    /// <summary>
    /// Valid indexes run from 0 to 9. Anything else becomes the unlocked count less one: 42 with 5
    /// unlocked plays level 4. With none unlocked it stays at 0 and does not drop to -1.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 9)]
    [InlineData(-1, 3, 2)]
    [InlineData(42, 5, 4)]
    [InlineData(10, 0, 0)]
    public void A_stored_level_without_a_root_plays_the_highest_unlocked_level_and_stores_it(int stored, int unlocked, int played)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, stored), (ProgressKeys.UnLocked, unlocked));
        game.Host.Step();

        // The log shows the number as it was stored, so it is written from the old value, even
        // though the store holds the corrected one afterwards.
        Assert.Contains(game.Host.Lines, l => l.Text == "Level No is &&&&& " + stored);
        Assert.Equal(played, game.Stored(ProgressKeys.LevelNo));
        Assert.True(game.Parts.Levels[played].Root.ActiveSelf);
        Assert.Single(game.Parts.Levels, l => l.Root.IsAlive);

        game.Host.StepSeconds(2.1);
        Assert.Equal(DrivingKeyText.Fill(game.Runtime, GamePlayScene.Levels[played].HelpText), game.Parts.Ui.HelpText.Value);
    }

    [Fact]
    public void After_the_last_level_a_direct_load_still_leads_to_a_working_next_button()
    {
        // The stored 10 has no root, so level 9 is played and stored instead. Completing it and
        // pressing next counts up to 10 again, and the flow goes to the level selection because no
        // such level exists.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 10), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Parts.Ui.CompleteNext.Press();
        game.Host.Step();

        Assert.Equal(10, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(UIHandler.LevelSelectionSceneName, game.ActiveScene);
    }

    /// <summary>
    /// There are three vehicles, 0 to 2. Both 3, the first number past the end, and the negative
    /// one fall back to 0, as does 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    [InlineData(99, 0)]
    public void The_selected_vehicle_is_the_only_active_one_and_the_players_and_an_unknown_one_falls_back_to_vehicle_0(int selected, int driven)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.SelectedTaxiNo, selected), (ProgressKeys.UnLocked, 1));
        game.Host.Step();

        for (int i = 0; i < game.Parts.Vehicles.Count; i++) Assert.Equal(i == driven, game.Parts.Vehicles[i].ActiveSelf);
        // The controller, the player tag and the chase camera must agree on one vehicle; other
        // code finds the player through any of the three.
        Assert.Same(game.Parts.Vehicles[driven], game.Parts.Controller.Player);
        Assert.Same(game.Parts.Vehicles[driven], game.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        Assert.Same(game.Parts.Vehicles[driven].Transform, game.Runtime.FindObjectOfType<ChaseCamera>()!.Target);
    }

    [Fact]
    public void The_selected_vehicle_becomes_the_minimaps_target()
    {
        using var host = new GameTestHost();
        // Stored before the scene is loaded, because the selection reads it when it starts.
        host.Runtime.Store.SetInt(ProgressKeys.SelectedTaxiNo, 2);
        GameObject[] cars = [];
        Minimap? map = null;
        host.Load("Vehicles", rt =>
        {
            cars = [rt.Create("A"), rt.Create("B"), rt.Create("C")];
            // All cars start switched off, so the one active at the end was switched on by the
            // selection.
            foreach (var c in cars) c.SetActive(false);
            map = rt.Create("Map").AddComponent<Minimap>();
            var selection = rt.Create("Selection").AddComponent<JeepSelection>();
            selection.All_Taxies.AddRange(cars);
            selection.MinimapScript = map;
        });
        host.Step();
        Assert.Same(cars[2].Transform, map!.Target);
        Assert.Equal([false, false, true], cars.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void With_no_active_vehicle_the_bootstrap_drives_the_first_one()
    {
        using var host = new GameTestHost();
        GameObject[] cars = [];
        GamePlayController? controller = null;
        host.Load("NoSelection", rt =>
        {
            cars = [rt.Create("A"), rt.Create("B")];
            foreach (var c in cars) c.SetActive(false);
            controller = rt.Create("Bootstrap").AddComponent<GamePlayController>();
            // The scene has no JeepSelection and every car is off, so the controller finds no
            // active vehicle. It must take the first of its list and switch it on as well.
            controller.jeeps.AddRange(cars);
        });
        host.Step();
        Assert.Same(cars[0], controller!.Player);
        Assert.True(cars[0].ActiveSelf);
    }

    [Fact]
    public void A_level_without_an_opening_help_text_shows_the_general_one()
    {
        using var host = new GameTestHost();
        Trailfare.Engine.UI.Text? text = null;
        GameObject? dialogue = null;
        host.Load("ShortHelpList", rt =>
        {
            dialogue = rt.Create("Help");
            text = dialogue.AddComponent<Trailfare.Engine.UI.Text>();
            var controller = rt.Create("Bootstrap").AddComponent<GamePlayController>();
            controller.HelpDialogue = dialogue;
            controller.HelpingText = text;
            for (int i = 0; i < 3; i++)
            {
                var root = rt.Create("Level" + i);
                root.SetActive(false);
                controller.LevelArr.Add(root);
            }
            // One text for three levels: level 2 asks for an entry past the end of the list, which
            // has to give the default text and not an exception.
            controller.HelpTextArr.Add("only level 0 has one");
        });
        host.Runtime.Store.SetInt(ProgressKeys.LevelNo, 2);
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 3);
        // Loads the scene again now that level 2 is stored. The build callback runs a second time
        // and points the captured dialogue and text at the new objects, which are the ones checked
        // below.
        host.Runtime.Scenes.LoadNow("ShortHelpList");
        host.StepSeconds(2.1);
        Assert.True(dialogue!.ActiveSelf);
        Assert.Equal(GamePlayController.DefaultHelpText, text!.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_sky_is_one_of_the_first_two_candidates(int seed)
    {
        using var host = new GameTestHost();
        // The random source is replaced before the scene loads, so the choice of sky made at the
        // start is drawn from this seed.
        host.Runtime.Random = new Random(seed);
        var skies = Enumerable.Range(0, 4).Select(i => new Trailfare.Engine.Rendering.Material { Name = "sky" + i }).ToList();
        GamePlayController? controller = null;
        Trailfare.Engine.Rendering.Camera? camera = null;
        host.Load("Skies", rt =>
        {
            var cam = rt.Create("Main Camera");
            // The camera carries the main camera tag so that the controller can find it; the test
            // gives the controller no reference to it.
            cam.Tag = PlayerMarks.MainCameraTag;
            camera = cam.AddComponent<Trailfare.Engine.Rendering.Camera>();
            controller = rt.Create("Bootstrap").AddComponent<GamePlayController>();
            controller.skybox.AddRange(skies);
        });
        host.Step();
        // Four skies are on offer but only sky0 and sky1 may come up, so adding materials behind
        // them in the list does not change what is shown.
        Assert.Contains(controller!.ChosenSky, skies.Take(2));
        Assert.Same(controller.ChosenSky, camera!.Sky);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_scene_with_fewer_than_two_skies_still_starts(int skies)
    {
        using var host = new GameTestHost();
        var list = Enumerable.Range(0, skies).Select(i => new Trailfare.Engine.Rendering.Material { Name = "sky" + i }).ToList();
        GamePlayController? controller = null;
        host.Load("FewSkies", rt =>
        {
            controller = rt.Create("Bootstrap").AddComponent<GamePlayController>();
            controller.skybox.AddRange(list);
            var root = rt.Create("Level0");
            root.SetActive(false);
            controller.LevelArr.Add(root);
        });
        // Several seeds are tried because a draw between two skies could land on index 0 by luck
        // and hide a read past the end of a shorter list. Each round reloads the scene so that the
        // start code runs anew.
        for (int seed = 0; seed < 6; seed++)
        {
            host.Runtime.Random = new Random(seed);
            host.Runtime.Scenes.LoadNow("FewSkies");
            host.Step();
            // FirstOrDefault gives null for the empty list and sky0 for the list of one, so having
            // no sky at all is an accepted result.
            Assert.Equal(list.FirstOrDefault(), controller!.ChosenSky);
            // The level root must still be switched on, which shows that the missing skies did not
            // cut the start short.
            Assert.True(controller.LevelArr[0].ActiveSelf);
        }
    }

    [Fact]
    public void Level_root_helpers_show_and_hide_shared_objects_and_a_child_follows_its_parent_object()
    {
        using var host = new GameTestHost();
        GameObject shown = null!, hidden = null!, parentOn = null!, parentOff = null!, childOn = null!, childOff = null!;
        host.Load("Helpers", rt =>
        {
            // The shared objects begin in the state opposite to the one expected, so each helper
            // has to change something to pass.
            shown = rt.Create("Shown"); shown.SetActive(false);
            hidden = rt.Create("Hidden");
            parentOn = rt.Create("ParentOn");
            parentOff = rt.Create("ParentOff"); parentOff.SetActive(false);
            var root = rt.Create("LevelRoot");
            root.AddComponent<ShowObjectsInThisLev>().showObjects.Add(shown);
            root.AddComponent<HideObjectsInThisLev>().HideObjects.Add(hidden);
            var checkOn = rt.Create("CheckOn", root);
            checkOn.AddComponent<CheckParentObject>().ParentObject = parentOn;
            // Both children start switched off. The one whose ParentObject is active gets switched
            // on, and the other stays off. ParentObject is a separate reference, not the parent in
            // the hierarchy, which is active in both cases.
            childOn = rt.Create("ChildOn", checkOn); childOn.SetActive(false);
            var checkOff = rt.Create("CheckOff", root);
            checkOff.AddComponent<CheckParentObject>().ParentObject = parentOff;
            childOff = rt.Create("ChildOff", checkOff); childOff.SetActive(false);
        });
        host.Step();
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True(childOn.ActiveSelf);
        Assert.False(childOff.ActiveSelf);
    }
}
