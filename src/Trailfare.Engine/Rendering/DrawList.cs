using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// One mesh drawn once: what, with what, where.
public struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    /// Squared distance from the camera to the mesh's centre.
    public float DistanceSquared;
    public int SortingOrder;
    /// The mesh's id when enough copies of it are drawn to be instanced together, else 0 (drawn alone, by distance).
    internal int Group;
}

/// What one camera draws this frame, in drawing order: opaque renderers grouped by material, repeated meshes kept
/// together (so that equal ones can be drawn in one instanced call) and the rest near first, then transparent
/// ones by sorting order and back to front.
/// Renderers outside the view, on layers the camera does not see, disabled or on inactive objects are left out.
/// The lists are reused from frame to frame.
public sealed class DrawList
{
    private static readonly Material DefaultMaterial = new() { Name = "default" };

    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    private Matrix4x4 view;
    private ViewVolume volume;
    private readonly OpaqueOrder opaqueOrder = new();
    private readonly TransparentOrder transparentOrder = new();

    public void Build(RenderWorld world, Camera camera, float aspect)
    {
        Opaque.Clear();
        Transparent.Clear();
        view = camera.ViewMatrix;
        var camPos = camera.Transform.Position;
        var frustum = volume = new ViewVolume(camera, aspect);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || r.Mesh!.Indices.Length == 0 || !camera.Sees(r)) continue;
            var mesh = r.Mesh;
            var model = r.Transform.LocalToWorldMatrix;
            var (center, radius) = mesh.BoundingSphere;
            var worldCenter = Vector3.Transform(center, model);
            float scale = MaxScale(model);
            if (!frustum.Overlaps(Vector3.Transform(worldCenter, view), radius * scale)) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            var item = new DrawItem
            {
                Renderer = r, Mesh = mesh, Material = material, World = model,
                DistanceSquared = Vector3.DistanceSquared(worldCenter, camPos), SortingOrder = r.SortingOrder,
            };
            (material.IsTransparent ? Transparent : Opaque).Add(item);
        }
        GroupRepeatedMeshes();
        // List.Sort makes a delegate per call; this sort makes nothing (and the order barely changes between frames).
        SortHelper.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Opaque), opaqueOrder);
        SortHelper.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Transparent), transparentOrder);
    }

    /// Meshes drawn this many times or more are kept together (one instanced call); the rest sort near first, so
    /// that near walls hide what is behind them before it is shaded.
    internal const int MinGroupSize = 3;
    private static int buildStamp;

    private void GroupRepeatedMeshes()
    {
        int stamp = ++buildStamp;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Opaque);
        foreach (ref var item in items)
        {
            var m = item.Mesh;
            if (m.ListStamp != stamp) { m.ListStamp = stamp; m.ListCount = 0; }
            m.ListCount++;
        }
        foreach (ref var item in items) item.Group = item.Mesh.ListCount >= MinGroupSize ? item.Mesh.Id : 0;
    }

    /// True when a sphere (world space) may be seen by the camera of the last <see cref="Build"/>.
    public bool InView(Vector3 worldCenter, float radius) => volume.Overlaps(Vector3.Transform(worldCenter, view), radius);

    internal static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = a.Material.Id.CompareTo(b.Material.Id);
            if (c != 0) return c;
            c = a.Group.CompareTo(b.Group);
            // Near first within a group: cheaper on depth-tested fill.
            return c != 0 ? c : a.DistanceSquared.CompareTo(b.DistanceSquared);
        }
    }

    private sealed class TransparentOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.DistanceSquared.CompareTo(a.DistanceSquared);
            // A stable tie-break so that equal items do not flicker between frames.
            return c != 0 ? c : a.Renderer.GetHashCode().CompareTo(b.Renderer.GetHashCode());
        }
    }

    /// The camera's view volume in camera space, for sphere tests.
    private readonly struct ViewVolume
    {
        private readonly bool ortho;
        private readonly float near, far, tanX, tanY, secX, secY, halfW, halfH;

        public ViewVolume(Camera c, float aspect)
        {
            ortho = c.Orthographic;
            near = c.NearClip; far = c.FarClip;
            tanY = MathF.Tan(c.FieldOfView * MathUtil.Deg2Rad / 2f);
            tanX = tanY * aspect;
            secX = MathF.Sqrt(1 + tanX * tanX);
            secY = MathF.Sqrt(1 + tanY * tanY);
            halfH = c.OrthographicSize; halfW = halfH * aspect;
        }

        public bool Overlaps(Vector3 p, float r)
        {
            if (p.Z + r < near || p.Z - r > far) return false;
            if (ortho) return MathF.Abs(p.X) - r <= halfW && MathF.Abs(p.Y) - r <= halfH;
            return MathF.Abs(p.X) - r * secX <= p.Z * tanX && MathF.Abs(p.Y) - r * secY <= p.Z * tanY;
        }
    }
}
