using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Rules;

namespace Trailfare.Content.World;

/// Gives each ground piece the detail its distance from the main camera deserves: full detail close by, fewer
/// grid points further out, where fog and distance hide the difference (see <see cref="TerrainMesh.DetailSteps"/>).
public sealed class TerrainLod : Behaviour
{
    /// The pieces' renderers, with their meshes finest first.
    public readonly List<(MeshRenderer Renderer, Mesh[] Levels)> Pieces = new();
    /// Distance from the camera to a piece's nearest point (on the ground plane) below which each level is used;
    /// beyond the last, the coarsest.
    public float[] Distances = [70f, 160f, 320f];

    private Transform? viewer;
    private readonly List<(Vector2 Min, Vector2 Max)> extents = new();

    protected override void Start()
    {
        extents.Clear();
        foreach (var (_, levels) in Pieces)
        {
            foreach (var level in levels) Runtime.RenderWorld.Preload(level);
            var (min, max) = levels[0].Bounds;
            extents.Add((new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
        }
        Choose();
    }

    protected override void LateUpdate()
    {
        if (Runtime.RenderWorld.Drawn) Choose();
    }

    private void Choose()
    {
        if (viewer == null || !viewer.GameObject.IsAlive)
            viewer = (Runtime.FindWithTag(PlayerMarks.MainCameraTag) ?? Runtime.FindObjectOfType<Camera>()?.GameObject)?.Transform;
        if (viewer == null) return;
        var p = viewer.Position;
        var eye = new Vector2(p.X, p.Z);
        var origin = Transform.Position;
        var offset = new Vector2(origin.X, origin.Z);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var (renderer, levels) = Pieces[i];
            var (min, max) = extents[i];
            float d = Vector2.Distance(eye, Vector2.Clamp(eye, min + offset, max + offset));
            int level = 0;
            while (level < Distances.Length && d >= Distances[level]) level++;
            var mesh = levels[Math.Min(level, levels.Length - 1)];
            if (!ReferenceEquals(renderer.Mesh, mesh)) renderer.Mesh = mesh;
        }
    }
}
