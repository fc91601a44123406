using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Records;

namespace Trailfare.Level;

/// Times the level from the first frame of play after its opening help closes until it is done (the end-of-level
/// message or the completion, whichever comes first), records the player's vehicle for a ghost, keeps the best
/// time and its ghost on completion, drives the best run's ghost beside the player, and fills the completion
/// panel's time, best and medal. A failed or abandoned level records nothing.
public sealed class LevelRunRecorder : Behaviour
{
    public GamePlayController? Controller;
    public UIHandler? Flow;
    /// Medal times by level number.
    public List<MedalTimes> Medals = new();
    /// One inactive ghost model per vehicle, indexed like the controller's vehicles.
    public List<GameObject> GhostModels = new();
    /// The completion panel's line with the time and the best time.
    public Text? TimeText;
    public Image? MedalBadge;
    public Text? MedalText;

    public const string NewBestText = "New best";

    private enum Phase { WaitingForHelp, HelpShown, Running, Done }
    private Phase phase;
    private GhostTake? take;
    private GameObject? ghost;
    private GhostRun? best;
    private bool committed;

    public RunClock Clock { get; } = new();
    /// The run being recorded (null before the clock starts).
    public GhostRun? Recording => take?.Run;
    /// The ghost that drives this attempt, if any.
    public GameObject? Ghost => ghost;
    /// The last completion's outcome (null before one).
    public (int Milliseconds, int? Best, bool NewBest, Medal Medal)? Outcome { get; private set; }

    public int Level => Controller?.LevelNO ?? 0;

    protected override void Update()
    {
        var help = Controller?.HelpDialogue;
        switch (phase)
        {
            case Phase.WaitingForHelp:
                if (Controller is { OpeningHelpShown: true }) goto case Phase.HelpShown;
                break;
            case Phase.HelpShown:
                phase = Phase.HelpShown;
                if (help is not { IsAlive: true, ActiveSelf: true }) StartRun();
                break;
        }
        if (phase != Phase.Running) return;
        if (Shown(Flow?.GamePlayENDHelpDialogue) || Shown(Flow?.GameFailDialogue))
        {
            Finish();
            return;
        }
        Clock.Tick(Time.DeltaTime);
        var vehicle = Controller?.Player;
        if (vehicle is { IsAlive: true } && take != null)
            take.See(Clock.Seconds, new GhostPose(vehicle.Transform.Position, vehicle.Transform.Rotation, DriverInside()));
        PoseGhost();
    }

    private void StartRun()
    {
        phase = Phase.Running;
        Clock.Begin();
        take = new GhostTake(Level);
        best = LoadGhost();
        if (best != null && Runtime.Store is { } store && GhostSetting.On(store))
        {
            int index = Controller != null && Controller.Player != null ? Controller.jeeps.IndexOf(Controller.Player) : 0;
            if (index >= 0 && index < GhostModels.Count && GhostModels[index] is { IsAlive: true } model) ghost = model;
        }
        PoseGhost();
    }

    private void Finish()
    {
        Clock.Stop();
        phase = Phase.Done;
        ghost?.SetActive(false);
    }

    private void PoseGhost()
    {
        if (ghost == null || best == null) return;
        var pose = best.PoseAt(Clock.Seconds);
        bool show = pose.Shown && Clock.Seconds <= best.Duration + 1f;
        if (ghost.ActiveSelf != show) ghost.SetActive(show);
        ghost.Transform.Position = pose.Position;
        ghost.Transform.Rotation = pose.Rotation;
    }

    private bool DriverInside() => Runtime.FindObjectOfType<DriverEnterExit>() is not { DriverInside: false };

    /// The level is complete: stops the clock, keeps a better time and its ghost, and fills the panel.
    public void Complete()
    {
        if (committed) return;
        committed = true;
        bool ran = phase is Phase.Running or Phase.Done;
        if (phase == Phase.Running) Finish();
        if (!ran || Shown(Flow?.GameFailDialogue))
        {
            Fill(null);
            return;
        }
        int ms = Clock.Milliseconds;
        var store = Runtime.Store;
        bool newBest = BestTimes.Offer(store, Level, ms);
        int? bestMs = BestTimes.Read(store, Level);
        var medal = Level >= 0 && Level < Medals.Count ? Medals[Level].For(ms) : Medal.None;
        Outcome = (ms, bestMs, newBest, medal);
        Log.Info($"Level {Level + 1} time {BestTimes.Format(ms)} (best {BestTimes.Format(bestMs)}{(newBest ? ", new best" : "")}, medal {MedalTimes.Name(medal)})");
        if (newBest && take != null) SaveGhost(take.Run);
        Fill(Outcome);
    }

    private void Fill((int Milliseconds, int? Best, bool NewBest, Medal Medal)? outcome)
    {
        if (TimeText != null)
            TimeText.Value = outcome is { } o
                ? "Time " + BestTimes.Format(o.Milliseconds) + "   Best " + BestTimes.Format(o.Best) + (o.NewBest ? "   " + NewBestText : "")
                : "";
        var medal = outcome?.Medal ?? Medal.None;
        if (MedalBadge != null)
        {
            MedalBadge.GameObject.SetActive(outcome != null);
            MedalBadge.Color = MedalColors.Of(medal);
        }
        if (MedalText != null) MedalText.Value = MedalColors.Caption(medal);
    }

    private string? GhostPath() =>
        Runtime.GetService<GameFolders>() is { } folders ? GhostFile.PathFor(folders.Ghosts, Level) : null;

    private GhostRun? LoadGhost()
    {
        if (GhostPath() is not { } path) return null;
        var run = GhostFile.Load(path, Level, out var problem);
        if (problem != null) Log.Warning($"Ghost file {path} ignored ({problem}); the next best run replaces it.");
        return run;
    }

    private void SaveGhost(GhostRun run)
    {
        if (GhostPath() is not { } path) return;
        try { GhostFile.Save(path, run); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost could not be saved to {path}: {e.Message}");
        }
    }

    private static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveSelf: true };
}
