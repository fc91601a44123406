/*
 * Follows the glare threshold and intensity on the camera's two passes as the driver leaves and
 * re-enters the vehicle. The tests snapshot the driving values first, then call GetOut and compare
 * after a few frames, because the on-foot values come from the scene's OnFootGlare component.
 * Getting back in and switching that component's object off must both restore the snapshot, and a
 * level without the component must keep the driving values throughout.
 */
using System.Numerics;
using Trailfare.Content.Character;
using Trailfare.Content.World;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Game.Tests.Character;

/// The on-foot level's own glare values: on the passes while the driver is out, the driving ones back after.
[Collection(CharacterRig.Collection)]
public sealed class OnFootGlareTests
{
    /// <summary>
    /// Starts the on-foot level with the given glare mode and parks the vehicle, stopped, at the
    /// trail head. The driver is still inside on return: each test calls GetOut itself, after
    /// taking its snapshot. The caller disposes the fixture.
    /// </summary>
    private static GamePlaySceneFixture OutAtTheTrailHead(GlareMode mode, out DriverEnterExit enterExit)
    {
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8), (ProgressKeys.GlareMode, (int)mode))
        {
            HelpDelay = GamePlaySceneFixture.ShortHelpDelay,
        };
        game.StartPlaying();
        var vehicle = game.Runtime.FindWithTag(PlayerMarks.PlayerTag)!;
        vehicle.Transform.SetPositionAndRotation(ValleyWorld.OnGround(Level7.TrailHead) + new Vector3(0, 0.1f, 0), MathUtil.Euler(0, 180, 0));
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Host.StepSeconds(1.0);
        enterExit = game.Runtime.FindObjectOfType<DriverEnterExit>()!;
        return game;
    }

    private static GlareModeSwitch Passes(GamePlaySceneFixture game) => game.Parts.Camera.GetComponent<GlareModeSwitch>()!;

    /// <summary>
    /// Order: cheap threshold and intensity, then starburst threshold and intensity. Tuples compare
    /// by value, so one Assert.Equal covers both passes.
    /// </summary>
    private static (float, float, float, float) Values(GlareModeSwitch g) =>
        (g.Cheap!.threshold, g.Cheap.intensity, g.Starburst!.threshold, g.Starburst.intensity);

    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void Getting_out_puts_the_on_foot_values_on_both_passes_and_getting_in_puts_the_driving_ones_back(GlareMode mode)
    {
        using var game = OutAtTheTrailHead(mode, out var enterExit);
        var passes = Passes(game);
        var glare = game.Runtime.FindObjectOfType<OnFootGlare>()!;
        var driving = Values(passes);
        Assert.Equal(mode, passes.Mode);
        // Makes sure the two sets differ; with equal values the checks below would pass without
        // any switch happening.
        Assert.True(driving.Item1 < glare.Threshold && driving.Item2 > glare.Intensity, "the on-foot values glow less than the driving ones");

        enterExit.GetOut();
        game.Host.Step(2);
        Assert.False(enterExit.DriverInside);
        // Both passes must change, whichever mode is chosen, so the expected pair appears twice.
        Assert.Equal((glare.Threshold, glare.Intensity, glare.Threshold, glare.Intensity), Values(passes));
        // Still on them a while later, and the setting's switch leaves them alone.
        game.Host.Step(40);
        Assert.Equal((glare.Threshold, glare.Intensity, glare.Threshold, glare.Intensity), Values(passes));

        // Getting in needs the character close by, so it is placed 2.3 m to the side, measured in
        // the vehicle's own axes.
        enterExit.Character!.Transform.Position = enterExit.Transform.TransformPoint(new Vector3(-2.3f, 1f, 0.3f));
        game.Host.Step();
        enterExit.GetIn();
        game.Host.Step(2);
        Assert.True(enterExit.DriverInside);
        Assert.Equal(driving, Values(passes));
    }

    [Fact]
    public void The_level_switching_off_while_on_foot_puts_the_driving_values_back()
    {
        using var game = OutAtTheTrailHead(GlareMode.Cheap, out var enterExit);
        var passes = Passes(game);
        var driving = Values(passes);
        enterExit.GetOut();
        game.Host.Step(2);
        Assert.NotEqual(driving, Values(passes));

        // The driver never gets back in here, so the restored values can only come from the
        // switching off.
        game.Runtime.FindObjectOfType<OnFootGlare>()!.GameObject.SetActive(false);
        game.Host.Step();
        Assert.Equal(driving, Values(passes));
    }

    [Fact]
    public void A_driving_level_keeps_the_driving_values()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.GlareMode, (int)GlareMode.Cheap));
        game.StartPlaying();
        game.Host.Step(30);
        Assert.Null(game.Runtime.FindObjectOfType<OnFootGlare>());
        // Threshold 0.7 and intensity 6 on each pass, written out as numbers because there is no
        // switch here to compare before and after.
        Assert.Equal((0.7f, 6f, 0.7f, 6f), Values(Passes(game)));
    }
}
