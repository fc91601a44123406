/*
 * Host.Run and its limits are checked here, along with the headless backend's script and GUI
 * hooks. Most tests load a scene into a TestHost, run or step it, and compare frame counts or
 * recorded calls. The last one builds Runtime, HeadlessBackend and Host by hand to show that this
 * is enough to run.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Hosting;

public class HostTests
{
    [Theory]
    [InlineData(1f / 60f, 5.0, 300)]
    [InlineData(0.1f, 2.0, 20)]
    public void Running_for_seconds_counts_the_virtual_clock_not_the_wall(float frameTime, double seconds, int frames)
    {
        using var t = new TestHost(frameTime);
        t.Load("S", _ => { });
        t.Runtime.Time.TimeScale = 0f; // frozen game time does not stop the run
        t.Host.Run(maxSeconds: seconds);
        // 5 s ÷ (1/60 s) is 300 frames and 2 s ÷ 0.1 s is 20; one frame either way allows for
        // rounding in the summed clock.
        Assert.InRange(t.Host.FramesRun, frames - 1, frames + 1);
    }

    [Fact]
    public void Running_for_frames_stops_after_that_many()
    {
        using var t = new TestHost();
        Probe? p = null;
        t.Load("S", rt => p = rt.Create("x").AddComponent<Probe>());
        t.Host.Run(maxFrames: 10);
        Assert.Equal(10, p!.Updates);
    }

    [Fact]
    public void A_quit_ends_the_run_after_the_frame_that_asked()
    {
        using var t = new TestHost();
        // The quit is scheduled in Start, so 0.5 s at 60 frames a second puts it at about frame
        // 30. The limit of 1000 below only ends the run if the quit fails.
        t.Load("S", rt => rt.Create("x").AddComponent<Probe>().OnStart = self => self.Invoke(() => self.Runtime.App.Quit(), 0.5f));
        t.Host.Run(maxFrames: 1000);
        Assert.InRange(t.Host.FramesRun, 30, 31);
    }

    [Fact]
    public void A_script_feeds_each_frame_before_it_runs()
    {
        using var t = new TestHost();
        var seen = new List<long>();
        t.Backend.Script = (rt, frame) => seen.Add(frame);
        t.Load("S", _ => { });
        t.Step(3);
        Assert.Equal(new long[] { 1, 2, 3 }, seen);
    }

    [Fact]
    public void The_headless_backend_runs_the_immediate_mode_gui_of_started_active_behaviours()
    {
        using var t = new TestHost();
        Gui? shown = null, hidden = null;
        t.Load("S", rt =>
        {
            shown = rt.Create("a").AddComponent<Gui>();
            hidden = rt.Create("b").AddComponent<Gui>();
            // Switched off while the scene is still loading, so no frame ever sees it active. The
            // other one must get exactly one call per frame.
            hidden.GameObject.SetActive(false);
        });
        t.Step(2);
        Assert.Equal((2, 0), (shown!.Calls, hidden!.Calls));
    }

    private sealed class Gui : Behaviour
    {
        public int Calls;
        protected internal override void OnGUI() => Calls++;
    }

    [Fact]
    public void A_host_needs_no_window_and_no_native_library()
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new HeadlessBackend());
        runtime.Scenes.Add("Empty", _ => { });
        runtime.Scenes.LoadNow("Empty");
        host.Run(maxFrames: 10);
        Assert.Equal(10, runtime.Time.FrameCount);
        Assert.True(host.Backend.IsHeadless);
    }
}
