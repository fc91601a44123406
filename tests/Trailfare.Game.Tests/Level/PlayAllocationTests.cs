using System.Numerics;
using Trailfare.Character;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Level;

/// Play allocates nothing frame after frame, so that no garbage collection falls in play: the real gameplay scene,
/// driven as the gameplay benchmark drives it (level 1 up main street and back again and again; the on-foot level
/// with the character running circles in town), measured on the main thread once everything has run a while.
/// Headless, so it covers the frame's update work (drawing is the benchmark's to measure). The physics library's
/// pools of contacts grow to the busiest moment the scene has seen and keep what they made: that may allocate on a
/// frame or two. Anything that allocates again and again shows on many frames.
public sealed class PlayAllocationTests(ITestOutputHelper output)
{
    private const int WarmUpFrames = 60 * 20;
    private const int MeasuredFrames = 60 * 20;
    /// Frames of the measured ones that may allocate at all (1 %), and what they may allocate together. Run among
    /// the whole suite, one-off growth lands in the window too (a pool or cache first filled here, 8 KB on one frame
    /// has been seen); garbage made frame after frame shows on hundreds of frames either way.
    private const int AllocatingFramesAllowed = 12;
    private const long BytesAllowed = 16 * 1024;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_allocates_nothing_frame_after_frame(bool onFoot)
    {
        using var game = onFoot
            ? new GamePlaySceneFixture((ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8))
            : new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        var player = onFoot ? RunCircles(game) : DriveUpMainStreet(game);

        for (int i = 0; i < WarmUpFrames; i++) Frame(game);
        int allocating = 0;
        long total = 0;
        float travelled = 0f;
        var seen = new List<(int Frame, long Bytes)>(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            var from = player.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(game);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The driver is put back at the start now and then: that jump is no travel.
            float step = Vector3.Distance(from, player.Position);
            if (step < 5f) travelled += step;
            if (bytes == 0) continue;
            allocating++;
            total += bytes;
            seen.Add((i, bytes));
        }

        string where = string.Join(", ", seen.Take(20).Select(s => $"frame {s.Frame}: {s.Bytes} B"));
        output.WriteLine($"{allocating} of {MeasuredFrames} frames allocated, {total} B in all ({where}); travelled {travelled:F0} m");
        Assert.True(travelled > (onFoot ? 30f : 100f), $"the player stood still ({travelled:F0} m): nothing was played");
        Assert.True(allocating <= AllocatingFramesAllowed && total <= BytesAllowed,
            $"{allocating} of {MeasuredFrames} frames allocated, {total} B in all: {where}");
    }

    private static void Frame(GamePlaySceneFixture game)
    {
        game.Host.Step();
        // The level's tips open the help again on the way: closed as a player would.
        if (game.Parts.Ui.HelpDialogue.ActiveSelf) game.Parts.Ui.HelpClose.Press();
    }

    private static Transform DriveUpMainStreet(GamePlaySceneFixture game)
    {
        var gear = game.Runtime.FindObjectOfType<Trailfare.Driving.FWD_BWD_GearHandle>()!;
        var driver = gear.GameObject.AddComponent<ScriptedDriver>();
        driver.GearHandle = gear;
        driver.StraightSeconds = 1e9f;
        driver.BackToStartAfterMetres = 290f;
        return game.Parts.Controller.Player!.Transform;
    }

    private static Transform RunCircles(GamePlaySceneFixture game)
    {
        var enterExit = game.Runtime.FindObjectOfType<DriverEnterExit>()!;
        enterExit.GetOut();
        var character = enterExit.Character!;
        character.GetComponent<ThirdPersonController>()!.JoyStick!.Hold(new Vector2(0.2f, 1f));
        return character.Transform;
    }
}
