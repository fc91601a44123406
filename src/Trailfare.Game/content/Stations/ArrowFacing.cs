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

    private Camera? view;
    private double nextLookup;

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
        Transform.Rotation = Facing(heading, view?.Transform.Position - Transform.Position, Lean);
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
