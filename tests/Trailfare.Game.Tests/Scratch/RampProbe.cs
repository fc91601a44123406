/*
 * Drives one car at the first stunt ramp and prints its path, so that the jump can be read from
 * the test output; nothing is asserted. The car starts `runUp` back from the ramp's foot, has a
 * second of game time to come to rest, and is then driven for four seconds.
 */
using System.Numerics;
using Trailfare.Driving;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Content.World;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Scratch;

public sealed class RampProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 25f)]
    public void Jump(int vehicle, float runUp)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5), (ProgressKeys.SelectedTaxiNo, vehicle), ("Car1", 1), ("Car2", 1));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var start = WorldLayout.StuntRampFoot(0) - WorldLayout.StuntRampHeading(0) * runUp;
        output.WriteLine("lip " + (WorldLayout.StuntRampLip(0) - WorldLayout.StuntPark));
        player.Transform.Position = ValleyWorld.OnGround(start) + new Vector3(0, 0.1f, 0);
        player.Transform.Rotation = Trailfare.Engine.Core.MathUtil.Euler(0,180,0);
        game.Host.StepSeconds(1.0);
        player.GetComponent<CarCameraConfig>()!.RaceDidPressed();
        var vc = player.GetComponent<Trailfare.Platform.VehicleController>()!;
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Host.Step();
            var p = player.Transform.Position - WorldLayout.StuntPark;
            // Every sixth step after 90 is printed, so the first line is step 96, t=1.60, with
            // positions relative to the stunt park.
            if (i % 6 == 0 && i > 90) output.WriteLine($"t={i / 60f:0.00} x={p.X:0.0} y={p.Y:0.00} z={p.Z:0.0} v={vc.ForwardSpeed:0.0}");
        }
    }
}
