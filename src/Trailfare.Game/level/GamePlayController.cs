using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Starts the stored level: keeps its root, removes the others, puts the player's vehicle on the level's start
/// marker and, two seconds in, freezes play under the level's opening help. Until that help has been closed the
/// vehicle stays on its marker: a player who drives off at once would otherwise meet the first note on the way
/// before the opening one.
public sealed class GamePlayController : Behaviour
{
    /// Shown when a level has no opening help of its own.
    public const string DefaultHelpText = "Follow the arrow to your next stop. Hold the pedal to drive and steer with the arrows.";

    private sealed class RunValues
    {
        public int LevelNO;
        public int UnLockedLev;
    }

    /// Level number read from "LevelNo" at the latest start of the gameplay scene (shared by every instance).
    public int LevelNO { get => Runtime.GetOrAdd<RunValues>().LevelNO; set => Runtime.GetOrAdd<RunValues>().LevelNO = value; }
    /// Unlocked count read from "UnLocked" at the same moment (shared by every instance).
    public int UnLockedLev { get => Runtime.GetOrAdd<RunValues>().UnLockedLev; set => Runtime.GetOrAdd<RunValues>().UnLockedLev = value; }

    /// Start marker of each level, parallel to <see cref="LevelArr"/>.
    public List<GameObject> PlayerPositionAtStart = new();
    /// Root object of each level, by level number.
    public List<GameObject> LevelArr = new();
    public GameObject? HelpDialogue;
    /// Seconds of play before the opening help shows.
    public float HelpDelay = 2f;
    public Text? HelpingText;
    /// Opening help text of each level, by level number.
    public List<string> HelpTextArr = new();
    /// Every drivable player vehicle; the selected one is active when this starts.
    public List<GameObject> jeeps = new();
    /// The vehicle taken as the player's (set at start).
    public GameObject? Player;
    /// Candidate skies; one of the first two is chosen at random.
    public List<Material> skybox = new();

    /// True once the level's opening help has shown (the level's clock starts when it closes).
    public bool OpeningHelpShown { get; private set; }

    /// True once the level's opening help has shown and been closed: the vehicle, the notes on the way and the
    /// countdown go from then on.
    public bool OpeningHelpClosed => OpeningHelpShown && HelpDialogue is not { IsAlive: true, ActiveSelf: true };

    /// The sky chosen at start.
    public Material? ChosenSky { get; private set; }

    private bool held;

    protected override void Start()
    {
        ChooseSky();

        foreach (var jeep in jeeps)
            if (jeep is { IsAlive: true, ActiveSelf: true }) Player = jeep;
        if (Player == null && jeeps.Count > 0 && jeeps[0] is { IsAlive: true } first)
        {
            // Nothing was selected (no selection component, or it failed): drive the first vehicle.
            first.SetActive(true);
            Player = first;
        }

        HelpDialogue?.SetActive(false);

        var store = Runtime.Store;
        LevelNO = store.GetInt(ProgressKeys.LevelNo);
        UnLockedLev = ProgressKeys.RepairUnlocked(store);

        Log.Info("Level No is &&&&& " + LevelNO);

        // The race's lap flag lives for the whole run: a lap driven in an earlier race, or before a restart,
        // must not let the player through this race's finish line without one.
        RaceChekPoints.SetLapDone(Runtime, false);

        if (LevelArr.Count > 0 && (LevelNO < 0 || LevelNO >= LevelArr.Count))
        {
            // No root for the stored number (10 after the last level, or a damaged store): play the highest
            // unlocked level and store it, so that completion and next-level carry on from a real level.
            int playable = Math.Clamp(store.GetInt(ProgressKeys.UnLocked) - 1, 0, LevelArr.Count - 1);
            Log.Info("No level " + LevelNO + " here; playing level " + playable);
            LevelNO = playable;
            store.SetInt(ProgressKeys.LevelNo, playable);
        }

        for (int i = 0; i < LevelArr.Count; i++)
        {
            var root = LevelArr[i];
            if (root == null || !root.IsAlive) continue;
            if (i == LevelNO)
            {
                PlacePlayer(i);
                root.SetActive(true);
            }
            else
            {
                Destroy(root);
            }
        }

        HoldPlayer(true);
        Invoke(Help, HelpDelay);
    }

    protected override void Update()
    {
        if (held && OpeningHelpClosed) HoldPlayer(false);
    }

    private void HoldPlayer(bool hold)
    {
        held = hold;
        if (Player?.GetComponent<VehicleController>() is { } vehicle) vehicle.HeldAtStart = hold;
    }

    private void PlacePlayer(int level)
    {
        if (Player == null || level >= PlayerPositionAtStart.Count) return;
        var marker = PlayerPositionAtStart[level];
        if (marker == null || !marker.IsAlive) return;
        Player.Transform.LocalPosition = marker.Transform.Position;
        Player.Transform.LocalRotation = marker.Transform.LocalRotation;
    }

    private void ChooseSky()
    {
        // The scene is meant to carry two skies; with fewer it still starts (one sky, or none changed).
        int candidates = Math.Min(2, skybox.Count);
        if (candidates == 0) return;
        ChosenSky = skybox[Runtime.Random.Next(0, 2) % candidates];
        var cameraObject = Runtime.FindWithTag(PlayerMarks.MainCameraTag);
        var camera = cameraObject?.GetComponent<Camera>() ?? Runtime.FindObjectOfType<Camera>();
        if (camera != null) camera.Sky = ChosenSky;
    }

    /// Shows the level's opening help and freezes play until the player closes it.
    public void Help()
    {
        if (HelpingText != null)
        {
            string? text = LevelNO >= 0 && LevelNO < HelpTextArr.Count ? HelpTextArr[LevelNO] : null;
            HelpingText.Value = string.IsNullOrEmpty(text) ? DefaultHelpText : text;
        }
        HelpDialogue?.SetActive(true);
        OpeningHelpShown = true;
        Time.TimeScale = 0.0001f;
    }
}
