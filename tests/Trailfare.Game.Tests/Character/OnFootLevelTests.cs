/*
 * Plays the on-foot level as a whole: parking, getting out, walking to the lookout, getting back
 * in, and the keys that work only on foot. Each test starts a fresh scene through Level7Scene,
 * stops the vehicle with Park and clears help with CloseDialogues before it acts. The checks then
 * look up scene objects by name or component to see which controls, camera and next goal are in
 * force. Goals appear one after another, so a test has to reach each place in order.
 */
using System.Numerics;
using Trailfare.Character;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Game.Tests.Character;

/// <summary>
/// These scenes start characters that share the static attack flag, so they must not run beside the
/// other character tests.
/// </summary>
[Collection(CharacterRig.Collection)]
public sealed class OnFootLevelTests
{
    /// <summary>
    /// The caller owns the scene and disposes it. The short help delay brings dialogues up within
    /// the few frames the tests wait.
    /// </summary>
    private static GamePlaySceneFixture Level7Scene()
    {
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        return game;
    }

    private static GameObject Vehicle(GamePlaySceneFixture game) => game.Runtime.FindWithTag(PlayerMarks.PlayerTag)!;

    /// Puts the vehicle, stopped, at a place and lets it settle.
    private static void Park(GamePlaySceneFixture game, Vector3 ground)
    {
        var vehicle = Vehicle(game);
        // Set 0.1 m above the ground, so the wheels drop onto it during the settling second
        // instead of starting inside it.
        vehicle.Transform.SetPositionAndRotation(ValleyWorld.OnGround(ground) + new Vector3(0, 0.1f, 0), MathUtil.Euler(0, 180, 0));
        var body = vehicle.GetComponent<Rigidbody>()!;
        // A new position does not stop the body; left-over speed would carry the vehicle away from
        // the place.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Host.StepSeconds(1.0);
    }

    /// <summary>
    /// Closes dialogues one at a time, with a frame after each for the next to open. It gives up
    /// after five, so a dialogue that keeps returning fails a later check instead of hanging the
    /// run.
    /// </summary>
    private static void CloseDialogues(GamePlaySceneFixture game)
    {
        for (int i = 0; i < 5 && game.Parts.Ui.HelpDialogue.ActiveSelf; i++)
        {
            game.Parts.Ui.HelpClose.Press();
            game.Host.Step();
        }
    }

    /// <summary>
    /// The ! only quiets the compiler: a missing component comes back as null and fails where the
    /// test first uses it.
    /// </summary>
    private static T Find<T>(GamePlaySceneFixture game) where T : class => game.Runtime.FindObjectOfType<T>()!;

    [Fact]
    public void Getting_out_at_the_trail_head_stops_the_vehicle_swaps_the_controls_and_the_camera_and_shows_the_lookout()
    {
        using var game = Level7Scene();
        Park(game, Level7.TrailHead);
        CloseDialogues(game);
        var enterExit = Find<DriverEnterExit>(game);
        var button = game.Runtime.Find("EnterExitButton")!.GetComponent<Engine.UI.Button>()!;
        Assert.True(enterExit.CanGetOut);
        Assert.True(button.GameObject.ActiveInHierarchy);

        // Goes through the button rather than GetOut, so its wiring is tested as well.
        button.Press();
        game.Host.Step();
        Assert.False(enterExit.DriverInside);
        Assert.False(Vehicle(game).GetComponent<VehicleController>()!.Enabled);
        Assert.False(game.Parts.Ui.DrivingControlsRoot.ActiveSelf);
        Assert.False(game.Parts.Ui.RecoverButton.GameObject.ActiveSelf);
        Assert.Null(game.Runtime.Find("Speedometer"));
        Assert.True(game.Runtime.Find("OnFootControls")!.ActiveSelf);
        Assert.True(game.Runtime.Find("JumpButton") != null && game.Runtime.Find("AttackButton") != null && game.Runtime.Find("MoveJoystick") != null);
        var hiker = enterExit.Character!;
        Assert.True(hiker.ActiveSelf);
        Assert.True(Vector3.Distance(hiker.Transform.Position, Vehicle(game).Transform.Position) < 4f);
        var camera = game.Parts.Camera.GetComponent<ThirdPersonCamera>()!;
        Assert.True(camera.Enabled);
        // The same transform, not an equal position: the camera has to follow the character itself
        // as it moves.
        Assert.Same(hiker.Transform, camera.Target);
        Assert.False(game.Parts.Camera.GetComponent<ChaseCamera>()!.Enabled);
        Assert.True(game.Runtime.Find("Lookout") != null, "the lookout shows once the driver is out at the trail head");

        // The first steps on foot bring up the help that names the keys.
        game.Host.Step(3);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.Contains("Space", game.Parts.Ui.HelpText.Value);
        // Closing it resumes play without handing the vehicle back to nobody.
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(Vehicle(game).GetComponent<VehicleController>()!.Enabled);
    }

