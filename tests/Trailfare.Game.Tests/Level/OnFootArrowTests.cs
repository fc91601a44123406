using System.Numerics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// On the on-foot level the navigation arrow goes with whoever the player moves: over the hiker once out of the
/// vehicle, over the vehicle again once back in.
public sealed class OnFootArrowTests
{
    private static Vector3 Arrow(GamePlaySceneFixture game) => game.Runtime.Find("NavigationArrow")!.Transform.Position;

    [Fact]
    public void The_arrow_floats_over_the_hiker_on_foot_and_over_the_vehicle_when_back_in()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8));
        game.StartPlaying();
        var enterExit = game.Runtime.FindObjectOfType<DriverEnterExit>()!;
        var vehicle = game.Runtime.FindWithTag(PlayerMarks.PlayerTag)!.Transform;

        enterExit.GetOut();
        game.Host.StepSeconds(0.5);
        var hiker = enterExit.Character!.Transform.Position;
        Assert.True(Vector2.Distance(new(Arrow(game).X, Arrow(game).Z), new(hiker.X, hiker.Z)) < 0.5f,
            $"arrow at {Arrow(game)}, hiker at {hiker}");
        Assert.InRange(Arrow(game).Y - hiker.Y, 1.2f, 3f);

        enterExit.GetIn();
        game.Host.Step(2);
        var car = vehicle.Position;
        Assert.True(Vector2.Distance(new(Arrow(game).X, Arrow(game).Z), new(car.X, car.Z)) < 0.5f, $"arrow at {Arrow(game)}, vehicle at {car}");
    }
}
