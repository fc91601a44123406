/*
 * Checks the graphics quality setting along its whole way: the parsed arguments, the number in the
 * store, the settings panel, and the scene's ground, sky, fog, shadows and lamps. The scene tests
 * either seed the store through the fixture or write to it while running, then step the host
 * before looking, because GraphicsQualitySwitch picks a change up from the store during the
 * frames. Generated textures get their own test, since static state shares them between scenes.
 * GraphicsAutoPick is tested without a scene, on frame times handed to it directly.
 */
using Trailfare.Content.Menus;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Effects;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Content;

/// The graphics setting: its name on the command line, where it is stored, the settings dialogue's switch, and the
/// gameplay scene taking a change up at once.
public sealed class GraphicsSettingTests
{
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    public void The_command_line_names_the_setting(string text, GraphicsQuality quality)
    {
        // The three cases differ in letter case, so the match has to ignore it.
        Assert.Equal(quality, GameOptions.Parse(["--graphics", text]).Graphics);
        // No option gives null and not Low, which keeps "nothing asked for" apart from "low asked
        // for".
        Assert.Null(GameOptions.Parse([]).Graphics);
    }

    /// <summary>
    /// "1" is refused although it is the number Medium is stored as: only names count here. A plain
    /// Enum.TryParse would accept it, so parsing that way needs a check of its own.
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("1")]
    public void An_unknown_setting_is_refused(string text) =>
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--graphics", text]));

    [Fact]
    public void The_setting_is_stored_as_0_1_2_under_GraphicsQuality_and_reads_low_until_chosen()
    {
        var store = new Trailfare.Engine.Storage.MemoryStore();
        // Read answers Low both for an empty store and for a stored 0; only IsChosen tells the two
        // apart.
        Assert.False(GraphicsSettings.IsChosen(store));
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Read(store));
        GraphicsSettings.Write(store, GraphicsQuality.High);
        Assert.True(GraphicsSettings.IsChosen(store));
        Assert.Equal(2, store.GetInt("GraphicsQuality"));
        // 7 lies above the last quality, 2. It reads as the nearest valid one, High, and does not
        // fall back to the Low of an empty store.
        store.SetInt("GraphicsQuality", 7);
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.Read(store));
    }

    [Fact]
    public void The_dialogue_switch_goes_round_low_medium_high_and_stores_each()
    {
        using var host = new GameTestHost();
        host.Load("Menu", rt => SettingsDialogue.Build(rt, rt.Create("Listener").AddComponent<AudioListener>()));
        host.Step();
        var panel = host.Runtime.FindObjectOfType<SettingsPanel>()!;
        Assert.Equal("LOW", panel.GraphicsText!.Value);
        // Starting from LOW, three presses give 1, 2 and 0, so the last pair proves the wrap from
        // HIGH back to LOW. The store is checked straight after the press, with no step between:
        // the panel has to write at once.
        foreach (var (stored, shown) in new[] { (1, "MEDIUM"), (2, "HIGH"), (0, "LOW") })
        {
            panel.NextGraphics();
            Assert.Equal(stored, host.Runtime.Store.GetInt(ProgressKeys.GraphicsQuality));
            Assert.Equal(shown, panel.GraphicsText.Value);
        }
        Assert.Contains(panel.Buttons, b => b.GameObject.Name == "GraphicsButton");
    }

    [Fact]
    public void The_gameplay_scene_switches_its_look_when_the_stored_setting_changes()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, 0));
        var rt = game.Runtime;
        var looks = rt.FindObjectOfType<GraphicsQualitySwitch>()!;
        var sun = looks.Sun!;
        // The plain fog and, below, the plain sky are kept from the Low look, so that the return
        // to Low at the end can be compared with what was there before anything switched.
        var plainFog = sun.FogColor;
        game.Host.Step(2);
        var plainSky = game.Parts.Controller.ChosenSky;
        Assert.Same(plainSky, game.Parts.Camera.Sky);
        Assert.True(looks.Valley!.PlainTown!.ActiveInHierarchy);

        GraphicsSettings.Write(rt.Store, GraphicsQuality.Medium);
        // The switch looks at the store only every ReadEvery frames. One step more than that
        // covers a full interval wherever its count stands; with fewer, the old look could still
        // be showing.
        game.Host.Step(looks.ReadEvery + 1);
        Assert.Equal(GraphicsQuality.Medium, looks.Quality);
        Assert.True(looks.Valley!.Detailed);
        Assert.False(looks.Valley.PlainTown.ActiveInHierarchy);
        Assert.False(looks.Valley.PlainRoads!.ActiveInHierarchy);
        var detailed = rt.Find("Valley detailed")!;
        Assert.True(detailed.GetComponentsInChildren<MeshRenderer>().Count > 10);
        // Same instance, not just equal looks: all ground pieces share one material, and going
        // back to Low must put the shared plain one back in the same way.
        Assert.All(looks.Valley.Ground!.Pieces, p => Assert.Same(Materials.Ground.Value, p.Renderer.SharedMaterial));
        Assert.Equal(plainSky!.Name + " clouded", game.Parts.Camera.Sky!.Name);
        Assert.All(game.Parts.Vehicles, v => Assert.True(v.GetComponent<VehicleLamps>()!.Enabled));
        // Shadows are what sets High apart here: Medium already has the detailed valley, clouded
        // sky and lamps, but the sun casts none until the next switch.
        Assert.False(sun.Shadows);

        GraphicsSettings.Write(rt.Store, GraphicsQuality.High);
        game.Host.Step(looks.ReadEvery + 1);
        Assert.True(sun.Shadows);
        Assert.True(game.Parts.Camera.DrawsShadows);

        // Dropping from High straight to Low must undo both steps at once, the detail that came
        // with Medium and the shadows that came with High.
        GraphicsSettings.Write(rt.Store, GraphicsQuality.Low);
        game.Host.Step(looks.ReadEvery + 1);
        Assert.False(looks.Valley.Detailed);
        Assert.True(looks.Valley.PlainTown.ActiveInHierarchy);
        Assert.True(looks.Valley.PlainRoads.ActiveInHierarchy);
        Assert.False(detailed.ActiveInHierarchy);
        Assert.All(looks.Valley.Ground.Pieces, p => Assert.Same(Materials.VertexColored, p.Renderer.SharedMaterial));
        Assert.Same(plainSky, game.Parts.Camera.Sky);
        Assert.Equal(plainFog, sun.FogColor);
        Assert.False(sun.Shadows);
        Assert.False(game.Parts.Camera.DrawsShadows);
        Assert.All(game.Parts.Vehicles, v => Assert.False(v.GetComponent<VehicleLamps>()!.Enabled));
    }

    [Fact]
    public void Lights_on_shows_the_headlights_and_their_pool_from_medium_up()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, 1)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        var player = game.Parts.Vehicles.First(v => v.ActiveInHierarchy);
        var lamps = player.GetComponent<VehicleLamps>()!;
        Assert.True(lamps.Enabled);
        game.Host.Step(2);
        // The lamps component is enabled by the quality, while the pool depends on the headlights
        // button: enabled lamps alone must not show it.
        Assert.DoesNotContain(player.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "HeadlightPool");
        game.Parts.Controls.HeadlightsButton.Press();
        game.Host.Step(2);
        Assert.Contains(player.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "HeadlightPool");
        Assert.Contains(player.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "Headlights L");
        game.Parts.Controls.HeadlightsButton.Press();
        game.Host.Step(2);
        Assert.DoesNotContain(player.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "HeadlightPool");
    }

    [Fact]
    public void A_run_without_a_window_leaves_the_setting_unchosen_and_the_look_plain()
    {
        using var game = new GamePlaySceneFixture();
        // No quality was given to the fixture, so the store starts without one. The 400 frames
        // give an automatic pick time to begin; a null Probe afterwards shows that none is
        // running.
        game.Host.Step(400);
        Assert.False(GraphicsSettings.IsChosen(game.Runtime.Store));
        Assert.Equal(GraphicsQuality.Low, game.Runtime.FindObjectOfType<GraphicsQualitySwitch>()!.Quality);
        Assert.Null(game.Runtime.FindObjectOfType<GraphicsQualitySwitch>()!.Probe);
    }

    [Fact]
    public void Generated_materials_are_made_once_per_process_and_mipmapped()
    {
        Texture2D first;
        int made;
        using (var game = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, 1)))
        {
            game.Host.Step(2);
            first = Materials.Asphalt.Value.Texture!;
            made = SurfaceTextures.Made;
        }
        // The first scene is disposed by now. Getting the same texture instance again shows that
        // it outlives the scene that first used it, and an unchanged Made that the second scene
        // generated nothing new.
        using (var again = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, 1)))
        {
            again.Host.Step(2);
            Assert.Same(first, Materials.Asphalt.Value.Texture);
            Assert.Same(first, SurfaceTextures.Asphalt);
        }
        Assert.Equal(made, SurfaceTextures.Made);
        foreach (var t in new[] { SurfaceTextures.Asphalt, SurfaceTextures.Ground, SurfaceTextures.Town, SurfaceTextures.RoofTiles, SurfaceTextures.Paving, SurfaceTextures.Clouds })
            Assert.True(t.Mipmapped);
        // The noise pictures tile: across the seam they step no more than anywhere else.
        foreach (var t in new[] { SurfaceTextures.Asphalt, SurfaceTextures.Ground, SurfaceTextures.Clouds })
            Assert.InRange(EdgeStep(t), 0f, 0.12f);
    }

    /// The mean colour step between the last column and the first (wrapping round), in 0..1.
    private static float EdgeStep(Texture2D t)
    {
        // Only the left and right edges are compared, not top with bottom. A row whose two edge
        // pixels differ by 0.06 in red alone adds 0.06 / 3 = 0.02 to the sum.
        float sum = 0;
        for (int y = 0; y < t.Height; y++)
        {
            var a = t.GetPixel(t.Width - 1, y);
            var b = t.GetPixel(0, y);
            sum += (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 3f;
        }
        return sum / t.Height;
    }

    [Theory]
    [InlineData(70.0, 70.0, GraphicsQuality.High)]
    [InlineData(45.0, 62.0, GraphicsQuality.Medium)]
    [InlineData(45.0, 50.0, GraphicsQuality.Low)]
    public void The_first_launch_keeps_the_highest_setting_that_holds_60_fps(double highFps, double mediumFps, GraphicsQuality picked)
    {
        // Short phases keep the test small: with 5 frames to settle and 20 measured, a setting is
        // judged after some 25 frames, far inside the loop's limit of 1000, which only stops a
        // probe that never finishes.
        var probe = new GraphicsAutoPick { SettleFrames = 5, MeasuredFrames = 20 };
        Assert.Equal(GraphicsQuality.High, probe.Trying);
        // Trying is read again for each frame because the probe lowers it on the way. At 45 fps
        // High is given up and the frames then last 1 / mediumFps seconds: 62 fps keeps Medium, 50
        // fps ends at Low.
        for (int i = 0; i < 1000 && !probe.Done; i++)
            probe.Frame(1.0 / (probe.Trying == GraphicsQuality.High ? highFps : mediumFps));
        Assert.True(probe.Done);
        Assert.Equal(picked, probe.Trying);
    }
}