    [Fact]
    public void Getting_out_anywhere_else_does_not_count_as_the_trail_head()
    {
        using var game = Level7Scene();
        Park(game, new Vector3(0, 0, -120));
        CloseDialogues(game);
        Find<DriverEnterExit>(game).GetOut();
        game.Host.Step(2);
        // The lookout must not appear and the trail head must still be waiting, which shows that
        // getting out here did not move the chain on.
        Assert.Null(game.Runtime.Find("Lookout"));
        Assert.NotNull(game.Runtime.Find("TrailHeadPlace"));
    }

    [Fact]
    public void The_chain_runs_from_the_lookout_back_to_the_vehicle_and_home()
    {
        using var game = Level7Scene();
        Park(game, Level7.TrailHead);
        CloseDialogues(game);
        var enterExit = Find<DriverEnterExit>(game);
        enterExit.GetOut();
        game.Host.Step(3);
        CloseDialogues(game);

        // The character walks into the lookout.
        var lookout = game.Runtime.Find("Lookout")!;
        var hiker = enterExit.Character!;
        hiker.Transform.Position = lookout.Transform.Position + new Vector3(0, 1.2f, 0);
        // StepUntil returns false when the 120 frames run out, so the assert turns a missed
        // trigger into a failure.
        Assert.True(game.Host.StepUntil(() => game.Runtime.Find("BackToVehicle") != null, 120));
        game.Host.Step(2);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        // The help text holds key names filled in at run time, so the expected text goes through
        // the same Fill call.
        Assert.Equal(Trailfare.Driving.DrivingKeyText.Fill(game.Runtime, Level7.LookoutHelp), game.Parts.Ui.HelpText.Value);
        CloseDialogues(game);
        // Accepts a lookout that is already gone as well as one still being destroyed.
        Assert.True(lookout.IsDestroying || !lookout.IsAlive);

        // Too far away the button does not offer to get in; beside the vehicle it does.
        Assert.False(enterExit.CanGetIn);
        // 2.3 m to the vehicle's side in its own axes, so the spot is right whichever way the
        // vehicle is turned.
        hiker.Transform.Position = Vehicle(game).Transform.TransformPoint(new Vector3(-2.3f, 1f, 0.3f));
        game.Host.Step(2);
        Assert.True(enterExit.CanGetIn);
        game.Runtime.Find("EnterExitButton")!.GetComponent<Engine.UI.Button>()!.Press();
        game.Host.Step(2);
        Assert.True(enterExit.DriverInside);
        Assert.False(hiker.ActiveSelf);
        Assert.True(Vehicle(game).GetComponent<VehicleController>()!.Enabled);
        Assert.True(game.Parts.Ui.DrivingControlsRoot.ActiveSelf);
        // Getting in completes this goal: its marker goes and the garage gate takes its place.
        Assert.Null(game.Runtime.Find("BackToVehicle"));
        Assert.NotNull(game.Runtime.Find("GarageGate"));
    }

    [Fact]
    public void The_keys_press_the_on_foot_buttons_only_while_the_driver_is_out()
    {
        using var game = Level7Scene();
        Park(game, Level7.TrailHead);
        CloseDialogues(game);
        var input = game.Runtime.Input;
        input.Press(Engine.Input.Key.X);
        game.Host.Step();
        input.Release(Engine.Input.Key.X);
        // The count of zero while driving is what lets the later count of one stand for the press
        // made on foot.
        Assert.Equal(0, game.Host.CountLines(AnimationController.AttackLogPrefix));

        input.Press(Engine.Input.Key.F);
        game.Host.Step();
        // Each key is released before its next use, since a key still held would not count as a
        // new press.
        input.Release(Engine.Input.Key.F);
        game.Host.Step(3);
        CloseDialogues(game);
        var enterExit = Find<DriverEnterExit>(game);
        Assert.False(enterExit.DriverInside);

        input.Press(Engine.Input.Key.X);
        game.Host.Step();
        input.Release(Engine.Input.Key.X);
        Assert.Equal(1, game.Host.CountLines(AnimationController.AttackLogPrefix));
        input.Press(Engine.Input.Key.Space);
        game.Host.Step();
        // Read after a single frame, because the next grounded physics step performs the jump and
        // clears the request.
        Assert.True(enterExit.Character!.GetComponent<ThirdPersonController>()!.isJumping);
        input.Release(Engine.Input.Key.Space);
    }
}
