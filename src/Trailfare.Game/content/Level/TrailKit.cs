using System.Numerics;
using Trailfare.Character;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.Level;

/// The walking trail of an on-foot level: a dirt path over the hillside from the trail head to a lookout, fallen
/// logs across it that must be jumped (boulders at their ends keep walkers on the path), pines beside it whose
/// crowns fade when the camera pushes into them, the lookout's deck with a rail, a bench and a telescope, and a
/// few training dummies near the start.
public static class TrailKit
{
    public const float PathWidth = 2.6f;
    public const float LogLength = 3.4f;
    public const float LogThickness = 0.55f;

    private static readonly Color Dirt = new(0.52f, 0.4f, 0.27f);
    private static readonly Color Bark = new(0.56f, 0.38f, 0.22f);
    private static readonly Color Cut = new(0.78f, 0.63f, 0.42f);
    private static readonly Color Stone = new(0.66f, 0.64f, 0.6f);
    private static readonly Color Wood = new(0.58f, 0.42f, 0.26f);

    /// Points along the path every <paramref name="step"/> metres, on the ground.
    public static List<Vector3> Sample(IReadOnlyList<Vector3> points, float step)
    {
        var result = new List<Vector3>();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float length = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
            int n = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (int k = 0; k < n; k++) result.Add(ValleyWorld.OnGround(Vector3.Lerp(a, b, k / (float)n)));
        }
        result.Add(ValleyWorld.OnGround(points[^1]));
        return result;
    }

    /// The point <paramref name="share"/> of the way along the path (by length), on the ground, with the path's
    /// heading there in degrees.
    public static (Vector3 Point, float Yaw) Along(IReadOnlyList<Vector3> points, float share)
    {
        float total = 0f;
        for (int i = 0; i + 1 < points.Count; i++) total += Flat(points[i + 1] - points[i]).Length();
        float left = Math.Clamp(share, 0f, 1f) * total;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var d = points[i + 1] - points[i];
            float length = Flat(d).Length();
            if (left <= length || i + 2 == points.Count)
            {
                var p = points[i] + d * Math.Clamp(left / MathF.Max(length, 1e-3f), 0f, 1f);
                return (ValleyWorld.OnGround(p), MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg);
            }
            left -= length;
        }
        return (ValleyWorld.OnGround(points[^1]), 0f);
    }

    /// The path ribbon, a little above the ground so that it never flickers into it.
    public static GameObject Path(Runtime rt, GameObject parent, IReadOnlyList<Vector3> points)
    {
        var line = Sample(points, 1.5f);
        var mb = new MeshBuilder();
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Flat3(b - a))) * (PathWidth / 2f);
            var lift = new Vector3(0, 0.12f, 0);
            var shade = Dirt * (0.94f + 0.06f * MathF.Sin(i * 1.7f));
            mb.AddQuad(a - across + lift, b - across + lift, b + across + lift, a + across + lift, shade);
        }
        return Static(rt, parent, "TrailPath", mb, "trail path");
    }

    /// A fallen log across the path at <paramref name="share"/> of its length, with a boulder at each end.
    public static GameObject Log(Runtime rt, GameObject parent, IReadOnlyList<Vector3> points, float share, int index)
    {
        var (at, yaw) = Along(points, share);
        var log = rt.Create("TrailLog" + index, parent);
        log.Transform.Position = at;
        log.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var box = log.AddComponent<BoxCollider>();
        box.Size = new Vector3(LogLength, LogThickness, LogThickness);
        box.Center = new Vector3(0, LogThickness / 2f, 0);
        var mb = new MeshBuilder();
        var across = MathUtil.Euler(0, yaw, 90);
        // The log lies across the path (along the log object's X); its sawn ends are paler.
        mb.AddBox(at + new Vector3(0, LogThickness / 2f, 0), new Vector3(LogThickness, LogLength, LogThickness), across, Bark);
        var right = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, yaw, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            var end = at + right * side * (LogLength / 2f + 0.01f) + new Vector3(0, LogThickness / 2f, 0);
            mb.AddBox(end, new Vector3(0.02f, LogThickness * 0.8f, LogThickness * 0.8f), MathUtil.Euler(0, yaw, 0), Cut);
            // A boulder beyond each end, so the log is jumped rather than walked round.
            var rock = at + right * side * (LogLength / 2f + 0.9f);
            rock = ValleyWorld.OnGround(rock);
            // A lumpy low-poly rock: a squat six-sided heap with a smaller one on its shoulder.
            mb.AddCylinder(rock - new Vector3(0, 0.2f, 0), 0.95f, 0.45f, 1.45f, 6, Stone);
            mb.AddCylinder(rock + new Vector3(side * 0.35f, 0.5f, 0.2f), 0.5f, 0.2f, 0.75f, 5, Stone * 0.9f);
            var solid = rt.Create("Boulder", log);
            solid.Transform.SetPositionAndRotation(rock + new Vector3(0, 0.6f, 0), MathUtil.Euler(0, yaw, 0));
            solid.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.4f, 1.6f);
        }
        Static(rt, log, "Look", mb, "log");
        return log;
    }

    /// A pine beside the path: the trunk is solid, the crown fades out when the camera comes into it.
    public static GameObject Pine(Runtime rt, GameObject parent, Vector3 ground, float size)
    {
        var at = ValleyWorld.OnGround(ground) - new Vector3(0, 0.2f, 0);
        var tree = rt.Create("Pine", parent);
        tree.Transform.Position = at;
        var trunk = new MeshBuilder();
        trunk.AddCylinder(Vector3.Zero, 0.28f * size, 0.2f * size, 2.4f * size, 6, Bark, topCap: false);
        Static(rt, tree, "Trunk", trunk, "pine trunk", world: false);
        var solid = tree.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.5f * size, 2.4f * size, 0.5f * size);
        solid.Center = new Vector3(0, 1.2f * size, 0);

        var crownMesh = new MeshBuilder();
        crownMesh.AddCylinder(new Vector3(0, 1.7f * size, 0), 2.0f * size, 0f, 3.0f * size, 8, new Color(0.2f, 0.42f, 0.2f));
        crownMesh.AddCylinder(new Vector3(0, 3.2f * size, 0), 1.5f * size, 0f, 2.6f * size, 8, new Color(0.24f, 0.47f, 0.22f));
        var crown = rt.Create("Crown", tree);
        crown.Transform.LocalPosition = Vector3.Zero;
        var r = crown.AddComponent<MeshRenderer>();
        r.Mesh = crownMesh.ToMesh("pine crown");
        r.Material = new Material(Color.White) { Name = "pine crown" };
        var fade = crown.AddComponent<CloseCameraFade>();
        // Measured from the middle of the crown, where the camera would be inside it.
        var middle = rt.Create("CrownMiddle", tree);
        middle.Transform.LocalPosition = new Vector3(0, 3.0f * size, 0);
        fade.cameraTarget = middle.Transform;
        fade.fadeDistance = 2.6f * size;
        fade.hideDistance = 1.4f * size;
        return tree;
    }

    /// The lookout: a stone-edged deck on the crest with a rail on the valley side, a bench and a telescope.
    public static GameObject Lookout(Runtime rt, GameObject parent, Vector3 centre, float facingYaw)
    {
        var at = ValleyWorld.OnGround(centre);
        var lookout = rt.Create("LookoutDeck", parent);
        lookout.Transform.Position = at;
        var rot = MathUtil.Euler(0, facingYaw, 0);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var mb = new MeshBuilder();
        mb.AddCylinder(at - new Vector3(0, 0.6f, 0), 3.6f, 3.6f, 0.72f, 14, Stone);
        mb.AddCylinder(at + new Vector3(0, 0.1f, 0), 3.2f, 3.2f, 0.04f, 14, Wood);
        // The rail along the far half of the deck.
        for (int i = -4; i <= 4; i++)
        {
            float a = i * 20f * MathUtil.Deg2Rad;
            var post = P(MathF.Sin(a) * 3.1f, 0, MathF.Cos(a) * 3.1f);
            mb.AddBox(post + new Vector3(0, 0.55f, 0), new Vector3(0.1f, 1.1f, 0.1f), rot, Wood);
            if (i < 4)
            {
                float b = (i + 1) * 20f * MathUtil.Deg2Rad;
                var next = P(MathF.Sin(b) * 3.1f, 0, MathF.Cos(b) * 3.1f);
                var mid = (post + next) / 2f + new Vector3(0, 1.05f, 0);
                var dir = next - post;
                mb.AddBox(mid, new Vector3(0.08f, 0.08f, dir.Length() + 0.05f), MathUtil.LookRotation(dir), Wood);
            }
        }
        // Bench facing the view, and a telescope on a post.
        mb.AddBox(P(-1.1f, 0.45f, 0.6f), new Vector3(1.8f, 0.08f, 0.45f), rot, Wood);
        mb.AddBox(P(-1.1f, 0.75f, 0.38f), new Vector3(1.8f, 0.4f, 0.06f), rot, Wood);
        mb.AddBox(P(-1.8f, 0.22f, 0.6f), new Vector3(0.08f, 0.44f, 0.4f), rot, Wood);
        mb.AddBox(P(-0.4f, 0.22f, 0.6f), new Vector3(0.08f, 0.44f, 0.4f), rot, Wood);
        mb.AddCylinder(P(1.3f, 0, 1.6f), 0.06f, 0.06f, 1.2f, 6, new Color(0.25f, 0.25f, 0.27f));
        mb.AddBox(P(1.3f, 1.28f, 1.7f), new Vector3(0.14f, 0.14f, 0.6f), MathUtil.Euler(-12, facingYaw, 0), new Color(0.15f, 0.35f, 0.55f));
        // A signpost at the path's end.
        mb.AddBox(P(2.6f, 0.8f, -2.4f), new Vector3(0.12f, 1.6f, 0.12f), rot, Wood);
        mb.AddBox(P(2.6f, 1.45f, -2.4f), new Vector3(1.1f, 0.35f, 0.06f), rot, new Color(0.85f, 0.75f, 0.5f));
        Static(rt, lookout, "Look", mb, "lookout");
        // The deck is walked on: a square inside its round edge, its top at the planks.
        var deck = rt.Create("LookoutFloor", lookout);
        deck.Transform.SetPositionAndRotation(at + new Vector3(0, 0.14f - 0.37f, 0), rot);
        deck.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.74f, 5f);
        foreach (var (x, z) in new[] { (-1.1f, 0.6f), (1.3f, 1.6f) })
        {
            var solid = rt.Create("LookoutSolid", lookout);
            solid.Transform.SetPositionAndRotation(P(x, 0.5f, z), rot);
            solid.AddComponent<BoxCollider>().Size = new Vector3(x < 0 ? 1.8f : 0.3f, 1f, 0.45f);
        }
        return lookout;
    }

    /// A training dummy: a post on a heavy base with a padded body, arms and a head; struck, it topples and rights itself.
    public static TrainingDummy Dummy(Runtime rt, GameObject parent, Vector3 ground, float yaw, int index)
    {
        var at = ValleyWorld.OnGround(ground);
        var dummy = rt.Create("TrainingDummy" + index, parent);
        dummy.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
        var solid = dummy.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.5f, 1.7f, 0.5f);
        solid.Center = new Vector3(0, 0.85f, 0);
        var baseMesh = new MeshBuilder();
        baseMesh.AddCylinder(Vector3.Zero, 0.45f, 0.4f, 0.18f, 10, new Color(0.3f, 0.3f, 0.32f));
        Static(rt, dummy, "Base", baseMesh, "dummy base", world: false);

        var pivot = rt.Create("Pivot", dummy);
        pivot.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        var body = new MeshBuilder();
        var straw = new Color(0.86f, 0.72f, 0.42f);
        var sack = new Color(0.72f, 0.52f, 0.3f);
        body.AddCylinder(Vector3.Zero, 0.06f, 0.06f, 0.7f, 6, Wood);
        body.AddCylinder(new Vector3(0, 0.6f, 0), 0.26f, 0.24f, 0.7f, 10, sack);
        body.AddBox(new Vector3(0, 1.15f, 0), new Vector3(0.95f, 0.14f, 0.14f), Quaternion.Identity, straw);
        body.AddBox(new Vector3(0, 1.45f, 0), new Vector3(0.3f, 0.32f, 0.28f), Quaternion.Identity, straw);
        body.AddBox(new Vector3(0, 0.95f, 0.2f), new Vector3(0.28f, 0.28f, 0.04f), Quaternion.Identity, new Color(0.8f, 0.15f, 0.12f));
        Static(rt, pivot, "Body", body, "dummy body", world: false);
        var component = dummy.AddComponent<TrainingDummy>();
        component.Pivot = pivot.Transform;
        return component;
    }

    /// A renderer of a mesh built in world coordinates (<paramref name="world"/>) or in the parent's own.
    private static GameObject Static(Runtime rt, GameObject parent, string name, MeshBuilder mb, string meshName, bool world = true)
    {
        var go = rt.Create(name, parent);
        if (world) go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh(meshName);
        r.SharedMaterial = Materials.VertexColored;
        return go;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);
}
