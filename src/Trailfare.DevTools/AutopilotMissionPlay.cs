using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// The missions the autopilot plays its own way rather than by following the navigation arrow: it races the
/// opponent round the racing line, and it lines up with a parking bay from its open end and holds still in it.
public sealed class AutopilotMissionPlay
{
    private readonly AutopilotDriver driver;
    private AutopilotRacer? racer;
    private GameObject? aim;
    private Scene? scene;
    private int approachStep;
    private float panelFor;

    /// Metres in front of a bay's open end where the vehicle lines up before it rolls in.
    public float LineUpDistance = 9f;

    /// Asks for a screenshot of this moment (once per name); true when it was taken this frame.
    public Func<string, bool>? Shot;

    public AutopilotMissionPlay(AutopilotDriver driver) => this.driver = driver;

    /// One frame of play; true when a mission of its own took the wheel (or a panel of its own) this frame.
    public bool Step(Runtime rt, float dt)
    {
        if (rt.Scenes.ActiveScene != scene)
        {
            scene = rt.Scenes.ActiveScene;
            racer = null;
            aim = null;
            approachStep = 0;
            panelFor = 0f;
        }
        var finish = rt.FindObjectOfType<RaceWinnerDecide>();
        if (finish != null && RaceFailPanel(rt, finish)) return true;
        if (finish != null && !finish.IsPlayerWin && !finish.IsRacerWin) return Race(rt);
        var bay = rt.FindObjectOfType<ParkingLevHandle>();
        if (bay != null && !bay.FinishingCheck) return Park(rt, bay, dt);
        return false;
    }

    /// The race lost: a look at the panel, then the restart button.
    private bool RaceFailPanel(Runtime rt, RaceWinnerDecide finish)
    {
        var panel = finish.RACEFailTextDialogue;
        if (panel == null || !panel.IsAlive || !panel.ActiveInHierarchy) return false;
        driver.Release();
        panelFor += rt.Time.UnscaledDeltaTime;
        if (panelFor < 1.2f) return true;
        if (Shot?.Invoke("race-lost") == true) return true;
        rt.Log.Info("Autopilot: race lost; racing again");
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == "RestartButton" && b.IsActiveAndEnabled) { b.Press(); break; }
        panelFor = 0f;
        return true;
    }

    private bool Race(Runtime rt)
    {
        var vehicle = PlayerVehicle.Find(rt);
        var pedals = vehicle?.GetComponent<CarCameraConfig>();
        if (vehicle == null || pedals == null) return false;
        racer ??= new AutopilotRacer(AutopilotRacer.RaceRoad, AutopilotRacer.RaceLane);
        if (rt.FindObjectOfType<RaceHud>()?.GoBanner is { ActiveSelf: true }) Shot?.Invoke("race-go");
        if (vehicle.ForwardSpeed > 4f) Shot?.Invoke("race-start");
        // A look at the gates and the finish line as they come up.
        var gate = rt.FindObjectOfType<RaceChekPoints>();
        var ahead = RaceChekPoints.LapDone(rt) ? rt.FindObjectOfType<RaceWinnerDecide>()?.Transform : gate?.Transform;
        if (ahead != null && Vector3.Distance(ahead.Position, vehicle.Transform.Position) < 45f)
            Shot?.Invoke(RaceChekPoints.LapDone(rt) ? "race-finish" : "race-gate");
        racer.Drive(vehicle, pedals, rt.FindObjectOfType<FWD_BWD_GearHandle>());
        return true;
    }

    /// Drives to a point off to the side in front of the bay's open end, then to one in line with the bay, then
    /// into the bay, and holds there.
    private bool Park(Runtime rt, ParkingLevHandle bay, float dt)
    {
        var vehicle = rt.FindWithTag(PlayerMarks.PlayerTag);
        if (vehicle == null) return false;
        aim ??= rt.Create("AutopilotAim");
        var bayAt = bay.Transform.Position;
        var into = bay.Transform.Forward;
        var right = bay.Transform.Right;
        var pos = vehicle.Transform.Position;
        float side = Vector3.Dot(pos - bayAt, right) >= 0f ? 1f : -1f;
        Span<Vector3> approach = stackalloc Vector3[3];
        approach[0] = bayAt - into * (LineUpDistance + 6f) + right * (side * 6f);
        approach[1] = bayAt - into * LineUpDistance;
        approach[2] = bayAt;
        while (approachStep < 2 && BotGeometry.Flat(pos - approach[approachStep]).Length() < 2.5f) approachStep++;
        aim.Transform.Position = approach[approachStep];
        if (bay.DropPassengerSlider is { Value: > 50f }) Shot?.Invoke("parking");
        driver.Drive(rt, aim.Transform, dt);
        return true;
    }
}
