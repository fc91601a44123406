/*
 * Checks that Post queues work for the main thread and runs it in the next frame, never in the
 * frame that queued it.
 */
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class PostTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var t = new TestHost();
        t.Load("S", _ => { });
        // Stays null until the posted work has run, which tells "not run yet" from "ran on the
        // wrong thread".
        bool? ranOnMain = null;
        long ranInFrame = -1;
        var worker = new Thread(() => t.Runtime.Post(() => { ranOnMain = t.Runtime.IsMainThread; ranInFrame = t.Runtime.Time.FrameCount; }));
        worker.Start();
        // Joining makes sure the work is queued before the step and that no other thread touches
        // the variables afterwards.
        worker.Join();
        Assert.Null(ranOnMain);
        t.Step();
        Assert.Equal((true, 1L), (ranOnMain, ranInFrame));
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_frame_after()
    {
        using var t = new TestHost();
        t.Load("S", _ => { });
        var frames = new List<long>();
        t.Runtime.Post(() => { frames.Add(t.Runtime.Time.FrameCount); t.Runtime.Post(() => frames.Add(t.Runtime.Time.FrameCount)); });
        t.Step(3);
        // The inner work waits for frame 2, so work that posts itself again cannot keep one frame
        // going for ever. The third step adds nothing.
        Assert.Equal(new long[] { 1, 2 }, frames);
    }
}
