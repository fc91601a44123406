/*
 * Counts the UI's list builds while frames are stepped, and asks which button would answer at a
 * point. Each test first steps a few frames so the layout settles, notes ListBuilds, makes one
 * change and steps again, so the difference belongs to that change alone. HandlerAt then tells
 * whether the new layout is the one in use.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// The UI lays its elements out again only in a frame after something they depend on changed; the buttons then
/// answer where they now are.
public class UiListUpkeepTests
{
    /// <summary>
    /// At lies inside the button placed at (10, 10) with size 100 by 50; Moved is the same spot 400
    /// further right, the distance used by the cases that move it.
    /// </summary>
    private static readonly Vector2 At = new(60, 35), Moved = new(460, 35);

    public static TheoryData<string, Action<Button>, bool> Changes => new()
    {
        { "moved", b => b.GetComponent<UiRect>()!.Position += new Vector2(400, 0), true },
        { "switched off", b => b.GameObject.SetActive(false), false },
        { "its button disabled", b => b.Enabled = false, false },
        { "its parent switched off", b => b.Transform.Parent!.GameObject.SetActive(false), false },
        { "destroyed", b => b.Runtime.Destroy(b.GameObject), false },
        { "put under a panel moved aside", b =>
            {
                var panel = b.Runtime.Create("Panel", b.Transform.Parent!.Parent!.GameObject);
                panel.AddComponent<UiRect>().Stretch().Position = new Vector2(400, 0);
                // Dropping the world position makes the button take on the panel's shift of 400,
                // which brings it under Moved.
                b.Transform.SetParent(panel.Transform, keepWorld: false);
            }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_frame_lays_out_nothing_and_a_change_is_laid_out_once(string change, Action<Button> make, bool atMoved)
    {
        Button b = null!;
        using var ui = new UiFixture().Build(root =>
        {
            var group = root.Runtime.Create("Group", root);
            group.AddComponent<UiRect>().Stretch();
            b = UiFactory.CreateButton(group, "Go", "Go", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(100, 50));
        });
        var system = ui.Runtime.UI;
        ui.Step(3);
        long builds = system.ListBuilds;
        ui.Step(5);
        Assert.Equal(builds, system.ListBuilds);

        make(b);
        ui.Step(3);
        // Three frames follow the change, so exactly one more build shows that it was noticed and
        // that the other frames reused the result.
        Assert.True(builds + 1 == system.ListBuilds, $"{change}: {system.ListBuilds - builds} lists built");
        Assert.Null(system.HandlerAt(At));
        Assert.Equal(atMoved ? b : null, system.HandlerAt(Moved));
    }

    [Fact]
    public void A_new_window_size_lays_the_elements_out_again()
    {
        using var ui = new UiFixture().Build(root =>
            UiFactory.CreateButton(root, "Go", "Go", UiAnchor.Center, Vector2.Zero, new Vector2(100, 50)));
        var system = ui.Runtime.UI;
        ui.Step(2);
        long builds = system.ListBuilds;
        ui.Runtime.Input.SetScreenSize(640, 360);
        ui.Step(2);
        Assert.Equal(builds + 1, system.ListBuilds);
        // The middle of a 640 by 360 window is (320, 180), where a centred button has to answer.
        Assert.NotNull(system.HandlerAt(new Vector2(320, 180)));
    }
}
