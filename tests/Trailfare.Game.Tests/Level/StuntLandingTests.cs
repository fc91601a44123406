using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Content.Stunts;
using Trailfare.Driving;
using Trailfare.Missions;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Level;

/// The stunt park keeps what its ramps launch: a vehicle coming at a ramp at any speed it can reach lands on the
/// paving through the ramp's hoop and, with the pedal still held, comes to rest at the catch net past the landing.
public class StuntLandingTests(ITestOutputHelper output)
{
    /// Launches vehicle <paramref name="vehicle"/> at ramp <paramref name="ramp"/>, arriving at its foot at
    /// <paramref name="speed"/> m/s 20 m before its foot, with the pedal held; the pedal stays down <paramref name="holdAfter"/> seconds
    /// after it lands. Where it first touched down and where it stopped, from the park's centre, and the hoops counted.
    internal static (Vector3 Landed, Vector3 Stopped, bool Flew, int Passes) Launch(int vehicle, int ramp, float speed, float holdAfter)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5), (ProgressKeys.SelectedTaxiNo, vehicle),
            (ProgressKeys.Car1, 1), (ProgressKeys.Car2, 1));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var controller = player.GetComponent<VehicleController>()!;
        var body = player.GetComponent<Rigidbody>()!;
        var heading = WorldLayout.StuntRampHeading(ramp);
        var start = WorldLayout.StuntRampFoot(ramp) - heading * 20f;
        player.Transform.SetPositionAndRotation(ValleyWorld.OnGround(start) + new Vector3(0, 0.1f, 0), MathUtil.LookRotation(heading));
        game.Host.StepSeconds(0.5);
        player.GetComponent<CarCameraConfig>()!.RaceDidPressed();
        body.Velocity = heading * speed;
        controller.UseTouchInput = true;
        controller.ControlType = TouchControlType.ControllerPedals;
        bool flew = false, landed = false;
        Vector3 landedAt = default;
        float held = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
            controller.GasPedalHeld = !landed || held < holdAfter;
            game.Host.Step();
            bool anyDown = controller.Wheels.Any(w => w.Grounded);
            if (!flew && !anyDown && player.Transform.Position.Y > 1f) flew = true;
            if (flew && !landed && anyDown) { landed = true; landedAt = player.Transform.Position - WorldLayout.StuntPark; }
            if (landed) held += 1f / 60f;
            if (landed && held > holdAfter + 1f && body.Velocity.Length() < 0.3f) break;
        }
        return (landedAt, player.Transform.Position - WorldLayout.StuntPark, flew, game.Runtime.FindObjectOfType<StuntsHandle>()!.CompletedStuntsNo);
    }

    public static TheoryData<int, int, float> Launches()
    {
        var data = new TheoryData<int, int, float>();
        foreach (int vehicle in new[] { 0, 1, 2 })
            foreach (int ramp in new[] { 0, 1, 2 })
                foreach (float speed in new[] { 10f, 20f, 30f })
                    data.Add(vehicle, ramp, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_ramp_taken_at_any_speed_with_the_pedal_held_lands_on_the_paving_through_its_hoop_and_stops_at_the_net(int vehicle, int ramp, float speed)
    {
        var (landed, stopped, flew, passes) = Launch(vehicle, ramp, speed, holdAfter: 30f);
        output.WriteLine($"vehicle {vehicle} ramp {ramp} at {speed} m/s: landed {landed.X:0.0},{landed.Z:0.0} stopped {stopped.X:0.0},{stopped.Z:0.0}");
        var half = WorldLayout.StuntParkHalfSize;
        Assert.True(flew, "the vehicle never left the ground");
        Assert.Equal(1, passes);
        Assert.InRange(MathF.Abs(landed.X), 0f, half.X - 2f);
        Assert.InRange(MathF.Abs(landed.Z), 0f, half.Y - 2f);
        Assert.InRange(MathF.Abs(stopped.X), 0f, half.X + StuntParkBuilder.NetOutside);
        Assert.InRange(MathF.Abs(stopped.Z), 0f, half.Y + StuntParkBuilder.NetOutside);
        Assert.InRange(stopped.Y, -0.5f, 1.5f);
    }
}
