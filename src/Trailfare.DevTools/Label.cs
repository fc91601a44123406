using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// A name tag standing on top of its object's collider, drawn with the immediate-mode GUI: it fades out between
/// <see cref="fadeDistance"/> and <see cref="hideDistance"/> from the camera and is not drawn beyond that or
/// outside <see cref="maxViewAngle"/> of the camera's view.
public sealed class Label : Behaviour
{
    public string labelText = "";
    public GuiSkin? customSkin;
    public string styleName = "Box";
    public Camera? guiCamera;
    public float fadeDistance = 30;
    public float hideDistance = 35;
    public float maxViewAngle = 90;

    /// What the editor does when the component is reset: the main camera, and half its field of view as the cone.
    public void Reset()
    {
        if (guiCamera != null) return;
        guiCamera = Runtime.FindWithTag(PlayerMarks.MainCameraTag)?.GetComponent<Camera>();
        if (guiCamera != null) maxViewAngle = guiCamera.FieldOfView * 0.5f;
    }

    public void SetLabel(string label) => labelText = label;

    private Collider? collider;

    protected override void OnGUI()
    {
        // Our GUI lays nothing out automatically for a component that only draws with rectangles, and every
        // call here is a repaint; the check keeps the rule should layout passes ever come.
        var gui = Runtime.Gui;
        if (!gui.IsRepaint || guiCamera == null) return;
        collider ??= GetComponent<Collider>();
        if (collider == null) return;

        var (center, size) = ColliderBounds.Of(collider);
        var anchor = center + Vector3.UnitY * (size.Y * 0.5f);
        var camera = guiCamera.Transform;
        var toAnchor = anchor - camera.Position;
        float d = toAnchor.Length();
        if (d > hideDistance) return;
        if (AngleBetween(camera.Forward, toAnchor) > maxViewAngle) return;

        // The colour and skin go back to what they were, so a faded label leaves the next one (and other GUI) alone.
        var colorBefore = gui.Color;
        var skinBefore = gui.Skin;
        if (d > fadeDistance) gui.Color = new Color(1, 1, 1, 1f - (d - fadeDistance) / (hideDistance - fadeDistance));

        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        var screen = ScreenProjection.WorldToScreenPoint(guiCamera, anchor, w, h);
        float x = screen.X, y = h - screen.Y;

        if (customSkin != null) gui.Skin = customSkin;
        string text = labelText.Length > 0 ? labelText : GameObject.Name;
        var style = gui.Skin.GetStyle(styleName);
        var measured = gui.CalcSize(text, style);
        gui.Label(new Rect(x - measured.X * 0.5f, y - measured.Y, measured.X, measured.Y), text, style);

        gui.Color = colorBefore;
        gui.Skin = skinBefore;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }
}
