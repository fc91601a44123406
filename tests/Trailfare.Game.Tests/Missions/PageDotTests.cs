/*
 * Checks which of two page dots DotImageHandling lights for a horizontal position of its content:
 * 135 lights the first, 35 the second, and 0, 70, 200 and the values beyond the ends change
 * nothing. The scene is built inside Load, and a host step has to follow a move before the dots
 * are read, because the component reacts while the host runs.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

public sealed class PageDotTests
{
    [Theory]
    [InlineData(135f, true, false)]   // first page
    [InlineData(199.9f, true, false)]
    [InlineData(35f, false, true)]    // second page
    [InlineData(0.1f, false, true)]
    [InlineData(70f, null, null)]     // exactly on the threshold: unchanged
    [InlineData(0f, null, null)]
    [InlineData(-40f, null, null)]
    [InlineData(200f, null, null)]
    [InlineData(260f, null, null)]
    public void The_dots_follow_the_content_and_keep_their_state_outside_the_ranges(float x, bool? dot1, bool? dot2)
    {
        using var host = new GameTestHost();
        DotImageHandling dots = null!;
        host.Load("Dots", rt =>
        {
            dots = rt.Create("Dots").AddComponent<DotImageHandling>();
            dots.Dot1 = rt.Create("Dot1");
            dots.Dot2 = rt.Create("Dot2");
            dots.Content = rt.Create("Content").AddComponent<UiRect>();
        });
        host.Step();
        Assert.True(dots.Dot1!.ActiveSelf);
        Assert.False(dots.Dot2!.ActiveSelf);

        // Start from the second page's state so that "unchanged" is visible against the start state too.
        foreach (var (startX, expect1, expect2) in new[] { (35f, false, true), (135f, true, false) })
        {
            dots.Content!.Transform.Position = new System.Numerics.Vector3(startX, 0, 0);
            host.Step();
            dots.Content.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
            host.Step();
            // A null expectation means the dot keeps its start state: x = 70 expects dot 2 lit
            // after a start at 35 and dot 1 lit after a start at 135.
            Assert.Equal(dot1 ?? expect1, dots.Dot1.ActiveSelf);
            Assert.Equal(dot2 ?? expect2, dots.Dot2.ActiveSelf);
        }
    }
}
