using System.Numerics;
using Trailfare.Content.World;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.DevTools;

public sealed class MissionPilotTests
{
    /// A barrel that never moves on, ahead of the vehicle on its run-up to the first ramp: the bot waits for it a
    /// while, then drives on regardless instead of standing there for good (one wave after another would pile up).
    [Fact]
    public void A_barrel_that_stays_in_the_way_holds_the_bot_back_only_for_a_while()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.StartPlaying();
        var rt = game.Runtime;
        // No waves: only the one barrel counts.
        rt.Destroy(rt.FindObjectOfType<PointsController>()!.GameObject);
        foreach (var rolling in rt.FindObjectsOfType<RollingBarrel>()) rt.Destroy(rolling.GameObject);
        var heading = WorldLayout.StuntRampHeading(0);
        var right = new Vector3(heading.Z, 0, -heading.X);
        var foot = WorldLayout.StuntRampFoot(0);
        var vehicle = game.Parts.Controller.Player!.Transform;
        vehicle.SetPositionAndRotation(ValleyWorld.OnGround(foot - heading * 45f) + new Vector3(0, 0.1f, 0), MathUtil.LookRotation(heading));
        var barrel = rt.Create("StuckBarrel").AddComponent<RollingBarrel>();
        barrel.Lifetime = 1000f;
        barrel.Transform.Position = ValleyWorld.OnGround(foot - heading * 38f + right * 2f);
        game.Host.Step();

        var driver = new AutopilotDriver(new AutopilotRoutes(Array.Empty<RoadPath>()));
        driver.Drive(rt, null, 0f);
        var pilot = new MissionPilot();
        var orders = new List<(double Time, MissionPilot.Order Order)>();
        double start = rt.Time.Time;
        while (rt.Time.Time - start < 12)
        {
            orders.Add((rt.Time.Time - start, pilot.Plan(rt, driver, out _)));
            game.Host.Step();
        }

        Assert.All(orders.Where(o => o.Time < 4.5), o => Assert.Equal(MissionPilot.Order.Wait, o.Order));
        var firstDrive = orders.First(o => o.Order == MissionPilot.Order.Drive).Time;
        Assert.InRange(firstDrive, pilot.LongestBarrelWait - 0.1, pilot.LongestBarrelWait + 0.5);
        Assert.All(orders.Where(o => o.Time > firstDrive && o.Time < firstDrive + pilot.GoOnRegardless - 0.1),
            o => Assert.Equal(MissionPilot.Order.Drive, o.Order));
    }

    /// The mark the bot drives at lies on the ground under the goal, and moves with it when the plan moves on
    /// from the run-up mark to the line-up mark, and back again.
    [Fact]
    public void The_mark_follows_the_goal_from_the_run_up_to_the_line_up_and_back()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.StartPlaying();
        var rt = game.Runtime;
        var heading = WorldLayout.StuntRampHeading(0);
        var foot = WorldLayout.StuntRampFoot(0);
        var vehicle = game.Parts.Controller.Player!.Transform;
        var driver = new AutopilotDriver(new AutopilotRoutes(Array.Empty<RoadPath>()));
        driver.Drive(rt, null, 0f);
        var pilot = new MissionPilot();
        Transform? Mark()
        {
            pilot.Plan(rt, driver, out var mark);
            return mark;
        }
        void Near(Vector3 point) =>
            vehicle.SetPositionAndRotation(ValleyWorld.OnGround(point) + new Vector3(0, 0.1f, 0), MathUtil.LookRotation(heading));

        Near(foot - heading * 60f);
        var runUp = foot - heading * pilot.RunUp;
        Assert.Equal(ValleyWorld.OnGround(runUp), Mark()!.Position);
        Assert.Equal(ValleyWorld.OnGround(runUp), Mark()!.Position);

        // Within a few metres of the run-up mark the plan lines up next.
        Near(runUp);
        var lineUp = foot - heading * pilot.LineUp;
        Mark();
        Assert.Equal(ValleyWorld.OnGround(lineUp), Mark()!.Position);

        // Over the lip and on to the run-out, then back round to the run-up mark for another go.
        Near(lineUp);
        Mark();
        var runOut = WorldLayout.StuntRampLip(0) + heading * pilot.RunOut;
        Assert.Equal(ValleyWorld.OnGround(runOut), Mark()!.Position);
        Near(runOut);
        Mark();
        Assert.Equal(ValleyWorld.OnGround(runUp), Mark()!.Position);
    }
}
