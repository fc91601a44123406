using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Platform.Ads;

/// Draws the house ads' pictures out of plain shapes: a valley at dusk, a road and one of the game's vehicles.
public static class HouseAdArt
{
    /// The parts of a vehicle picture that change from one ad to the next.
    public sealed class VehiclePicture
    {
        public required GameObject Root;
        public required Image Body;
        public required Image Cabin;
    }

    /// A scene with hills, a road and a vehicle, filling <paramref name="parent"/> (reference size given).
    public static VehiclePicture Scene(GameObject parent, Vector2 size)
    {
        var sky = Stretched(parent, "Sky").GameObject.AddComponent<Image>();
        sky.Color = new Color(0.32f, 0.52f, 0.82f);
        sky.Gradient = true;
        sky.RaycastTarget = false;
        Image(parent, "Sun", TopRight, new Vector2(-size.X * 0.16f, size.Y * 0.12f), new Vector2(size.Y * 0.22f, size.Y * 0.22f), new Color(1f, 0.86f, 0.45f), size.Y * 0.11f);
        // The hills stay inside the picture: nothing clips them.
        Image(parent, "Far Hill", BottomLeft, new Vector2(0, -size.Y * 0.26f), new Vector2(size.X * 0.62f, size.Y * 0.36f), new Color(0.3f, 0.5f, 0.36f), size.Y * 0.16f);
        Image(parent, "Near Hill", BottomRight, new Vector2(0, -size.Y * 0.26f), new Vector2(size.X * 0.55f, size.Y * 0.28f), new Color(0.22f, 0.42f, 0.26f), size.Y * 0.13f);
        Image(parent, "Verge", Bottom, new Vector2(0, -size.Y * 0.28f), new Vector2(size.X, size.Y * 0.04f), new Color(0.2f, 0.38f, 0.22f));
        Image(parent, "Road", Bottom, Vector2.Zero, new Vector2(size.X, size.Y * 0.3f), new Color(0.15f, 0.16f, 0.19f));
        for (int i = 0; i < 7; i++)
            Image(parent, "Dash", BottomLeft, new Vector2(size.X * (0.04f + i * 0.15f), -size.Y * 0.13f), new Vector2(size.X * 0.07f, size.Y * 0.02f), Taxi, 3f);
        return Vehicle(parent, Bottom, new Vector2(-size.X * 0.12f, -size.Y * 0.05f), size.Y * 0.42f);
    }

    /// A side view of a vehicle, <paramref name="height"/> reference pixels tall, its wheels on the position.
    public static VehiclePicture Vehicle(GameObject parent, Vector2 anchor, Vector2 position, float height)
    {
        float w = height * 2.1f;
        var root = Rect(parent, "Vehicle", anchor, position, new Vector2(w, height)).GameObject;
        var cabin = Image(root, "Cabin", Top, new Vector2(-w * 0.05f, height * 0.02f), new Vector2(w * 0.55f, height * 0.45f), Taxi, height * 0.16f);
        Image(cabin.GameObject, "Window Front", Right, new Vector2(-w * 0.05f, height * 0.03f), new Vector2(w * 0.2f, height * 0.28f), new Color(0.62f, 0.82f, 0.95f), height * 0.06f);
        Image(cabin.GameObject, "Window Back", Left, new Vector2(w * 0.05f, height * 0.03f), new Vector2(w * 0.2f, height * 0.28f), new Color(0.62f, 0.82f, 0.95f), height * 0.06f);
        var body = Image(root, "Body", Bottom, new Vector2(0, -height * 0.18f), new Vector2(w, height * 0.42f), Taxi, height * 0.14f);
        body.Gradient = true;
        Image(body.GameObject, "Headlight", Right, new Vector2(-w * 0.01f, -height * 0.04f), new Vector2(w * 0.05f, height * 0.1f), new Color(1f, 0.97f, 0.8f), height * 0.04f);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            var tyre = Image(root, "Wheel", Bottom, new Vector2(w * x, 0), new Vector2(height * 0.4f, height * 0.4f), new Color(0.08f, 0.08f, 0.09f), height * 0.2f);
            Image(tyre.GameObject, "Rim", Center, Vector2.Zero, new Vector2(height * 0.2f, height * 0.2f), new Color(0.78f, 0.78f, 0.8f), height * 0.1f);
        }
        return new VehiclePicture { Root = root, Body = body, Cabin = cabin };
    }

    public static void Paint(VehiclePicture picture, Color paint)
    {
        picture.Body.Color = paint;
        picture.Cabin.Color = new Color(paint.R * 0.9f, paint.G * 0.9f, paint.B * 0.9f, 1f);
    }
}
