/*
 * Drives the player's vehicle through built levels and checks what the contacts do to the help,
 * the coins, the cones and the failure panel. A test loads a level, gets past the opening help,
 * places the vehicle if needed, then presses the accelerator through CarCameraConfig and steps the
 * host. The loops end on the awaited event or on a step limit, and the assertions after them tell
 * the two apart. Positions are set directly to keep the drives short, so they depend on the level
 * layout along Z.
 */
using Trailfare.Driving;
using Trailfare.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The real vehicle on the real level: its marks reach the level objects.
public class DrivingThroughLevelsTests
{
    [Fact]
    public void Driving_level_0_from_the_start_meets_the_first_help_prompt()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var config = game.Parts.Controller.Player!.GetComponent<CarCameraConfig>()!;
        Assert.True(config.isFwdDrive);
        // Nothing releases the pedal in this test, so a single press keeps the vehicle driving
        // through the whole loop below.
        config.RaceDidPressed();

        var dialogue = game.Parts.Ui.HelpDialogue;
        // At the fixture's 1/60 second per frame, 60 * 20 is 1200 steps, or 20 seconds of play.
        // The loop stops on the first frame with the dialogue open, before anything else can
        // replace its text.
        for (int i = 0; i < 60 * 20 && !dialogue.ActiveSelf; i++) game.Host.Step();

        Assert.True(dialogue.ActiveSelf, "the vehicle never reached the first help prompt");
        Assert.StartsWith("S (or Down) brakes", game.Parts.Ui.HelpText.Value);
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        // The prompt freezes play but leaves driving switched on, and goes for the rest of the level.
        Assert.True(game.Runtime.FindObjectOfType<Trailfare.Platform.VehicleController>()!.Enabled);
        // The prompt is matched by its text, so this fails if any trigger the search finds in the
        // level still carries the words just shown.
        Assert.DoesNotContain(game.Parts.Levels[0].Root.GetComponentsInChildren<HelpChangeTrigger>(), h => h.WhatYouWantToWrite == game.Parts.Ui.HelpText.Value);
    }

    [Fact]
    public void Driving_into_a_cone_costs_twenty_coins_and_shows_the_penalty_message()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1), (ProgressKeys.TotalCoinsEarned, 100));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var cone = game.Parts.Levels[0].Root.GetComponentsInChildren<Trailfare.Wallet.DamageCar>().First(d => d.GameObject.Name == "PenaltyCone");
        // Starts 12 units short of the cone along Z and slightly above its height. The 1.2 seconds
        // that follow let the vehicle settle on its wheels before the pedal goes down.
        player.Transform.Position = cone.Transform.Position + new System.Numerics.Vector3(0, 0.1f, -12);
        game.Host.StepSeconds(1.2);
        var config = player.GetComponent<CarCameraConfig>()!;
        config.RaceDidPressed();

        // Stops on the first frame in which the balance changes, so the 80 checked below is the
        // cost of the first charge: 100 - 20.
        for (int i = 0; i < 60 * 10 && game.Stored(ProgressKeys.TotalCoinsEarned) == 100; i++) game.Host.Step();

        Assert.Equal(80, game.Stored(ProgressKeys.TotalCoinsEarned));
        Assert.True(game.Parts.Ui.MessageBox.ActiveSelf);
        Assert.Equal(cone.CarDamgeHelp, game.Parts.Ui.MessageText.Value);
        // The stored balance is checked at once, but the coin label gets one more step to take
        // over the new number.
        game.Host.Step();
        Assert.Equal("80", game.Parts.Ui.CoinsText.Value);
    }

    [Fact]
    public void A_cone_in_the_way_is_knocked_aside_and_the_vehicle_drives_on()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1), (ProgressKeys.TotalCoinsEarned, 100));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var cone = game.Parts.Levels[0].Root.GetComponentsInChildren<Trailfare.Wallet.DamageCar>().First(d => d.GameObject.Name == "PenaltyCone");
        // Vector3 is a value type, so this keeps the starting place after the cone has been pushed
        // away. The drive and both distance checks measure from it.
        var coneStart = cone.Transform.Position;
        player.Transform.Position = coneStart + new System.Numerics.Vector3(0, 0.1f, -12);
        game.Host.StepSeconds(1.2);
        player.GetComponent<CarCameraConfig>()!.RaceDidPressed();

        for (int i = 0; i < 60 * 10 && player.Transform.Position.Z < coneStart.Z + 6; i++) game.Host.Step();

        Assert.True(player.Transform.Position.Z > coneStart.Z + 6, "the vehicle was stopped by the cone");
        Assert.True(System.Numerics.Vector3.Distance(cone.Transform.Position, coneStart) > 0.5f, "the cone did not move");
        // Only some charge is asked for here; the exact price belongs to the test above, which
        // stops at the first hit while this one drives on.
        Assert.True(game.Stored(ProgressKeys.TotalCoinsEarned) < 100, "the bump cost nothing");
    }

    /// <summary>
    /// The offset is sideways from X = 0. At 0 and 3.2 the vehicle still lands on the deck, while
    /// 7.5 is beyond its edge, so the vehicle drops and the level fails.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3.2f, false)]
    [InlineData(7.5f, true)]
    public void On_the_bridge_only_a_vehicle_that_goes_over_the_edge_fails(float offset, bool fails)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 6), (ProgressKeys.UnLocked, 7));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        var deck = new System.Numerics.Vector3(offset, Trailfare.Content.World.WorldLayout.BridgeDeckHeight + 0.3f, 185);
        player.Transform.Position = deck;
        // Without any speed of its own the vehicle comes down where it was put, so the offset
        // alone decides the outcome.
        player.GetComponent<Trailfare.Engine.Physics.Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        game.Host.StepSeconds(3);
        Assert.Equal(fails, game.Parts.Ui.FailDialogue.ActiveSelf);
    }

    [Fact]
    public void Driving_straight_over_the_bridge_fails_nothing()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 6), (ProgressKeys.UnLocked, 7));
        game.StartPlaying();
        var player = game.Parts.Controller.Player!;
        player.Transform.Position = Trailfare.Content.World.ValleyWorld.OnGround(new System.Numerics.Vector3(0, 0, 135)) + new System.Numerics.Vector3(0, 0.1f, 0);
        player.Transform.Rotation = System.Numerics.Quaternion.Identity;
        game.Host.Step();
        game.Parts.Ui.HelpDialogue.SetActive(false);
        player.GetComponent<CarCameraConfig>()!.RaceDidPressed();
        // Runs for at most 1800 steps, or 30 seconds, from Z = 135 to Z = 230, which takes in the
        // bridge.
        for (int i = 0; i < 60 * 30 && player.Transform.Position.Z < 230; i++)
        {
            game.Host.Step();
            // A help prompt met on the way slows time almost to a stop, so it has to be closed or
            // the vehicle would not reach the far side within the limit.
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
        }
        // Checked before the failure panel, because a vehicle that stopped short of the bridge
        // would also have failed nothing.
        Assert.True(player.Transform.Position.Z >= 230, "stopped at " + player.Transform.Position);
        Assert.False(game.Parts.Ui.FailDialogue.ActiveSelf, "failed at " + player.Transform.Position);
    }
}
