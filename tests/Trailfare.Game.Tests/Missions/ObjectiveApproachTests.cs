using System.Numerics;
using Trailfare.Content.Stunts;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// The route guide leads the way an objective must be taken: a stunt ring up its ramp from the run-up, and past a
/// ring or the lap's last gate once it is done, on to what comes next, while the arrow keeps the done one.
public class ObjectiveApproachTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void Put(GamePlaySceneFixture game, Vector3 ground, Vector3 heading)
    {
        game.Parts.Controller.Player!.Transform.SetPositionAndRotation(ValleyWorld.OnGround(ground) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(heading));
        game.Host.StepSeconds(0.5);
    }

    [Fact]
    public void Each_ring_is_led_to_up_its_ramp_from_the_run_up_and_a_passed_ring_hands_the_way_on_to_the_next()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var guide = game.Runtime.FindObjectsOfType<RouteGuide>().Single();
        var arrow = game.Runtime.FindObjectOfType<ArrowController>()!;
        var trigger = game.Runtime.FindWithTag(PlayerMarks.PlayerColliderTag)!;
        var rings = game.Runtime.FindObjectsOfType<StuntsPassing>().OrderBy(r => r.GameObject.Name).ToList();
        Assert.Equal(3, rings.Count);
        // From the park's middle, where the way to a ring as the crow flies crosses the ramps' sides.
        Put(game, WorldLayout.StuntPark + new Vector3(0, 0, -12), -Vector3.UnitZ);

        for (int ramp = 0; ramp < 3; ramp++)
        {
            Assert.Equal(rings[ramp].Transform.Position, CurrentObjective.Of(game.Runtime));
            var foot = WorldLayout.StuntRampFoot(ramp);
            var heading = WorldLayout.StuntRampHeading(ramp);
            var runUp = foot - heading * StuntParkBuilder.ApproachRunUp;
            var route = guide.Route;
            Assert.Equal(rings[ramp].Transform.Position, route[^1]);
            Assert.True(Vector2.Distance(Flat(route[^2]), Flat(foot)) < 0.1f, $"ring {ramp + 1}: the way does not come up the ramp's foot");
            Assert.True(Vector2.Distance(Flat(route[^3]), Flat(runUp)) < 0.1f, $"ring {ramp + 1}: the way does not come from the run-up");
            // The chevrons after the run-up point along the ramp.
            var chevrons = guide.Transform.Children.Where(c => c.GameObject.Name == "RouteChevron" && c.GameObject.ActiveSelf).ToList();
            Assert.NotEmpty(chevrons);

            // On the run-up line, the run-up point is behind: the way found from there starts up the ramp.
            Put(game, runUp + heading * 4f, heading);
            guide.Plan(game.Parts.Controller.Player!.Transform.Position, rings[ramp].Transform.Position, rings[ramp].GetComponent<RouteApproach>());
            game.Host.StepSeconds(0.3);
            route = guide.Route;
            Assert.Equal(3, route.Count);
            Assert.True(Vector2.Distance(Flat(route[1]), Flat(foot)) < 0.1f);
            Assert.All(guide.Transform.Children.Where(c => c.GameObject.Name == "RouteChevron" && c.GameObject.ActiveSelf),
                c => Assert.True(Vector3.Dot(c.Forward, heading) > 0.95f, $"ring {ramp + 1}: a chevron on the run-up points {c.Forward}"));

            // Flown through: its dot goes at once, the way leads on; the arrow keeps it until it goes.
            rings[ramp].ContactStep(trigger);
            Assert.True(rings[ramp].Passed);
            game.Host.StepSeconds(0.5);
            Assert.Null(rings[ramp].GameObject.GetComponentInChildren<MinimapMarker>());
            // (The arrow moves on only when its ring goes, five seconds after the first pass.)
            if (ramp == 0) Assert.Same(rings[ramp].Transform, arrow.target);
            Assert.NotEqual(rings[ramp].Transform.Position, CurrentObjective.Of(game.Runtime));
            Assert.NotEqual(rings[ramp].Transform.Position, guide.Route[^1]);
            Put(game, WorldLayout.StuntPark + new Vector3(0, 0, -12), -Vector3.UnitZ);
        }
        // After the third, the way leads to the park gate.
        var home = CurrentObjective.Of(game.Runtime);
        Assert.NotNull(home);
        Assert.True(Vector2.Distance(Flat(home.Value), Flat(WorldLayout.StuntPark + new Vector3(0, 0, 28))) < 1f, $"after the rings the way leads to {home}");
    }

    [Fact]
    public void Past_the_laps_last_gate_the_way_leads_to_the_finish_line_not_back_to_the_gate()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var hud = game.Runtime.FindObjectOfType<RaceHud>()!;
        var body = game.Runtime.FindObjectsOfType<Collider>().Select(c => c.GameObject)
            .First(g => g.Name == PlayerMarks.BodyName && g.CompareTag(PlayerMarks.PlayerTag));
        for (int i = 0; i < hud.Gates.Count; i++)
        {
            hud.NextGate()!.GetComponent<RaceChekPoints>()!.Passed(body);
            game.Host.StepSeconds(0.3);
        }
        var last = hud.Gates[^1];
        Assert.True(last.Done);
        Assert.False(last.GameObject.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Enabled);
        var finish = game.Runtime.FindObjectOfType<RaceWinnerDecide>()!;
        var objective = CurrentObjective.Of(game.Runtime);
        Assert.NotNull(objective);
        Assert.True(Vector2.Distance(Flat(objective.Value), Flat(finish.Transform.Position)) < 6f, $"the way leads to {objective}, the finish line is at {finish.Transform.Position}");
    }
}
