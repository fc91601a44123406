/*
 * Checks when and where Label draws its text: fading with distance, the view cone, the position on
 * the window and the colour it leaves behind. The constructor sets up a camera at the origin and a
 * painter that records texts instead of drawing them. Station then builds a labelled collider, and
 * Draw steps the host and calls the GUI of the given labels in order. xUnit makes a new instance
 * per test, so no scene or recorded text carries over.
 */
using System.Numerics;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.DevTools;

public sealed class LabelTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingGuiPainter painter = new();
    private Camera camera = null!;

    public LabelTests()
    {
        host.Runtime.Gui.Painter = painter;
        host.Load("Labels", rt =>
        {
            var cam = rt.Create("Main Camera");
            cam.Tag = "MainCamera";
            camera = cam.AddComponent<Camera>(); // at the origin, looking along +Z
        });
    }

    public void Dispose() => host.Dispose();

    /// A station whose collider's top centre stands at <paramref name="top"/>.
    private Label Station(string name, Vector3 top, string text = "")
    {
        var go = host.Runtime.Create(name);
        // The box is 4 high and centred on the object, so its top lies 2 above: for a top at y 0
        // the object stands at y -2.
        go.Transform.Position = top - new Vector3(0, 2, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8, 4, 8);
        box.Center = new Vector3(0, 0, 0);
        var label = go.AddComponent<Label>();
        label.labelText = text;
        // Reset finds the main camera and sets the view angle from it, so the camera must exist by
        // now, and a test that wants another angle sets it after this call.
        label.Reset();
        return label;
    }

    /// <summary>
    /// Texts recorded before are dropped after the step, so only the calls below are counted, in
    /// the order of the labels.
    /// </summary>
    private void Draw(params Label[] labels)
    {
        host.Step();
        painter.Texts.Clear();
        foreach (var l in labels) host.Runtime.CallGui(l);
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(32.5f, 0.5f)]
    [InlineData(34.5f, 0.1f)]
    public void A_label_fades_from_30_to_35_units(float distance, float alpha)
    {
        // The alpha expected is (35 - distance) / 5, held at 1 up to 30 units: 32.5 gives 0.5 and
        // 34.5 gives 0.1.
        var label = Station("Market", new Vector3(0, 0, distance));
        label.maxViewAngle = 90;
        Draw(label);
        var drawn = Assert.Single(painter.Texts);
        Assert.Equal("Market", drawn.Text);
        Assert.Equal(alpha, drawn.Tint.A, 3);
    }

    [Theory]
    [InlineData(35f)]   // fully transparent: nothing shows
    [InlineData(35.5f)] // beyond: not drawn at all
    public void At_35_units_and_beyond_nothing_shows(float distance)
    {
        var label = Station("Market", new Vector3(0, 0, distance));
        Draw(label);
        Assert.Empty(painter.Texts);
    }

    [Theory]
    [InlineData(0f, -10f, 90f)]  // behind the camera
    [InlineData(10f, 5f, 90f)]   // 63 degrees off to the side, within the cone
    [InlineData(10f, 5f, 30f)]   // the same, outside a cone of half a 60-degree field of view
    public void A_label_outside_the_view_cone_is_not_drawn(float x, float z, float cone)
    {
        var label = Station("Market", new Vector3(x, 0, z));
        label.maxViewAngle = cone;
        Draw(label);
        // Angle between the camera's +Z and the label, whose height is the camera's own. For x 10
        // and z 5 the cosine is 5 / 11.18, about 63 degrees: inside a cone of 90, outside one of
        // 30. Straight behind gives 180.
        bool inside = MathF.Acos(z / MathF.Sqrt(x * x + z * z)) * 180f / MathF.PI <= cone;
        Assert.Equal(inside ? 1 : 0, painter.Texts.Count);
    }

    [Fact]
    public void A_label_stands_centred_on_the_top_of_its_collider_and_shows_its_text_or_else_the_objects_name()
    {
        var named = Station("Taxi Stand", new Vector3(0, 0, 10));
        var texted = Station("Drop1", new Vector3(0, 0, 12), "Market");
        Draw(named, texted);
        Assert.Equal(["Taxi Stand", "Market"], painter.Texts.Select(t => t.Text));
        // The camera looks straight at the anchor: the label's bottom edge is at the middle of the window.
        var rect = painter.Texts[0].Rect;
        var style = named.customSkin?.GetStyle("Box") ?? host.Runtime.Gui.DefaultSkin.Box;
        // The recorded rectangle lies inside the style's padding, so the padding is added back to
        // get the whole box. With x 610, width 60 and 10 on either side, the centre is 600 + 80 /
        // 2 = 640, half of a window 1280 wide.
        Assert.Equal(640f, rect.X - style.Padding.Left + (rect.Width + style.Padding.Horizontal) / 2f, 1);
        Assert.Equal(360f, rect.Y + rect.Height + style.Padding.Bottom, 1);
    }

    [Fact]
    public void The_reset_takes_the_main_camera_and_half_its_field_of_view()
    {
        var label = Station("Market", new Vector3(0, 0, 10));
        Assert.Same(camera, label.guiCamera);
        // Half of the camera's 60 degree field of view.
        Assert.Equal(30f, label.maxViewAngle);
    }

    [Fact]
    public void A_faded_label_leaves_the_next_label_at_full_strength()
    {
        var far = Station("Far", new Vector3(0, 0, 32.5f));
        var near = Station("Near", new Vector3(0, 0, 10));
        // The faded label must come first: its alpha of 0.5 would show on the second label if the
        // GUI colour were not restored after drawing.
        Draw(far, near);
        Assert.Equal([0.5f, 1f], painter.Texts.Select(t => MathF.Round(t.Tint.A, 3)));
        Assert.Equal(Color.White, host.Runtime.Gui.Color);
    }
}
