using System.Numerics;
using Trailfare.Content.Ui;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Content;

/// What <see cref="DrivingControls.Build"/> made, so that a scene can wire it up further.
public sealed class DrivingControlsSet
{
    public required GameObject Root;
    public required FWD_BWD_GearHandle GearHandle;
    public required JeepSteeringControl SteeringControl;
    public required SteeringArrows Arrows;
    public required OnScreenSteeringWheel SteeringWheel;
    public required SteeringControlsView SteeringView;
    public required DrivingKeys Keys;
    public required Button RaceButton;
    public required Button GearButton;
    public required GameObject FwdIndicator;
    public required GameObject BwdIndicator;
    public required Button SteeringModeButton;
    public required GameObject SteeringIcon;
    public required GameObject ArrowIcon;
    public required GameObject TiltIcon;
    public required Button LeftArrow;
    public required Button RightArrow;
    public required Button SteeringWheelButton;
    public required Button HornButton;
    public required Button HeadlightsButton;
    public required Button CameraViewButton;

    /// Gives a vehicle's CarCameraConfig the gear indicators. Call it at build time (before the vehicle starts),
    /// for every vehicle the scene may drive.
    public void BindVehicle(GameObject vehicle)
    {
        var config = vehicle.GetComponent<CarCameraConfig>();
        if (config == null) return;
        config.FwdDrive = FwdIndicator;
        config.BwdDrive = BwdIndicator;
    }

    /// Points the controls at another vehicle (the drive test's vehicle switch); the level scenes never need it.
    public void Retarget(GameObject vehicle)
    {
        var controller = vehicle.GetComponent<VehicleController>();
        GearHandle.CarControlScript = controller;
        var config = vehicle.GetComponent<CarCameraConfig>();
        GearHandle.CameraConfigScript = config;
        if (config != null)
        {
            // The indicators show the gear of the vehicle now driven.
            FwdIndicator.SetActive(config.isFwdDrive);
            BwdIndicator.SetActive(!config.isFwdDrive);
        }
        SteeringControl.CarControlScript = controller;
        if (controller != null)
        {
            // The new vehicle steers in the mode the steering button is in.
            controller.UseSteeringWheel = SteeringControl.count == 2;
            controller.UseTilt = SteeringControl.count == 3;
        }
        Arrows.Controller = controller;
        SteeringWheel.Controller = controller;
        SteeringView.Controller = controller;
    }
}

