using System.Runtime;

namespace Trailfare.Bench;

/// Warm-up that lasts until the JIT has settled: the code a frame runs is first compiled quickly, then compiled again
/// optimised once it has run often enough (on a background thread, after a delay). Frames measured before that time
/// the quick code. Runs blocks of frames until a whole block passes with no method compiled, and says how long it took.
internal static class JitSettle
{
    public static int WarmUp(Action frame, int minFrames, int block = 200, int maxFrames = 30_000)
    {
        int frames = 0, quietBlocks = 0;
        long compiled = JitInfo.GetCompiledMethodCount();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Hot code is promoted in batches some time after it starts running: a few seconds of frames see it through.
        while (frames < maxFrames && (frames < minFrames || quietBlocks < 3 || clock.Elapsed.TotalSeconds < 4))
        {
            for (int i = 0; i < block; i++) frame();
            frames += block;
            long now = JitInfo.GetCompiledMethodCount();
            quietBlocks = now == compiled ? quietBlocks + 1 : 0;
            compiled = now;
            // The optimising compiler waits for a pause in new compilations; give it one.
            Thread.Sleep(quietBlocks == 0 ? 150 : 20);
        }
        return frames;
    }

    /// Stopwatch ticks the physics world spent in its steps, where the engine counts them.
    public static long? StepTicks(object physics) =>
        physics.GetType().GetProperty("StepTicks")?.GetValue(physics) is long n ? n : null;

    /// The physics world's scene-sync count, where the engine has one (older builds compared side by side do not).
    public static long? SyncCount(object physics) =>
        physics.GetType().GetProperty("SyncCount")?.GetValue(physics) is long n ? n : null;
}
