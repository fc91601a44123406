using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Stations;

/// Tilts the flat navigation arrow towards the player's camera so that it reads as an arrow, not as a thin orange
/// sliver seen edge-on from the chase camera. It keeps pointing the way its parent (the turning arrow) points:
/// the arrow lies in a plane leaned from the ground towards the camera, along the parent's heading as seen in that
/// plane, so "ahead" shows as up the screen, "behind" as down it and a turn as left or right.
public sealed class ArrowFacing : Behaviour
{
    /// How far the arrow's face leans from lying flat (0) to facing the camera fully (1).
    public float Lean = 0.7f;

    /// How often the camera on screen is looked up again (a boarding scene brings in its own camera for a while).
    public float LookupInterval = 0.5f;

    /// The widest turn the arrow shows, degrees from the camera's view: an objective behind shows as a hard turn
    /// to one side (an arrow pointing down the screen at the camera would read as "straight on").
    public float MaxTurn = 125f;

    private Camera? view;
    private double nextLookup;
    private float turnSide = 1f;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var heading = parent.Forward with { Y = 0 };
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);

        if (view == null || !view.IsActiveAndEnabled || Time.UnscaledTime >= nextLookup)
        {
            view = ScreenCamera();
            nextLookup = Time.UnscaledTime + LookupInterval;
        }
        if (view != null) heading = Readable(heading, view.Transform.Forward, MaxTurn, ref turnSide);
        Transform.Rotation = Facing(heading, view?.Transform.Position - Transform.Position, Lean);
    }

    /// The heading the arrow shows: the true one while it is at most <paramref name="maxTurn"/> degrees from the
    /// camera's view, else turned back to that limit on the objective's side. Straight behind, the side it last
    /// showed is kept (<paramref name="side"/>), so the arrow does not flap from one side to the other.
    public static Vector3 Readable(Vector3 heading, Vector3 cameraForward, float maxTurn, ref float side)
    {
        var view = cameraForward with { Y = 0 };
        if (view.LengthSquared() < 1e-6f) return heading;
        view = Vector3.Normalize(view);
        float angle = MathF.Atan2(view.X * heading.Z - view.Z * heading.X, Vector3.Dot(view, heading)) * MathUtil.Rad2Deg;
        if (MathF.Abs(angle) <= maxTurn) return heading;
        if (MathF.Abs(angle) < 172f) side = MathF.Sign(angle);
        float shown = side * maxTurn * MathUtil.Deg2Rad;
        // Rotating the view direction by the shown angle about the vertical, in the same sense as the angle above.
        float c = MathF.Cos(shown), s = MathF.Sin(shown);
        return new Vector3(view.X * c - view.Z * s, 0f, view.X * s + view.Z * c);
    }

    private readonly List<Camera> cameras = new();

    /// The camera drawn last onto the screen: the one the player sees.
    private Camera? ScreenCamera()
    {
        Camera? best = null;
        Runtime.FindObjectsOfType(cameras);
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled && c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// The arrow's rotation for a horizontal heading and the direction from the arrow to the camera (none: flat).
    public static Quaternion Facing(Vector3 heading, Vector3? toCamera, float lean)
    {
        var flat = MathUtil.LookRotation(heading, Vector3.UnitY);
        if (toCamera is not { } c || c.LengthSquared() < 1e-6f) return flat;
        var normal = Vector3.UnitY * (1f - lean) + Vector3.Normalize(c) * lean;
        if (normal.Y <= 0.05f) return flat; // camera level with or below the arrow: lying flat reads best
        normal = Vector3.Normalize(normal);
        var along = heading - Vector3.Dot(heading, normal) * normal;
        if (along.LengthSquared() < 1e-4f) return flat;
        return MathUtil.LookRotation(along, normal);
    }
}
