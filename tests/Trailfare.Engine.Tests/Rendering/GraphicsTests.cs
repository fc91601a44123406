/*
 * Exercises the pool of temporary render textures behind Graphics, and image passes run without a
 * graphics device. The pool tests borrow and release directly and follow BorrowedCount and
 * PooledCount. The pass tests put a small Behaviour on an object through TestHost, run its
 * OnRenderImage by hand and check what it recorded, what was copied or what was logged.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Rendering;

public class GraphicsTests
{
    [Fact]
    public void Temporary_pictures_are_reused_by_size_and_all_come_back_at_the_end_of_the_frame()
    {
        var g = new Graphics();
        var a = g.GetTemporary(160, 90);
        var b = g.GetTemporary(160, 90);
        Assert.NotSame(a, b);
        Assert.True(a.IsTemporary);
        g.ReleaseTemporary(a);
        // The size matches the texture just released, so the pool hands out a again; b is still on
        // loan.
        Assert.Same(a, g.GetTemporary(160, 90));
        Assert.NotSame(a, g.GetTemporary(320, 180));
        // Four requests, three textures: b, a for the second time, and the 320 × 180 one.
        Assert.Equal(3, g.BorrowedCount);
        // None of the three has been released by hand since; EndFrame takes them back and keeps
        // them pooled for later requests.
        g.EndFrame();
        Assert.Equal(0, g.BorrowedCount);
        Assert.Equal(3, g.PooledCount);
    }

    [Fact]
    public void Releasing_a_picture_that_was_never_borrowed_changes_nothing()
    {
        var g = new Graphics();
        // A texture made with new is not a loan. Pooling it would hand the caller's own picture to
        // the next borrower.
        g.ReleaseTemporary(new RenderTexture(4, 4));
        g.ReleaseTemporary(null);
        Assert.Equal(0, g.PooledCount);
    }

    private sealed class QuarterPass : Behaviour
    {
        public readonly List<(int W, int H)> Seen = new();
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            var g = Runtime.Graphics;
            var small = g.GetTemporary(source.Width / 4, source.Height / 4);
            Seen.Add((small.Width, small.Height));
            g.Blit(source, small);
            g.Blit(small, destination);
            // Released only after the second copy has read it; any sooner and another request of
            // this size could be given the same texture.
            g.ReleaseTemporary(small);
        }
    }

    [Fact]
    public void An_image_pass_gets_quarter_size_temporaries_with_integer_division()
    {
        var g = new Graphics();
        var source = new RenderTexture(642, 361);
        // 642 / 4 is 160.5 and 361 / 4 is 90.25; int division drops the fractions.
        var t = g.GetTemporary(source.Width / 4, source.Height / 4);
        Assert.Equal((160, 90), (t.Width, t.Height));
        using var host = new TestHost();
        QuarterPass? pass = null;
        host.Load("S", rt => pass = rt.Create("cam").AddComponent<QuarterPass>());
        host.Step();
        // Headless there is no device: a pass can still be called and its copies are counted.
        pass!.OnRenderImageForTest(source, new RenderTexture(642, 361));
        // Single also shows that the headless Step did not run the pass itself.
        Assert.Equal((160, 90), pass!.Seen.Single());
        Assert.Equal(2, host.Runtime.Graphics.BlitCount);
    }

    private sealed class Invert : Behaviour
    {
        public readonly List<(RenderTexture, RenderTexture)> Calls = new();
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Calls.Add((source, destination));
            // Throws after recording the call, and only for a source 1 wide, so one pass serves
            // both the normal and the failing run.
            if (source.Width == 1) throw new InvalidOperationException("too small");
        }
    }

    [Fact]
    public void An_image_pass_can_be_run_without_a_window_and_a_pass_that_throws_is_reported()
    {
        using var t = new TestHost();
        Invert pass = null!;
        t.Load("Pass", rt => pass = rt.Create("Camera").AddComponent<Invert>());
        // With this off, the exception from the pass becomes an error line in the log instead of
        // ending the test.
        t.Runtime.RethrowExceptions = false;
        var (a, b) = (new RenderTexture(8, 8), new RenderTexture(8, 8));
        t.Runtime.CallRenderImage(pass, a, b);
        Assert.Equal((a, b), Assert.Single(pass.Calls));
        t.Runtime.CallRenderImage(pass, new RenderTexture(1, 1), b);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("OnRenderImage"));
    }
}

internal static class PassCalls
{
    public static void OnRenderImageForTest(this Behaviour b, RenderTexture s, RenderTexture d) => b.OnRenderImage(s, d);
}
