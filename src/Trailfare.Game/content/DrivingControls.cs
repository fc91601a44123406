using System.Numerics;
using Trailfare.Kit;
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

        // The buttons sit in their own layer, so that a player who drives with the keys can hide them all.
        var buttons = runtime.Create("OnScreenButtons", root);
        Stretch(buttons);
        root.AddComponent<OnScreenControlsSwitch>().Buttons = buttons;

        var gearHandle = root.AddComponent<FWD_BWD_GearHandle>();
        var steering = root.AddComponent<JeepSteeringControl>();
        var arrows = root.AddComponent<SteeringArrows>();

        // Right hand: race, gear and horn.
        // Kept small and low in the corners, clear of the road ahead: a mouse player drives with them.
        var race = MakeButton(runtime, buttons, "RaceButton", new(1, 1), new(-28, -28), new(120, 120), RaceGreen, "RACE", 26);
        race.GetComponent<Image>()!.CornerRadius = 60;
        race.PointerDown += gearHandle.RaceButtonDown;
        race.PointerUp += gearHandle.RaceButtonUp;

        var gear = MakeButton(runtime, buttons, "GearButton", new(1, 1), new(-166, -28), new(80, 80), Panel, "GEAR", 18);
        gear.GetComponent<Image>()!.CornerRadius = 14;
        gear.Click += gearHandle.GearTogleButtonPressed;
        var fwd = Indicator(runtime, gear.GameObject, "FwdDrive", "D", new Color(0.2f, 0.85f, 0.3f));
        var bwd = Indicator(runtime, gear.GameObject, "BwdDrive", "R", new Color(0.95f, 0.3f, 0.25f));
        bwd.SetActive(false);

        var horn = MakeButton(runtime, buttons, "HornButton", new(1, 1), new(-262, -34), new(60, 60), Panel, "HORN", 14);
        horn.GetComponent<Image>()!.CornerRadius = 30;
        horn.Click += steering.hornButton;

        // Top right: lights and view.
        var lights = MakeButton(runtime, buttons, "HeadlightsButton", new(1, 0), new(-30, 104), new(96, 44), Panel, "LIGHTS", 15);
        lights.Click += steering.headLightsButton;
        var view = MakeButton(runtime, buttons, "CameraViewButton", new(1, 0), new(-30, 156), new(96, 44), Panel, "VIEW", 15);
        view.Click += () => runtime.FindObjectOfType<CameraSwitcher>()?.SwitchView();

        // Left hand: arrows or the steering wheel, and the steering-mode button.
        var arrowGroup = runtime.Create("SteeringArrows", buttons);
        Stretch(arrowGroup);
        var left = MakeButton(runtime, arrowGroup, "LeftArrow", new(0, 1), new(28, -28), new(92, 92), Panel, "<", 44);
        left.GetComponent<Image>()!.CornerRadius = 16;
        left.PointerDown += arrows.LeftDown;
        left.PointerUp += arrows.LeftUp;
        var right = MakeButton(runtime, arrowGroup, "RightArrow", new(0, 1), new(132, -28), new(92, 92), Panel, ">", 44);
        right.GetComponent<Image>()!.CornerRadius = 16;
        right.PointerDown += arrows.RightDown;
        right.PointerUp += arrows.RightUp;

        var wheelButton = MakeButton(runtime, buttons, "SteeringWheel", new(0, 1), new(36, -28), new(170, 170), Panel, "", 20);
        wheelButton.GetComponent<Image>()!.CornerRadius = 85;
        var rim = Element(runtime, wheelButton.GameObject, "Rim", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(116, 116));
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = new Color(0.2f, 0.2f, 0.22f, 0.9f);
        rimImage.CornerRadius = 58;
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

        var mode = MakeButton(runtime, buttons, "SteeringModeButton", new(0, 1), new(238, -34), new(72, 72), Panel, "", 15);
        mode.GetComponent<Image>()!.CornerRadius = 36;
        mode.Click += steering.ToggleControls;
        var steeringIcon = Icon(runtime, mode.GameObject, "SteeringImag", "WHEEL");
        var arrowIcon = Icon(runtime, mode.GameObject, "ArrowImag", "< >");
        var tiltIcon = Icon(runtime, mode.GameObject, "TiltImag", "MOUSE");
        arrowIcon.SetActive(false);
        tiltIcon.SetActive(false);
        steering.SteeringImag = steeringIcon;
        steering.ArrowImag = arrowIcon;
        steering.TiltImag = tiltIcon;

        var steeringView = root.AddComponent<SteeringControlsView>();
        steeringView.Arrows = arrowGroup;
        steeringView.Wheel = wheelButton.GameObject;
        (steeringView.MouseGuide, steeringView.MouseMarker) = MouseGuide(runtime, root);
        KeyLegend(runtime, root);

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

    /// The desktop keys in one line at the foot of the screen, shown whether or not the buttons are.
    private static void KeyLegend(Runtime runtime, GameObject root)
    {
        var strip = Element(runtime, root, "KeyLegend", new(0.5f, 1), new(0.5f, 1), new(0, -80), new(660, 28));
        var image = strip.AddComponent<Image>();
        image.Color = new Color(0.05f, 0.07f, 0.12f, 0.5f);
        image.CornerRadius = 15;
        image.RaycastTarget = false;
        var text = GameUi.Label(runtime, strip.Transform, "Keys", DesktopKeys.LegendFor(runtime), 12, Light);
        text.RaycastTarget = false;
        strip.AddComponent<KeyLegendText>().Label = text;
    }

    /// Mouse steering: a bar across the screen's foot with a marker where the pointer steers, and how to use it.
    private static (GameObject Guide, UiRect Marker) MouseGuide(Runtime runtime, GameObject root)
    {
        var guide = Element(runtime, root, "MouseSteeringGuide", new(0.5f, 1), new(0.5f, 1), new(0, -116), new(560, 52));
        var bar = Element(runtime, guide, "Bar", new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(560, 10));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(1, 1, 1, 0.45f);
        barImage.CornerRadius = 5;
        barImage.RaycastTarget = false;
        var middle = Element(runtime, guide, "Middle", new(0.5f, 1), new(0.5f, 1), new(0, 3), new(4, 16));
        middle.AddComponent<Image>().Color = Light;
        var marker = Element(runtime, guide, "Marker", new(0.5f, 1), new(0.5f, 1), new(0, 5), new(22, 22));
        var markerImage = marker.AddComponent<Image>();
        markerImage.Color = new Color(1f, 0.6f, 0.1f);
        markerImage.CornerRadius = 11;
        markerImage.RaycastTarget = false;
        var caption = Element(runtime, guide, "Caption", new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(560, 26));
        GameUi.Label(runtime, caption.Transform, "Text", "Mouse steering: point left or right of the middle to turn", 16, Light).RaycastTarget = false;
        guide.SetActive(false);
        return (guide, marker.GetComponent<UiRect>()!);
    }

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
