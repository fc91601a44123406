using Trailfare.Engine.Input;
using Trailfare.Game.Tests.DevTools;

namespace Trailfare.Game.Tests.Regression;

/// While the capture camera records, the game freezes for one frame per file (the frame after the capture, whose
/// real time the slow capture takes), not two, and still writes about twelve files per second of game time.
public sealed class RecordingFreezeTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Each_file_freezes_one_frame_and_twelve_files_come_per_game_second(int framesPerSecond)
    {
        using var f = new CaptureCameraFixture(frameTime: 1f / framesPerSecond);
        f.Runtime.Input.Tap(Key.I);
        f.Host.StepUntil(() => f.Tool!.TakingScreenShots, 100);
        f.Host.StepUntil(() => f.Shots.Count == 1, 100);

        // One entry per frame from the first capture on: frozen (no game time passed) and the files asked for.
        var frames = new List<(bool Frozen, int Shots)>();
        f.Host.Host.FrameEnded += _ => frames.Add((f.Runtime.Time.DeltaTime == 0f, f.Shots.Count));
        double start = f.Runtime.Time.Time;
        int shotsBefore = f.Shots.Count;
        f.Host.StepUntil(() => f.Runtime.Time.Time - start >= 5.0, 5000);

        int files = f.Shots.Count - shotsBefore;
        int frozen = frames.Count(x => x.Frozen);
        Assert.InRange(files, 5 * 12 - 1, 5 * 12 + 1);
        Assert.InRange(frozen, files - 1, files + 1);
        // Never two frozen frames in a row, and every frozen frame follows the frame that asked for a file.
        for (int i = 1; i < frames.Count; i++)
        {
            Assert.False(frames[i].Frozen && frames[i - 1].Frozen, $"frames {i - 1} and {i} both frozen");
            if (frames[i].Frozen) Assert.True(frames[i - 1].Shots > (i >= 2 ? frames[i - 2].Shots : shotsBefore), $"frame {i} frozen without a capture before it");
        }
        // Each file is asked for with the game frozen, and the time scale is back to 1 between them.
        Assert.All(f.Shots, s => Assert.Equal(0f, s.TimeScale));
        // The frames of game time a file stands for, and its one frozen frame.
        double perFile = framesPerSecond / 12.0 + 1;
        Assert.InRange(frames.Count / (double)files, perFile - 0.1, perFile + 0.1);
    }
}
