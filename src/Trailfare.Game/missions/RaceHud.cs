using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// The race's display: "GO!" as the opponent pulls away, the player's place (1ST or 2ND, by how far each car has
/// come along the opponent's line), how many of the lap's gates are done, and which way and how far the next one is.
public sealed class RaceHud : Behaviour
{
    public RacingLineDriver? Opponent;
    public List<RaceChekPoints> Gates = new();
    public Text? PlaceText;
    public Text? GatesText;
    /// Where the next gate lies from the vehicle: an arrow (straight up is dead ahead) and its distance.
    public Text? NextGateText;
    public GameObject? GoBanner;
    /// Game seconds the "GO!" stays up.
    public float GoSeconds = 1.4f;

    /// Metres the player has come along the opponent's line since the start (backwards counts against it).
    public float PlayerDistance { get; private set; }
    /// <summary>
    /// A tie counts as ahead, and so does having no opponent.
    /// </summary>
    public bool PlayerAhead => Opponent == null || PlayerDistance >= Opponent.Distance;

    // Arrows for the eight directions, clockwise from dead ahead.
    private static readonly string[] Arrows = ["\u2191", "\u2197", "\u2192", "\u2198", "\u2193", "\u2199", "\u2190", "\u2196"];
    private int playerIndex = -1, shownPassed = -1, shownDirection = -1, shownMetres = -1;
    private bool shownAhead, goShown;
    private float goFor;

    protected override void Start()
    {
        GoBanner?.SetActive(false);
        // Forced because shownAhead starts as false: a player who is behind at the start would
        // match it and the place would stay unwritten.
        Refresh(force: true);
    }

    protected override void Update()
    {
        if (Opponent != null && Opponent.Racing && !goShown)
        {
            goShown = true;
            goFor = GoSeconds;
            GoBanner?.SetActive(true);
        }
        if (goFor > 0f)
        {
            goFor -= Time.DeltaTime;
            if (goFor <= 0f) GoBanner?.SetActive(false);
        }
        Track();
        Refresh(force: false);
        PointAtNextGate();
    }

    /// The gate to drive through next: the first of the lap's gates still there and shown.
    public RaceChekPoints? NextGate()
    {
        foreach (var gate in Gates)
            if (gate != null && gate.IsAlive && gate.GameObject.ActiveInHierarchy) return gate;
        return null;
    }

    /// Which of the eight arrows points from <paramref name="from"/>, facing <paramref name="forward"/>, at
    /// <paramref name="to"/> (0 ahead, then clockwise).
    public static int Direction(Vector3 from, Vector3 forward, Vector3 to)
    {
        var d = to - from;
        float bearing = MathF.Atan2(d.X, d.Z) - MathF.Atan2(forward.X, forward.Z);
        int k = (int)MathF.Round(bearing / (MathF.PI / 4f));
        return ((k % 8) + 8) % 8;
    }

    private void PointAtNextGate()
    {
        if (NextGateText == null) return;
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
        var gate = NextGate();
        if (player == null || gate == null || RaceChekPoints.LapDone(Runtime))
        {
            if (shownDirection != -2) NextGateText.Value = "";
            shownDirection = -2;
            return;
        }
        var at = gate.Transform.Position;
        int direction = Direction(player.Position, player.Forward, at);
        int metres = (int)(Vector2.Distance(Flat(player.Position), Flat(at)) / 10f) * 10;
        if (direction == shownDirection && metres == shownMetres) return;
        shownDirection = direction;
        shownMetres = metres;
        NextGateText.Value = "NEXT GATE " + Arrows[direction] + " " + metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    private void Track()
    {
        var line = Opponent?.Line;
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        if (line == null || player == null) return;
        int index = line.Nearest(player.Transform.Position, playerIndex);
        // The first reading only stores the index, as there is no earlier point to measure from.
        if (playerIndex >= 0 && index != playerIndex)
        {
            int step = index - playerIndex;
            // On a closed line the shorter way round counts. With 100 points, moving from 98 to 2
            // gives -96, which becomes 4, and the loop then asks the line for points 98 to 102.
            if (line.Closed && step > line.Count / 2) step -= line.Count;
            if (line.Closed && step < -line.Count / 2) step += line.Count;
            // Driving backwards sums the same segments from their lower end, and the total is then
            // subtracted.
            int from = step > 0 ? playerIndex : index;
            float run = 0f;
            for (int i = 0; i < Math.Abs(step); i++) run += Vector2.Distance(Flat(line[from + i]), Flat(line[from + i + 1]));
            PlayerDistance += step > 0 ? run : -run;
        }
        playerIndex = index;
    }

    private void Refresh(bool force)
    {
        int passed = 0;
        foreach (var gate in Gates) if (gate == null || !gate.IsAlive) passed++;
        // The final gate sets the lap flag without destroying itself, so counting destroyed gates
        // alone would stop one short.
        if (RaceChekPoints.LapDone(Runtime)) passed = Gates.Count;
        if (force || passed != shownPassed)
        {
            shownPassed = passed;
            // With five gates and two gone this reads "GATE 3/5", the gate to aim for next.
            if (GatesText != null)
                GatesText.Value = passed >= Gates.Count && Gates.Count > 0 ? "FINISH!" :
                    "GATE " + (passed + 1).ToString(CultureInfo.InvariantCulture) + "/" + Gates.Count.ToString(CultureInfo.InvariantCulture);
        }
        bool ahead = PlayerAhead;
        if (force || ahead != shownAhead)
        {
            shownAhead = ahead;
            if (PlaceText != null)
            {
                PlaceText.Value = ahead ? "1ST" : "2ND";
                PlaceText.Color = ahead ? new Color(0.55f, 1f, 0.55f) : new Color(1f, 0.55f, 0.45f);
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
