/*
 * Checks that losing a level opens the failure panel with the right reason, and that leaving the
 * bridge sideways counts as losing. The first class uses a small contact rig with one hazard at a
 * time, and the full scene for the countdown. The second puts the car on the deck of the long
 * bridge and sets its velocity directly, once across the deck and once along it, so that the
 * failing case has a passing counterpart at the same speed.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The failure panel says why the level was lost, whatever ended it.
public sealed class FailReasonTests
{
    [Theory]
    [InlineData("water", "water")]
    [InlineData("danger", "danger zone")]
    [InlineData("obstacle", "tanker")]
    [InlineData("bridge", "bridge")]
    public void Each_way_of_losing_names_its_reason_on_the_failure_panel(string source, string said)
    {
        Text reason = null!;
        // The rig's callback builds the hazard and the reason text together. The text has to be
        // handed to the flow handler here, or there would be nowhere to read the reason from.
        using var rig = new ContactRig((r, rt) =>
        {
            reason = rt.Create("FailText", r.FailDialogue).AddComponent<Text>();
            r.Flow.FailReasonText = reason;
            var at = new Vector3(0, 1, 0);
            switch (source)
            {
                case "water":
                    var fail = ContactRig.Zone(rt, "LakeWater", at, new Vector3(10, 4, 4)).AddComponent<GameFail>();
                    // GameFail is given its handler by the test; the other three hazards are added
                    // without one and must still bring up the panel.
                    fail.UIHandlerScript = r.Flow;
                    break;
                case "danger": ContactRig.Zone(rt, "GasLeak", at, new Vector3(10, 4, 4)).AddComponent<GameOver>(); break;
                case "obstacle": ContactRig.Solid(rt, "FuelTanker", at, new Vector3(6, 3, 2)).AddComponent<GameOverCollision>(); break;
                case "bridge": ContactRig.Zone(rt, "BridgeEdge", at, new Vector3(10, 4, 4)).AddComponent<BridgeSyGirnyKiScript>(); break;
            }
        });
        rig.Drive(20, 0.7);
        Assert.True(rig.FailDialogue.ActiveSelf);
        // Case is ignored because the word may open the sentence. The danger case uses an object
        // called GasLeak, so "danger zone" cannot have been taken from the object's name.
        Assert.Contains(said, reason.Value, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_countdown_running_out_says_time_is_up()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2));
        game.StartPlaying();
        game.Parts.Ui.Timer.CurrentTime = 0f;
        // Calling TimeOver directly saves waiting for the clock. No step follows, so the panel and
        // its text must be set within the call itself.
        game.Parts.Ui.Timer.TimeOver();
        Assert.True(game.Parts.Ui.FailDialogue.ActiveSelf);
        Assert.Contains("Time's up", game.Parts.Ui.FailText.Value);
    }
}

/// A fall from the bridge ends the level however fast the car goes over the side.
public sealed class BridgeFallTests
{
    /// <summary>
    /// Returns the car at rest in the middle of the deck, with the opening help closed. The caller
    /// owns the fixture and must dispose of it, which the tests do with a using on the returned
    /// game.
    /// </summary>
    private static (GamePlaySceneFixture game, VehicleController car) OnTheBridge()
    {
        // Level 7 crosses the long bridge.
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 6), (ProgressKeys.UnLocked, 7));
        game.StartPlaying();
        var car = game.Runtime.FindObjectOfType<VehicleController>()!;
        var mid = (WorldLayout.BridgeDeckSouth + WorldLayout.BridgeDeckNorth) / 2f;
        car.Transform.Position = new Vector3(WorldLayout.BridgeSouthEnd.X, WorldLayout.BridgeDeckHeight + 0.3f, mid);
        car.Transform.Rotation = Engine.Core.MathUtil.Euler(0, 0, 0);
        // Clears any speed left from the start position, then one second lets the car drop the
        // last 0.3 units onto the deck.
        car.Body!.Velocity = Vector3.Zero;
        game.Host.StepSeconds(1);
        return (game, car);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Going_over_the_side_at_30_metres_a_second_always_ends_the_level(float side)
    {
        var (game, car) = OnTheBridge();
        using var _ = game;
        // Makes sure that placing the car did not already fail the level, since the check at the
        // end could not tell the difference.
        Assert.False(game.Parts.Ui.FailDialogue.ActiveSelf);
        // Turned towards the rail and flung across the deck: it flies far past the edge triggers under the deck.
        car.Transform.Rotation = Engine.Core.MathUtil.Euler(0, 90 * side, 0);
        // The side sets both heading and direction: 1 turns the car by 90 degrees and throws it
        // towards +X, -1 does the mirror image. The 1.5 upwards lifts it as it leaves.
        car.Body!.Velocity = new Vector3(30f * side, 1.5f, 0);
        game.Host.StepSeconds(4);
        Assert.True(game.Parts.Ui.FailDialogue.ActiveSelf, $"the car is at {car.Transform.Position} and the level goes on");
        Assert.Contains("bridge", game.Parts.Ui.FailText.Value);
    }

    [Fact]
    public void Driving_along_the_deck_at_30_metres_a_second_fails_nothing()
    {
        var (game, car) = OnTheBridge();
        using var _ = game;
        car.Body!.Velocity = new Vector3(0, 0, 30f);
        // At 30 units a second this covers about 24 units at most from the middle of the deck,
        // long enough to show that speed alone does not fail the level.
        game.Host.StepSeconds(0.8);
        Assert.False(game.Parts.Ui.FailDialogue.ActiveSelf);
    }
}
