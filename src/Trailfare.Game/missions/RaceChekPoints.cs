using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// One checkpoint of a race lap. Only the next checkpoint of the chain shows: passing one shows the one after
/// it and removes itself; passing the one named "FinalPoint" marks the player's lap as done.
public sealed class RaceChekPoints : Behaviour, IObjectiveDone
{
    /// Name of the lap's last checkpoint.
    public const string FinalPointName = "FinalPoint";

    /// The checkpoint's own object, whose map marker comes on when it starts.
    public GameObject? CurrentRaceCheckPoint;
    /// The checkpoint that follows in the lap (none for the last one).
    public GameObject? NextRaceCheckPoint;

    private sealed class Shared
    {
        public bool IsPlayerCompeteTrackLoop;
    }

    /// The player's vehicle has reached "FinalPoint". One value for the whole run, shared by every checkpoint
    /// and the finish line. Nothing in the race clears it; the level bootstrap does, each time a level starts.
    public bool IsPlayerCompeteTrackLoop
    {
        get => LapDone(Runtime);
        set => SetLapDone(Runtime, value);
    }

    public static bool LapDone(Runtime runtime) => runtime.GetOrAdd<Shared>().IsPlayerCompeteTrackLoop;

    public static void SetLapDone(Runtime runtime, bool done) => runtime.GetOrAdd<Shared>().IsPlayerCompeteTrackLoop = done;

    protected override void Start()
    {
        SetMarker(CurrentRaceCheckPoint, true);
        if (NextRaceCheckPoint == null) return;
        NextRaceCheckPoint.SetActive(false);
        SetMarker(NextRaceCheckPoint, false);
    }

    protected override void OnTriggerEnter(Collider other) => Passed(other.GameObject);

    internal void Passed(GameObject other)
    {
        if (other.Name != PlayerMarks.BodyName || other.Tag != PlayerMarks.PlayerTag) return;
        if (GameObject.Name != FinalPointName)
        {
            if (NextRaceCheckPoint != null)
            {
                NextRaceCheckPoint.SetActive(true);
                SetMarker(NextRaceCheckPoint, true);
            }
            Destroy(GameObject);
            return;
        }
        IsPlayerCompeteTrackLoop = true;
        // The gate stays; its map dot goes, and the way leads on to the finish line.
        SetMarker(GameObject, false);
    }

    /// The lap's last gate once the player has passed it (the others go when passed).
    public bool Done => GameObject.Name == FinalPointName && LapDone(Runtime);

    /// Switches the map dot of <paramref name="checkpoint"/> (its marker component, wherever it sits below it).
    internal static void SetMarker(GameObject? checkpoint, bool on)
    {
        if (checkpoint == null || !checkpoint.IsAlive) return;
        var marker = checkpoint.GetComponentInChildren<MinimapMarker>(includeInactive: true);
        if (marker != null) marker.Enabled = on;
    }
}
