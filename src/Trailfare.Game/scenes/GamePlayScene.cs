using System.Numerics;
using Trailfare.Content;
using Trailfare.Content.Level;
using Trailfare.Content.Vehicles;
using Trailfare.Content.LevelUi;
using Trailfare.Content.World;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Scenes;

/// The scene that holds all ten levels: the shared valley, the three vehicles (inactive; the selected one wakes),
/// the level canvas with its panels, and one level root per level (inactive; the bootstrap keeps one).
public static class GamePlayScene
{
    public const string Name = "GamePlayScene";

    /// The level builders, by level number.
    public static readonly IReadOnlyList<(string Title, string HelpText, Func<LevelKit, LevelBuild> Build)> Levels =
    [
        (Level0.Title, Level0.HelpText, Level0.Build),
        (Level1.Title, Level1.HelpText, Level1.Build),
        (Level2.Title, Level2.HelpText, Level2.Build),
        (Level3.Title, Level3.HelpText, Level3.Build),
        (Level4.Title, Level4.HelpText, Level4.Build),
        (Level5.Title, Level5.HelpText, Level5.Build),
        (Level6.Title, Level6.HelpText, Level6.Build),
        (Level7.Title, Level7.HelpText, Level7.Build),
        (Level8.Title, Level8.HelpText, Level8.Build),
        (Level9.Title, Level9.HelpText, Level9.Build),
    ];

    /// Each level's medal times, by level number.
    public static readonly IReadOnlyList<Records.MedalTimes> Medals =
    [
        Level0.Medals, Level1.Medals, Level2.Medals, Level3.Medals, Level4.Medals,
        Level5.Medals, Level6.Medals, Level7.Medals, Level8.Medals, Level9.Medals,
    ];

    public static void Build(Runtime rt) => BuildParts(rt);

    /// Builds the scene and returns its parts (tests and the mission builders reach into them).
    public static GamePlayParts BuildParts(Runtime rt)
    {
        // What is not made yet builds on worker threads while the objects below are set up.
        GamePlayPreparation.StartInBackground();
        ValleyWorld.MakeTerrainBodyAhead(rt);
        var sun = rt.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Intensity = 1.1f;

        var cameraObject = rt.Create("Main Camera");
        cameraObject.Tag = PlayerMarks.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 6, -12);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1200f;
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<ChaseCamera>();
        cameraObject.AddComponent<CameraSwitcher>().Chase = chase;
        // Follows the character in levels where the driver gets out; off until then.
        var footCamera = cameraObject.AddComponent<ThirdPersonCamera>();
        footCamera.ObstacleMask = ~((1 << VehicleController.VehicleLayer) | (1 << Content.Character.OnFootCharacter.Layer));
        footCamera.Enabled = false;

        ValleyWorld.Build(rt);
        Content.Props.AmbientProps.Build(rt);

        // The three vehicles, indexed like the showroom's list; all inactive until the selected one wakes.
        var vehicles = new List<GameObject>();
        for (int i = 0; i < VehiclePrefabs.Count; i++)
        {
            var vehicle = VehiclePrefabs.Create(rt, i);
            vehicle.SetActive(false);
            vehicles.Add(vehicle);
        }

        var ui = LevelCanvasBuilder.Build(rt);
        var controls = DrivingControls.Build(rt, ui.DrivingControlsRoot.Transform);
        GameplaySettings.AddTo(rt, ui, cameraObject.GetComponent<AudioListener>());
        // The HUD buttons without a fixed key get the table's: SPORT TUNE, LIGHTS and the help button.
        var hudKeys = ui.Canvas.AddComponent<Trailfare.Level.HudButtonKeys>();
        if (rt.Find(GameplaySettings.SportButtonName)?.GetComponent<Engine.UI.Button>() is { } sportButton)
            hudKeys.Bindings.Add((Trailfare.Rules.ControlBindings.SportTuneAction, sportButton));
        hudKeys.Bindings.Add((Trailfare.Rules.ControlBindings.LightsAction, controls.HeadlightsButton));
        hudKeys.Bindings.Add((Trailfare.Rules.ControlBindings.HelpAction, ui.InGameHelpButton));
        foreach (var vehicle in vehicles) controls.BindVehicle(vehicle);

        var levels = new List<LevelBuild>();
        for (int i = 0; i < Levels.Count; i++)
            levels.Add(Levels[i].Build(new LevelKit(rt, ui, i, Levels[i].Title)));

        var selection = rt.Create("JeepSelection").AddComponent<JeepSelection>();
        selection.All_Taxies.AddRange(vehicles);
        Content.Stations.NavigationAids.AddTo(rt, ui, levels, vehicles, selection, camera);

        var controller = rt.Create("GamePlayController").AddComponent<GamePlayController>();
        foreach (var level in levels)
        {
            controller.LevelArr.Add(level.Root);
            controller.PlayerPositionAtStart.Add(level.StartMarker);
            controller.HelpTextArr.Add(Driving.DrivingKeyText.Fill(rt, Levels[level.Index].HelpText));
        }
        ui.LevelTitle.Controller = controller;
        ui.LevelTitle.Titles.AddRange(Levels.Select(l => l.Title));
        controller.HelpDialogue = ui.HelpDialogue;
        controller.HelpingText = ui.HelpText;
        controller.jeeps.AddRange(vehicles);
        controller.skybox.Add(MakeSky("SkyClearDay", new Color(0.3f, 0.55f, 0.9f), new Color(0.8f, 0.88f, 0.96f), sun.Transform.Forward));
        controller.skybox.Add(MakeSky("SkyGoldenHour", new Color(0.33f, 0.45f, 0.78f), new Color(0.98f, 0.8f, 0.58f), sun.Transform.Forward));

        RecordsUi.AddTo(rt, ui, controller, Medals);
        PhotoModeUi.AddTo(rt, ui, controller);
        var graphics = rt.Create("GraphicsQuality");
        graphics.SetActive(false);
        var looks = graphics.AddComponent<GraphicsQualitySwitch>();
        looks.Camera = camera;
        looks.Sun = sunLight;
        looks.Valley = rt.FindObjectOfType<ValleyLooks>();
        looks.Vehicles.AddRange(vehicles);
        graphics.SetActive(true);

        cameraObject.AddComponent<PlayerCameraBinder>().Camera = chase;
        Effects.GlareSetup.AddTo(cameraObject);
        rt.GetService<IGameplayAddOns>()?.OnGameplayCamera(rt, cameraObject, camera, levels.Select(l => l.Root).ToList());
        ui.BringPanelsToFront();

        return new GamePlayParts(controller, selection, ui, levels, vehicles, camera, controls);
    }

    private static Material MakeSky(string name, Color zenith, Color horizon, Vector3 sunForward)
    {
        var sky = Sky.Gradient(zenith, horizon, new Color(0.42f, 0.45f, 0.4f), sunForward);
        sky.Name = name;
        return sky;
    }
}

/// What the gameplay scene is made of.
public sealed record GamePlayParts(GamePlayController Controller, JeepSelection Selection, LevelUiParts Ui,
    List<LevelBuild> Levels, List<GameObject> Vehicles, Camera Camera, DrivingControlsSet Controls);
