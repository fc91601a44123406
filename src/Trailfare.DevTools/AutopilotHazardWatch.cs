using System.Numerics;
using Trailfare.Content.Hazards;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Missions;

namespace Trailfare.DevTools;

/// Watches the autopilot's vehicle for the level's hazards and says once per level what it got through: the long
/// bridge, the ford's water, the landslide's boulders, the loose crates and the pedestrians.
public sealed class AutopilotHazardWatch
{
    private readonly HashSet<string> met = new();
    private readonly List<string> order = new();
    private int crateHits, pedestriansGone, pedestriansAtStart = -1;
    private float checkIn;
    private readonly List<(string Name, float In)> shots = new();

    /// What the vehicle has got through in this level, in the order it happened.
    public IReadOnlyList<string> Met => order;

    public void StartLevel()
    {
        met.Clear();
        order.Clear();
        crateHits = 0;
        pedestriansGone = 0;
        pedestriansAtStart = -1;
        checkIn = 0f;
        shots.Clear();
    }

    /// "; through the bridge, the ford" for the level's line, or nothing when the level had no hazards on the way.
    public string Summary() => order.Count == 0 ? "" : "; through " + string.Join(", ", order);

    /// A picture worth taking now (a second after a hazard was first met), or null.
    public string? ShotDue(float dt)
    {
        for (int i = 0; i < shots.Count; i++)
        {
            var (name, wait) = shots[i];
            wait -= dt;
            if (wait <= 0f)
            {
                shots.RemoveAt(i);
                return name;
            }
            shots[i] = (name, wait);
        }
        return null;
    }

    /// A log line of the level: the crates' contact lines name what hit them.
    public void OnLogLine(string line)
    {
        if (line == "Name is SUVTag is Player") crateHits++;
    }

    /// One frame of watching; <paramref name="log"/> gets a line the first time each hazard is met.
    public void Watch(Runtime rt, GameObject? vehicle, Log log)
    {
        if (vehicle == null || !vehicle.IsAlive) return;
        var p = vehicle.Transform.Position;
        if (MathF.Abs(p.X - WorldLayout.BridgeSouthEnd.X) < WorldLayout.BridgeWidth / 2f && p.Z > WorldLayout.BridgeDeckSouth &&
            p.Z < WorldLayout.BridgeDeckNorth && p.Y > WorldLayout.BridgeDeckHeight - 0.8f)
            Note("the bridge", log);
        if (vehicle.GetComponent<JeepInWater>() is { WaterParticles: { ActiveSelf: true } }) Note("the ford", log);
        if (crateHits > 0) Note("the crates", log);

        checkIn -= rt.Time.UnscaledDeltaTime;
        if (checkIn > 0f) return;
        checkIn = 0.5f;
        // A boulder of the landslide rolling close by: the vehicle is going through the slide.
        if (!met.Contains("the landslide"))
            foreach (var rock in rt.FindGameObjectsWithTag(Landslide.RockTag))
                if (Vector3.Distance(rock.Transform.Position, p) < 12f) { Note("the landslide", log); break; }
        var walkers = rt.FindObjectsOfType<ManDestroy>(includeInactive: true);
        if (pedestriansAtStart < 0) pedestriansAtStart = walkers.Count;
        if (!met.Contains("pedestrians") && walkers.Any(w => w.GameObject.ActiveSelf && Vector3.Distance(w.Transform.Position, p) < 16f))
        {
            met.Add("pedestrians");
            shots.Add(("pedestrians", 0.2f));
        }
        int gone = walkers.Count(w => !w.GameObject.ActiveSelf);
        if (gone > pedestriansGone)
        {
            pedestriansGone = gone;
            log.Info("Autopilot: " + gone + " of " + pedestriansAtStart + " pedestrians touched and gone");
        }
    }

    private void Note(string what, Log log)
    {
        if (!met.Add(what)) return;
        order.Add(what);
        shots.Add((what.Replace(' ', '-'), 1.2f));
        log.Info("Autopilot: through " + what);
    }
}
