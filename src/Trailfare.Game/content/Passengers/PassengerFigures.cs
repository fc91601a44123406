/*
 * Builds passengers out of simple meshes and prepares some of them to walk. Figure hangs the body
 * parts, made by Part, under one root object, so moving the root moves the whole person; the look
 * number alone decides the outfit. Walker takes such a figure, stands it at the start of a path
 * facing the next point, and returns the follower that the caller enables to set it walking.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Platform;

namespace Trailfare.Content.Passengers;

/// Passenger figures: a simple person (legs, coat, arms, head, a hat or hair) in one of a few outfits, and
/// figures that walk a path once their station switches their follower on.
public static class PassengerFigures
{
    private static readonly Color[] Coats =
    {
        new(0.85f, 0.25f, 0.25f), new(0.2f, 0.45f, 0.85f), new(0.25f, 0.65f, 0.35f),
        new(0.75f, 0.45f, 0.85f), new(0.95f, 0.6f, 0.15f), new(0.3f, 0.3f, 0.35f),
    };
    private static readonly Color[] Skins = { new(0.96f, 0.8f, 0.65f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.26f) };
    private static readonly Color Trousers = new(0.18f, 0.2f, 0.28f);

    /// A standing person, feet at the origin of the returned object, facing +Z.
    public static GameObject Figure(Runtime rt, GameObject parent, string name, int look)
    {
        var root = rt.Create(name, parent);
        // Coat, skin, headwear and suitcase all repeat within six looks, so look 7 equals look 1.
        // Look 4 gets the fifth coat, the second skin, a hat and a suitcase. A negative look can
        // give a negative index and throw.
        var coat = Coats[look % Coats.Length];
        var skin = Skins[look % Skins.Length];
        // Positions are part centres: a leg 0.84 high centred at 0.42 has its sole at 0. A new leg
        // length needs its centre at half of it.
        Part(rt, root, "Leg L", ShapeMeshes.Box(), new Vector3(-0.12f, 0.42f, 0), new Vector3(0.17f, 0.84f, 0.2f), Trousers);
        Part(rt, root, "Leg R", ShapeMeshes.Box(), new Vector3(0.12f, 0.42f, 0), new Vector3(0.17f, 0.84f, 0.2f), Trousers);
        Part(rt, root, "Coat", ShapeMeshes.Box(), new Vector3(0, 1.12f, 0), new Vector3(0.5f, 0.62f, 0.28f), coat);
        Part(rt, root, "Arm L", ShapeMeshes.Box(), new Vector3(-0.32f, 1.08f, 0), new Vector3(0.13f, 0.58f, 0.16f), coat);
        Part(rt, root, "Arm R", ShapeMeshes.Box(), new Vector3(0.32f, 1.08f, 0), new Vector3(0.13f, 0.58f, 0.16f), coat);
        Part(rt, root, "Head", ShapeMeshes.Sphere(), new Vector3(0, 1.62f, 0), new Vector3(0.3f, 0.34f, 0.3f), skin);
        if (look % 2 == 0)
            Part(rt, root, "Hat", ShapeMeshes.Cylinder(), new Vector3(0, 1.82f, 0), new Vector3(0.34f, 0.12f, 0.34f), coat * 0.6f);
        else
            Part(rt, root, "Hair", ShapeMeshes.Sphere(), new Vector3(0, 1.7f, -0.03f), new Vector3(0.32f, 0.24f, 0.32f), new Color(0.2f, 0.13f, 0.08f));
        if (look % 3 == 1)
            Part(rt, root, "Suitcase", ShapeMeshes.Box(), new Vector3(0.42f, 0.55f, 0), new Vector3(0.14f, 0.42f, 0.5f), new Color(0.45f, 0.28f, 0.14f));
        Props.BlobShadow.AddTo(root, new Vector2(0.42f, 0.32f));
        return root;
    }

    /// A figure at <paramref name="path"/>[0] that walks the path when its follower is enabled.
    public static PathFollower Walker(Runtime rt, GameObject parent, string name, int look, IReadOnlyList<Vector3> path, bool hideAtEnd)
    {
        var figure = Figure(rt, parent, name, look);
        // The path is in world coordinates and needs at least one point, as an empty one throws
        // here.
        figure.Transform.Position = path[0];
        if (path.Count > 1)
        {
            var d = path[1] - path[0];
            // 1e-4 is a squared length, so a next point within 0.01 leaves the rotation as it is.
            // Y is dropped from the direction to keep the figure upright on a slope.
            if (d.LengthSquared() > 1e-4f) figure.Transform.Rotation = MathUtil.LookRotation(new Vector3(d.X, 0, d.Z));
        }
        figure.AddComponent<WalkingGait>();
        return PathFollower.AddTo(figure, path, 1.5f, hideAtEnd);
    }

    private static void Part(Runtime rt, GameObject root, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        var go = rt.Create(name, root);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name };
    }
}
