/*
 * Drives the real vehicle at the stunt park's ramps and watches the hoop counter, the coins and
 * the barrels. RingRun starts the level with a chosen vehicle, and DriveAt places it before a ramp
 * and steps the game until a condition holds or time runs out. DriveAt does not report which of
 * the two ended it, so each test checks the outcome itself.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Missions;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// Level 4 with the real vehicle: the ramps launch it through their hoops.
public class StuntLevelTests
{
    /// <summary>
    /// Index 4 needs five levels unlocked. Both car keys are seeded whichever vehicle is chosen,
    /// and the caller disposes the fixture.
    /// </summary>
    private static GamePlaySceneFixture RingRun(int vehicle = 0)
    {
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5), (ProgressKeys.SelectedTaxiNo, vehicle),
            (ProgressKeys.Car1, 1), (ProgressKeys.Car2, 1));
        game.StartPlaying();
        return game;
    }

    /// Puts the vehicle on the ground <paramref name="runUp"/> metres before a ramp's foot, facing up it,
    /// <paramref name="aside"/> metres to its right, and holds the pedal down for up to six seconds.
    private static void DriveAt(GamePlaySceneFixture game, int ramp, float runUp, float aside, Func<bool> until)
    {
        var player = game.Parts.Controller.Player!;
        var heading = WorldLayout.StuntRampHeading(ramp);
        // The heading turned a quarter to the right on the ground: facing (0, 0, 1) gives (1, 0,
        // 0).
        var right = new Vector3(heading.Z, 0, -heading.X);
        var start = WorldLayout.StuntRampFoot(ramp) - heading * runUp + right * aside;
        // Set down slightly above the ground; the wait that follows lets the wheels settle before
        // the pedal goes down.
        player.Transform.SetPositionAndRotation(ValleyWorld.OnGround(start) + new Vector3(0, 0.1f, 0),
            Trailfare.Engine.Core.MathUtil.LookRotation(heading));
        game.Host.StepSeconds(0.8);
        player.GetComponent<CarCameraConfig>()!.RaceDidPressed();
        // At 60 steps a second this is at most 360 steps, and the condition is asked before each
        // one.
        for (int i = 0; i < 60 * 6 && !until(); i++)
        {
            // The help prompt on the lane freezes play; close it as the player would.
            if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
            game.Host.Step();
        }
    }

    /// <summary>
    /// Each row is vehicle, ramp and run-up in metres. Vehicle 0 takes all three ramps; the other
    /// two take one each, vehicle 1 with a run-up of only 12 m.
    /// </summary>
    public static TheoryData<int, int, float> Jumps => new()
    {
        { 0, 0, 25f }, { 0, 1, 25f }, { 0, 2, 25f },
        { 1, 1, 12f }, { 2, 2, 25f },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Taking_a_ramp_flies_the_vehicle_through_its_hoop_which_counts_and_pays_500(int vehicle, int ramp, float runUp)
    {
        using var game = RingRun(vehicle);
        var counter = game.Runtime.FindObjectOfType<StuntsHandle>()!;
        // Read before the jump, so the 500 is measured as a gain on whatever the store held.
        int coins = game.Stored(ProgressKeys.TotalCoinsEarned);

        DriveAt(game, ramp, runUp, aside: 0f, () => counter.CompletedStuntsNo > 0);

        Assert.Equal(1, counter.CompletedStuntsNo);
        Assert.Equal(coins + 500, game.Stored(ProgressKeys.TotalCoinsEarned));
        // One flight must log the hoop's trigger once; a second line would mean that the pass was
        // handled twice.
        Assert.Equal(1, game.Host.CountLines("colld with PlayerTrigger collision tag is PlayerCollider"));
        Assert.Contains(" Congratulation You Earnd $ 500", game.Parts.Ui.MessageText.Value);
    }

    [Fact]
    public void Driving_past_a_ramp_on_the_ground_goes_under_its_hoop_and_counts_nothing()
    {
        using var game = RingRun(vehicle: 2);
        var counter = game.Runtime.FindObjectOfType<StuntsHandle>()!;
        var player = game.Parts.Controller.Player!;
        var lip = WorldLayout.StuntRampLip(1);

        // 6.5 m to the side keeps the vehicle off the ramp, and the drive ends 15 m beyond the
        // lip, measured along Z.
        DriveAt(game, 1, 25f, aside: 6.5f, () => player.Transform.Position.Z > lip.Z + 15f);

        // Checked first, since a vehicle that stopped short would also have counted no hoop.
        Assert.True(player.Transform.Position.Z > lip.Z + 15f, "the vehicle did not get past the ramp");
        Assert.Equal(0, counter.CompletedStuntsNo);
    }

    [Fact]
    public void Barrel_waves_roll_east_across_the_parks_south_end_and_the_park_never_fills_up()
    {
        using var game = RingRun();
        var park = WorldLayout.StuntPark;
        var score = game.Runtime.FindObjectOfType<PointsController>()!;
        Assert.Equal("Score: 0", score.scoreText!.Value);
        Assert.Equal("/ 3", game.Runtime.FindObjectOfType<StuntsHandle>()!.TotalStuntsRequiredText!.Value);

        // Park the vehicle out of the barrels' way, on the lane.
        game.Parts.Controller.Player!.Transform.Position = ValleyWorld.OnGround(park + new Vector3(0, 0, 60)) + new Vector3(0, 0.2f, 0);
        game.Host.StepSeconds(9);
        var barrels = game.Runtime.FindObjectsOfType<RollingBarrel>();
        // After nine seconds two waves are out, with one barrel for each lane.
        Assert.Equal(2 * Trailfare.Content.Stunts.StuntParkBuilder.WaveLanes.Length, barrels.Count);
        Assert.All(barrels, b =>
        {
            var p = b.Transform.Position - park;
            // Measured from the park's centre: negative Z is the south end, and the X range
            // reaches 4 m beyond the west edge and 30 m beyond the east one.
            Assert.InRange(p.Z, -29.5f, -14.5f);
            Assert.InRange(p.X, -WorldLayout.StuntParkHalfSize.X - 4f, WorldLayout.StuntParkHalfSize.X + 30f);
            Assert.True(b.GetComponent<Trailfare.Engine.Physics.Rigidbody>()!.Velocity.X > 1f, "a barrel is not rolling east");
        });

        // Watches another minute in six looks. At least 3 barrels shows that waves still come, and
        // at most 12 shows that old ones are cleared away.
        for (int i = 0; i < 6; i++)
        {
            game.Host.StepSeconds(10);
            Assert.True(game.Runtime.FindObjectsOfType<RollingBarrel>().Count is >= 3 and <= 12, $"at {i}: {game.Runtime.FindObjectsOfType<RollingBarrel>().Count} barrels, scale {game.Runtime.Time.TimeScale}, help {game.Parts.Ui.HelpDialogue.ActiveSelf} fail {game.Parts.Ui.FailDialogue.ActiveSelf} copies {score.CopiesMade} player {game.Parts.Controller.Player!.Transform.Position - park}");
        }
    }
}
