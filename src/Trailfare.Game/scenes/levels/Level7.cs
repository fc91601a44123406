using System.Numerics;
using Trailfare.Character;
using Trailfare.Content.Character;
using Trailfare.Content.Level;
using Trailfare.Level;
using Trailfare.Platform;
using W = Trailfare.Content.World.WorldLayout;

namespace Trailfare.Scenes.Levels;

/// Level 7, "On Foot": drive to the trail head, park and get out, walk up the trail to the lookout, jumping over
/// the logs (and knocking over a training dummy or two on the way), walk back, get in and drive home.
public static class Level7
{
    public const string Title = "On Foot";
    /// Gold, silver and bronze times in seconds (see the README on how they were chosen).
    public static readonly Trailfare.Records.MedalTimes Medals = Trailfare.Records.MedalTimes.Seconds(220, 275, 350);
    public const float CountdownSeconds = 0;
    public const string HelpText =
        "The view from the lookout is worth the climb. Follow the arrows on the road to the trail head past the hills, stop there and " +
        "get out with {EnterExit+} (or GET OUT). Walk the trail with {Vertical+} {Horizontal-} {Vertical-} {Horizontal+}, jump the logs with {Jump+}, then walk back, get in with {EnterExit+} and drive home.";

    public const string TrailHeadHelp =
        "This is the trail head. Stop by the trail sign and press {EnterExit+} (gamepad View button) or tap GET OUT to step out.";
    public const string OnFootHelp =
        "On foot! {Vertical+} / {Vertical-} walk and {Horizontal-} / {Horizontal+} turn (arrows, left stick or the joystick), {Sidestep-} / {Sidestep+} side-step, hold the right mouse " +
        "button to look round. {Jump+} (gamepad A, or JUMP) jumps: run at the logs and jump them.";
    public const string DummyHelp =
        "Training dummies! Walk up to one and press {Attack+} ({Attack+2}, gamepad X, or ATTACK) to knock it over.";
    public const string LookoutHelp =
        "What a view over the valley! Walk back down the trail to your vehicle, press {EnterExit+} (or GET IN) beside it to get in, " +
        "and drive home to the garage.";

    public static readonly Vector3 Start = new(0, 0, -150);
    /// Where the driver parks, at the end of the trail-head lane.
    public static readonly Vector3 TrailHead = W.TrailHead;
    /// <summary>
    /// The trail's last point, (179, 0, -302), lies about 4.5 units from here, so move the two
    /// together.
    /// </summary>
    public static readonly Vector3 Lookout = new(175, 0, -300);
    /// The trail from the parking place up and round to the lookout's open side.
    public static readonly Vector3[] Trail =
    {
        new(153, 0, -229), new(157, 0, -246), new(151, 0, -262), new(160, 0, -279), new(174, 0, -289),
        new(183, 0, -298), new(179, 0, -302),
    };
    /// Shares of the trail's length where logs lie across it.
    public static readonly float[] LogShares = { 0.24f, 0.5f, 0.73f };
    /// <summary>
    /// These stand beside the trail's first stretch, roughly six to eight units to its lower-x
    /// side; the DummyHelp prompt in Build is placed by hand near them and does not follow if they
    /// move.
    /// </summary>
    public static readonly Vector3[] Dummies = { new(148.2f, 0, -233.5f), new(147.2f, 0, -238f), new(148.8f, 0, -242.5f) };
    /// The lookout looks north-west, over the valley towards the town.
    public const float LookoutFacing = -30f;
    public static readonly Vector3 GarageGate = W.Garage + new Vector3(14, 0, 0);
    public static readonly Vector3 Home = W.Garage;