/// Builds the on-screen driving controls under a UI canvas: the race button (held), the gear toggle with its
/// forward/reverse indicators, the steering-mode button with its three icons, the left and right arrows, the
/// on-screen steering wheel, horn, headlights and camera-view buttons, and the desktop keys on top.
public static class DrivingControls
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.55f);
    private static readonly Color RaceGreen = new(0.18f, 0.7f, 0.28f, 0.85f);
    private static readonly Color Light = new(0.92f, 0.93f, 0.95f);

    public static DrivingControlsSet Build(Runtime runtime, Transform canvas)
    {
        var root = runtime.Create("DrivingControls", canvas);
        Stretch(root);

        var gearHandle = root.AddComponent<FWD_BWD_GearHandle>();
        var steering = root.AddComponent<JeepSteeringControl>();
        var arrows = root.AddComponent<SteeringArrows>();

        // Right hand: race, gear and horn.
        var race = MakeButton(runtime, root, "RaceButton", new(1, 1), new(-40, -40), new(170, 170), RaceGreen, "RACE", 34);
        race.GetComponent<Image>()!.CornerRadius = 85;
        race.PointerDown += gearHandle.RaceButtonDown;
        race.PointerUp += gearHandle.RaceButtonUp;

        var gear = MakeButton(runtime, root, "GearButton", new(1, 1), new(-235, -40), new(110, 110), Panel, "GEAR", 22);
        gear.GetComponent<Image>()!.CornerRadius = 18;
        gear.Click += gearHandle.GearTogleButtonPressed;
        var fwd = Indicator(runtime, gear.GameObject, "FwdDrive", "D", new Color(0.2f, 0.85f, 0.3f));
        var bwd = Indicator(runtime, gear.GameObject, "BwdDrive", "R", new Color(0.95f, 0.3f, 0.25f));
        bwd.SetActive(false);

        var horn = MakeButton(runtime, root, "HornButton", new(1, 1), new(-370, -55), new(80, 80), Panel, "HORN", 18);
        horn.GetComponent<Image>()!.CornerRadius = 40;
        horn.Click += steering.hornButton;

        // Top right: lights and view.
        var lights = MakeButton(runtime, root, "HeadlightsButton", new(1, 0), new(-40, 110), new(110, 56), Panel, "LIGHTS", 18);
        lights.Click += steering.headLightsButton;
        var view = MakeButton(runtime, root, "CameraViewButton", new(1, 0), new(-40, 180), new(110, 56), Panel, "VIEW", 18);
        view.Click += () => runtime.FindObjectOfType<CameraSwitcher>()?.SwitchView();

        // Left hand: arrows or the steering wheel, and the steering-mode button.
        var arrowGroup = runtime.Create("SteeringArrows", root);
        Stretch(arrowGroup);
        var left = MakeButton(runtime, arrowGroup, "LeftArrow", new(0, 1), new(40, -40), new(130, 130), Panel, "<", 60);
        left.GetComponent<Image>()!.CornerRadius = 20;
        left.PointerDown += arrows.LeftDown;
        left.PointerUp += arrows.LeftUp;
        var right = MakeButton(runtime, arrowGroup, "RightArrow", new(0, 1), new(190, -40), new(130, 130), Panel, ">", 60);
        right.GetComponent<Image>()!.CornerRadius = 20;
        right.PointerDown += arrows.RightDown;
        right.PointerUp += arrows.RightUp;

        var wheelButton = MakeButton(runtime, root, "SteeringWheel", new(0, 1), new(60, -40), new(220, 220), Panel, "", 20);
        wheelButton.GetComponent<Image>()!.CornerRadius = 110;
        var rim = Element(runtime, wheelButton.GameObject, "Rim", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(150, 150));
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = new Color(0.2f, 0.2f, 0.22f, 0.9f);
        rimImage.CornerRadius = 75;
        rimImage.RaycastTarget = false;
        var knob = Element(runtime, wheelButton.GameObject, "Knob", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -10), new(46, 46));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = Light;
        knobImage.CornerRadius = 23;
        knobImage.RaycastTarget = false;
        var wheel = wheelButton.GameObject.AddComponent<OnScreenSteeringWheel>();
        wheel.Knob = knob.GetComponent<UiRect>();
        wheelButton.PointerDown += wheel.PointerDown;
        wheelButton.PointerUp += wheel.PointerUp;
        wheelButton.GameObject.SetActive(false);

        var mode = MakeButton(runtime, root, "SteeringModeButton", new(0, 1), new(345, -40), new(96, 96), Panel, "", 18);
        mode.GetComponent<Image>()!.CornerRadius = 48;
        mode.Click += steering.ToggleControls;
        var steeringIcon = Icon(runtime, mode.GameObject, "SteeringImag", "WHEEL");
        var arrowIcon = Icon(runtime, mode.GameObject, "ArrowImag", "< >");
        var tiltIcon = Icon(runtime, mode.GameObject, "TiltImag", "TILT");
        arrowIcon.SetActive(false);
        tiltIcon.SetActive(false);
        steering.SteeringImag = steeringIcon;
        steering.ArrowImag = arrowIcon;
        steering.TiltImag = tiltIcon;

        var steeringView = root.AddComponent<SteeringControlsView>();
        steeringView.Arrows = arrowGroup;
        steeringView.Wheel = wheelButton.GameObject;

        var keys = root.AddComponent<DrivingKeys>();
        keys.GearHandle = gearHandle;
        keys.SteeringControl = steering;
        keys.Arrows = arrows;
        keys.Wheel = wheel;

        return new DrivingControlsSet
        {
            Root = root,
            GearHandle = gearHandle,
            SteeringControl = steering,
            Arrows = arrows,
            SteeringWheel = wheel,
            SteeringView = steeringView,
            Keys = keys,
            RaceButton = race,
            GearButton = gear,
            FwdIndicator = fwd,
            BwdIndicator = bwd,
            SteeringModeButton = mode,
            SteeringIcon = steeringIcon,
            ArrowIcon = arrowIcon,
            TiltIcon = tiltIcon,
            LeftArrow = left,
            RightArrow = right,
            SteeringWheelButton = wheelButton,
            HornButton = horn,
            HeadlightsButton = lights,
            CameraViewButton = view,
        };
    }

    private static void Stretch(GameObject go) => go.AddComponent<UiRect>().Stretch();

    private static GameObject Element(Runtime runtime, GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(parent, name, anchor, pivot, position, size).GameObject;

    /// A button anchored at <paramref name="anchor"/> (its pivot on the same corner), with a caption.
    private static Button MakeButton(Runtime runtime, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string caption, float fontSize)
    {
        var go = Element(runtime, parent, name, anchor, anchor, position, size);
        go.AddComponent<Image>().Color = color;
        var button = go.AddComponent<Button>();
        // Held while driving: the arrows keep steering instead of moving a focus onto them.
        button.Focusable = false;
        if (caption.Length > 0) Label(runtime, go, caption, fontSize, Light);
        return button;
    }

    private static void Label(Runtime runtime, GameObject parent, string caption, float fontSize, Color color) =>
        GameUi.Label(runtime, parent.Transform, "Label", caption, fontSize, color, bold: true);

    private static GameObject Indicator(Runtime runtime, GameObject gear, string name, string letter, Color color)
    {
        var go = Element(runtime, gear, name, new(0.5f, 0f), new(0.5f, 1f), new(0, -6), new(44, 34));
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 8;
        image.RaycastTarget = false;
        Label(runtime, go, letter, 24, Color.White);
        return go;
    }

    private static GameObject Icon(Runtime runtime, GameObject button, string name, string caption) =>
        GameUi.Label(runtime, button.Transform, name, caption, 20, Light, bold: true).GameObject;
}
