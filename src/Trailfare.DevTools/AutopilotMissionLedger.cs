using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// Keeps, for the level being played, which missions the autopilot finished and how many coins the level
/// brought, for its per-level line ("missions: parking bay; coins +500").
public sealed class AutopilotMissionLedger
{
    /// The missions the line can name: a name and how to tell that one mission component of the level is done.
    /// A new kind of mission adds one line here.
    private static readonly IMissionKind[] Kinds =
    [
        new Kind<DropPassengers>("passenger fare", d => d.FinishingCheck),
        new Kind<ParkingLevHandle>("parking bay", p => p.FinishingCheck),
        new Kind<RaceWinnerDecide>("race won", r => r.IsPlayerWin),
        new Kind<StuntsHandle>("stunt rings", s => s.TotalRequiredStuntsNo > 0 && s.CompletedStuntsNo >= s.TotalRequiredStuntsNo),
        new Kind<JoiningPlayerJeep>("jeep coupled", j => j.UpdateCheck),
        new Kind<CharacterArrival>("lookout on foot", a => a.Arrived),
    ];

    private readonly List<(IMissionKind Kind, Component Mission)> seen = new();
    private readonly HashSet<Component> known = new();
    private int coinsAtStart;
    private float scanIn;

    /// A new level starts: forget the last one and take the balance.
    public void Begin(Runtime rt)
    {
        seen.Clear();
        known.Clear();
        coinsAtStart = rt.Store.GetInt(ProgressKeys.TotalCoinsEarned);
        scanIn = 0f;
    }

    /// Looks for the level's mission components now and then (hidden ones too: they show later, and finished
    /// ones may be gone by the end of the level).
    public void Watch(Runtime rt, float dt)
    {
        scanIn -= dt;
        if (scanIn > 0f) return;
        scanIn = 0.5f;
        foreach (var kind in Kinds)
            foreach (var mission in kind.Find(rt))
                if (known.Add(mission)) seen.Add((kind, mission));
    }

    /// "missions: parking bay, race won; coins +500" for the level just completed.
    public string Line(Runtime rt)
    {
        Watch(rt, float.MaxValue);
        var done = new List<string>();
        foreach (var kind in Kinds)
        {
            int count = 0;
            foreach (var (k, mission) in seen) if (k == kind && kind.IsDone(mission)) count++;
            if (count == 1) done.Add(kind.Name);
            else if (count > 1) done.Add(kind.Name + " x" + count.ToString(CultureInfo.InvariantCulture));
        }
        int coins = rt.Store.GetInt(ProgressKeys.TotalCoinsEarned) - coinsAtStart;
        string missions = done.Count == 0 ? "none" : string.Join(", ", done);
        return "missions: " + missions + "; coins " + (coins >= 0 ? "+" : "") + coins.ToString(CultureInfo.InvariantCulture);
    }

    private interface IMissionKind
    {
        string Name { get; }
        IEnumerable<Component> Find(Runtime rt);
        bool IsDone(Component mission);
    }

    private sealed class Kind<T>(string name, Func<T, bool> done) : IMissionKind where T : Component
    {
        public string Name => name;
        public IEnumerable<Component> Find(Runtime rt) => rt.FindObjectsOfType<T>(includeInactive: true);
        public bool IsDone(Component mission) => done((T)mission);
    }
}
