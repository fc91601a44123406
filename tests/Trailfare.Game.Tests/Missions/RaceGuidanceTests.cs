using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// On the race's lap the way to the next gate is shown the race's way round the ring road: the route guide follows
/// the lap, and the race card says which way and how far the next gate is.
public class RaceGuidanceTests
{
    private static readonly RoadPath Ring = RoadNetwork.Get("RingRoad");

    private static float DistanceToRing(Vector3 p) => Ring.Points.Min(q => Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)));

    /// Index of the ring's point nearest <paramref name="p"/>.
    private static int RingIndex(Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < Ring.Points.Count; i++)
            if (Vector3.DistanceSquared(Ring.Points[i] with { Y = 0 }, p with { Y = 0 }) < Vector3.DistanceSquared(Ring.Points[best] with { Y = 0 }, p with { Y = 0 })) best = i;
        return best;
    }

    [Fact]
    public void Each_gate_of_the_lap_is_shown_the_races_way_round_the_ring_with_its_direction_on_the_race_card()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var guide = game.Runtime.FindObjectsOfType<RouteGuide>().Single();
        var hud = game.Runtime.FindObjectOfType<RaceHud>()!;
        var player = game.Parts.Controller.Player!;
        int gates = hud.Gates.Count;

        for (int passed = 0; passed < gates; passed++)
        {
            var gate = hud.NextGate()!;
            Assert.NotNull(gate);
            game.Host.StepSeconds(0.5);
            Assert.Equal(gate.Transform.Position, CurrentObjective.Of(game.Runtime));
            Assert.Equal(gate.Transform.Position, guide.Route[^1]);
            // Every point lies on the ring, and they come in the lap's order (the ring's points count up).
            int last = RingIndex(guide.Route[1]);
            int travelled = 0;
            foreach (var p in guide.Route.Skip(1))
            {
                Assert.True(DistanceToRing(p) < 6f, $"gate {passed + 1}: route point {p} is off the ring road");
                int k = RingIndex(p);
                int step = (k - last + Ring.Points.Count) % Ring.Points.Count;
                Assert.True(step < Ring.Points.Count / 2, $"gate {passed + 1}: the route goes back against the lap at {p}");
                travelled += step;
                last = k;
            }
            Assert.True(travelled < Ring.Points.Count, $"gate {passed + 1}: the route goes more than once round");
            Assert.StartsWith("NEXT GATE ", hud.NextGateText!.Value);
            Assert.EndsWith(" m", hud.NextGateText.Value);

            // Drive through it: put the car just before it, facing along the lap, and on across it.
            int at = RingIndex(gate.Transform.Position);
            var before = Ring.Points[(at - 3 + Ring.Points.Count) % Ring.Points.Count];
            var heading = Vector3.Normalize((gate.Transform.Position - before) with { Y = 0 });
            player.Transform.SetPositionAndRotation(ValleyWorld.OnGround(before) + new Vector3(0, 0.3f, 0), Trailfare.Engine.Core.MathUtil.LookRotation(heading));
            game.Host.Step();
            // Facing the gate: the card's arrow points straight ahead.
            game.Host.Step();
            Assert.Contains("\u2191", hud.NextGateText!.Value);
            player.Transform.Position = ValleyWorld.OnGround(gate.Transform.Position + heading * 0.5f) + new Vector3(0, 0.3f, 0);
            game.Host.StepSeconds(0.3);
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) { game.Parts.Ui.HelpClose.Press(); game.Host.Step(); }
            player.Transform.Position = ValleyWorld.OnGround(gate.Transform.Position + heading * 6f) + new Vector3(0, 0.3f, 0);
            game.Host.StepSeconds(0.3);
        }
        Assert.True(RaceChekPoints.LapDone(game.Runtime));
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(10f, 10f, 1)]
    [InlineData(10f, 0f, 2)]
    [InlineData(0f, -10f, 4)]
    [InlineData(-10f, 0f, 6)]
    [InlineData(-10f, 10f, 7)]
    public void The_next_gates_arrow_is_taken_from_the_vehicles_heading(float x, float z, int arrow)
    {
        var to = new Vector3(x, 0, z == 0 && x == 0 ? 10f : z);
        Assert.Equal(arrow, RaceHud.Direction(Vector3.Zero, Vector3.UnitZ, to));
        // Turned a quarter to the right, everything turns a quarter the other way.
        Assert.Equal((arrow + 6) % 8, RaceHud.Direction(Vector3.Zero, Vector3.UnitX, to));
    }
}
