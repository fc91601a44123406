/*
 * Checks that a slider keeps its value between its limits, reports changes, and follows the
 * pointer only when it is interactable. The first two tests use a bare Slider without a host, so
 * clamping and events have to work without any frame; the last puts two sliders on a canvas and
 * steps frames.
 */
using System.Numerics;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 100f, 50f, 50f, 0.5f)]
    [InlineData(0f, 100f, 150f, 100f, 1f)]
    [InlineData(0f, 100f, -5f, 0f, 0f)]
    [InlineData(10f, 20f, 12.5f, 12.5f, 0.25f)]
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]     // empty range
    [InlineData(5f, 2f, 7f, 5f, 0f)]     // max below min: the value stays at min
    public void Value_is_kept_in_range(float min, float max, float set, float expected, float normalized)
    {
        // The initializer assigns in the order written, so both limits stand before Value is set;
        // 12.5 in 10..20 gives 2.5 / 10 = 0.25.
        var s = new Slider { MinValue = min, MaxValue = max, Value = set };
        Assert.Equal(expected, s.Value, 4);
        Assert.Equal(normalized, s.NormalizedValue, 4);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_changes_are_reported_once()
    {
        var s = new Slider { MaxValue = 100 };
        var changes = new List<float>();
        s.ValueChanged += changes.Add;
        s.Value = 99;
        s.Value = 99;
        // Lowering the limit moves the value from 99 to 50 and raises the event by itself.
        s.MaxValue = 50;
        Assert.Equal(50, s.Value);
        Assert.Equal([99f, 50f], changes);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_a_progress_bar_ignores_it()
    {
        Slider drag = null!, bar = null!;
        using var ui = new UiFixture().Build(root =>
        {
            drag = UiFactory.CreateSlider(root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 40), 0, 10, 0, interactable: true);
            bar = UiFactory.CreateSlider(root, "Progress", UiAnchor.Center, new Vector2(0, 100), new Vector2(400, 40), 0, 100, 30);
        });
        ui.Down(new Vector2(540, 360));   // a quarter in (slider spans 440..840)
        Assert.Equal(2.5f, drag.Value, 3);
        ui.MoveTo(new Vector2(900, 360)); // past the end
        Assert.Equal(10f, drag.Value, 3);
        ui.Up(new Vector2(900, 360));

        // Hits the bar at (800 - 440) / 400 = 0.9, which would make it 90 if it took input.
        ui.Click(new Vector2(800, 460));
        Assert.Equal(30f, bar.Value);
    }
}
