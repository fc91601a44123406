/*
 * Adds a RouteGuideLog to a running level's route guide and checks the newest line it writes. The
 * turn and the metres are parsed out of the text, then compared with the guide's own route and
 * with the car's heading, before and after the car is swung 50 degrees to one side.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trailfare.Engine.Core;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Missions;

/// The route guide's way ahead in the log, what a keyboard-only desktop run steers by.
public partial class RouteGuideLogTests
{
    [GeneratedRegex(@"Route guide: turn (-?\d+), (\d+) m to go, (\d+) km/h")]
    private static partial Regex LinePattern();

    /// <summary>
    /// Fails if the newest line with the log's prefix doesn't fit the pattern; the log must have
    /// written at least once before this is called.
    /// </summary>
    private static (int Turn, int ToGo) Last(GamePlaySceneFixture game)
    {
        var m = LinePattern().Match(game.Host.Lines.Last(l => l.Text.StartsWith(RouteGuideLog.Prefix, StringComparison.Ordinal)).Text);
        Assert.True(m.Success);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void The_turn_is_towards_the_route_ahead_and_the_metres_are_the_route_left(float yaw)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Host.StepSeconds(1.5);
        var guide = game.Runtime.FindObjectsOfType<RouteGuide>().Single();
        // The level's guide comes without the log, so the test adds it and hands it the guide.
        Assert.Null(guide.GameObject.GetComponent<RouteGuideLog>());
        guide.GameObject.AddComponent<RouteGuideLog>().Guide = guide;
        game.Host.StepSeconds(0.5);

        var (ahead, toGo) = Last(game);
        Assert.InRange(ahead, -10, 10);
        var route = guide.Route;
        // Summed flat, ignoring height; the logged metres may be up to 10 below this or 2 above.
        float length = 0f;
        for (int i = 0; i + 1 < route.Count; i++) length += Vector2.Distance(new(route[i].X, route[i].Z), new(route[i + 1].X, route[i + 1].Z));
        Assert.InRange(toGo, length - 10f, length + 2f);

        // Turned away from the road, the line says to turn back by about as much, to the side the road lies on.
        var player = game.Parts.Controller.Player!.Transform;
        var road = player.Forward with { Y = 0 };
        player.Rotation = MathUtil.Euler(0, yaw, 0) * player.Rotation;
        game.Host.StepSeconds(0.3);
        var (turn, _) = Last(game);
        Assert.InRange(MathF.Abs(turn), 35f, 65f);
        // The heading from before the swing now lies to the car's right if this dot product is
        // positive, and the logged turn must then be positive too.
        Assert.Equal(MathF.Sign(Vector3.Dot(player.Right, road)), MathF.Sign(turn));
    }
}