    public static LevelBuild Build(LevelKit kit)
    {
        var rt = kit.Runtime;
        kit.Start(Start, 180);

        var home = kit.Home(Home, "What a view! Back in the garage with sore legs and a full memory card.");
        var gate = LevelKit.Hidden(kit.Waypoint("GarageGate", GarageGate, home));

        // Getting out and in again: the character, the on-foot controls and the keys.
        var controls = OnFootControls.Build(rt, kit.Ui.Canvas.Transform, kit.Ui.Handler);
        var hiker = OnFootCharacter.Create(rt, kit.Root);
        hiker.SetActive(false);
        var controller = hiker.GetComponent<ThirdPersonController>()!;
        controller.JoyStick = controls.Joystick;
        controller.TouchPad = controls.TouchPad;
        kit.Ui.Handler.player = controller;
        var enterExitObject = rt.Create("DriverEnterExit", kit.Root);
        var enterExit = enterExitObject.AddComponent<DriverEnterExit>();
        enterExit.Character = hiker;
        // Beside the driver's door, the body's middle at standing height.
        enterExit.ExitOffset = new Vector3(-2.3f, OnFootCharacter.Height / 2f + 0.1f, 0.3f);
        enterExit.DrivingControls = kit.Ui.DrivingControlsRoot;
        enterExit.OnFootControls = controls.Root;
        if (kit.Ui.RecoverButton != null) enterExit.DrivingOnly.Add(kit.Ui.RecoverButton.GameObject);
        if (kit.Ui.Canvas.GetComponentInChildren<Driving.Speedometer>(includeInactive: true) is { } speedometer)
            enterExit.DrivingOnly.Add(speedometer.GameObject);
        var setup = enterExitObject.AddComponent<OnFootSetup>();
        setup.EnterExit = enterExit;
        setup.EnterExitButton = controls.EnterExitButton;
        setup.EnterExitLabel = controls.EnterExitButton.GameObject.GetComponentInChildren<Engine.UI.Text>(includeInactive: true);
        setup.JoyStick = controls.Joystick;
        setup.TouchPad = controls.TouchPad;
        var keys = enterExitObject.AddComponent<OnFootKeys>();
        keys.Handler = kit.Ui.Handler;
        keys.EnterExit = enterExit;
        enterExitObject.AddComponent<OnFootGlare>().EnterExit = enterExit;

        // The chain: park at the trail head and get out, reach the lookout, get back in, drive home.
        var backIn = LevelKit.Hidden(rt.Create("BackToVehicle", kit.Missions));
        var back = backIn.AddComponent<BackInVehicle>();
        back.EnterExit = enterExit;
        back.showObjects.Add(gate);

        var lookout = LevelKit.Hidden(kit.FootObjective("Lookout", Lookout, new Vector3(7, 4, 7)));
        var arrival = lookout.AddComponent<CharacterArrival>();
        arrival.showObjects.Add(backIn);
        arrival.Prompt = LevelKit.Hidden(kit.FootPrompt(Lookout, new Vector3(1, 1, 1), LookoutHelp)).GetComponent<CharacterHelpPrompt>();

        var parking = kit.ParkingPlace("TrailHeadPlace", TrailHead);
        var park = parking.AddComponent<TrailHeadParking>();
        park.EnterExit = enterExit;
        park.showObjects.Add(lookout);
        foreach (var o in new[] { parking, lookout, backIn, gate, home }) kit.Objective(o);

        // Just ahead of the start (closer than elsewhere: the way to the trail head turns round at once).
        kit.HelpPrompt(Start + new Vector3(0, 0, -5.5f), 180,
            "Follow the arrows on the road to the trail head, past the hills.", 14);
        // In the order the player needs them: how to get out once the vehicle has stopped at the trail head, how to
        // walk wherever they step out there (the whole parking place), and the dummies only after that.
        kit.StopPrompt(TrailHead, 2f * park.Radius, TrailHeadHelp, belowSpeed: 2.5f);
        var onFoot = kit.FootPrompt(TrailHead, new Vector3(2f * park.Radius + 2f, 4, 2f * park.Radius + 2f), OnFootHelp).GetComponent<CharacterHelpPrompt>();
        kit.FootPrompt(new Vector3(150.5f, 0, -236), new Vector3(3.5f, 4, 6), DummyHelp).GetComponent<CharacterHelpPrompt>()!.After = onFoot;

        // The trail itself.
        var trail = rt.Create("Trail", kit.Root);
        TrailKit.Path(rt, trail, Trail);
        for (int i = 0; i < LogShares.Length; i++) TrailKit.Log(rt, trail, Trail, LogShares[i], i);
        TrailKit.Lookout(rt, trail, Lookout, LookoutFacing);
        for (int i = 0; i < Dummies.Length; i++) TrailKit.Dummy(rt, trail, Dummies[i], 75f + i * 10f, i);
        var random = new Random(11);
        for (int i = 0; i < 14; i++)
        {
            var (p, yaw) = TrailKit.Along(Trail, (i + 0.5f) / 14f);
            float side = i % 2 == 0 ? 1f : -1f;
            var across = Vector3.Transform(Vector3.UnitX, Engine.Core.MathUtil.Euler(0, yaw, 0));
            TrailKit.Pine(rt, trail, p + across * side * (4.5f + (float)random.NextDouble() * 3f), 0.8f + (float)random.NextDouble() * 0.5f);
        }

        kit.ConeLine(W.TrailHead + new Vector3(-9, 0, 8), W.TrailHead + new Vector3(-9, 0, -6), 4);
        kit.WaterZones(home);
        kit.Runtime.GetService<IGameplayAddOns>()?.OnOnFootLevel(kit.Runtime, kit.Root);
        return kit.Finish();
    }
}
