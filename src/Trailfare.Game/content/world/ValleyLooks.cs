using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// Switches the valley between its plain look (vertex colours, as the low setting draws it) and its detailed one
/// (the generated materials on the ground, roads, town and water). The detailed pieces are made the first time
/// they are asked for and kept, inactive, when the plain look comes back.
public sealed class ValleyLooks : Behaviour
{
    public TerrainLod? Ground;
    public GameObject? PlainRoads, PlainTown;
    public MeshRenderer? Water;
    /// Metres of ripple drift a second.
    public Vector2 WaterDrift = new(0.05f, 0.03f);

    public bool Detailed { get; private set; }

    private GameObject? detailedPieces;
    private List<Mesh[]>? plainGround;

    public void Apply(bool detailed)
    {
        if (detailed == Detailed) return;
        Detailed = detailed;
        if (detailed && detailedPieces == null)
        {
            detailedPieces = Runtime.Create("Valley detailed", GameObject);
            ValleyWorld.AddDetailedChunks(Runtime, detailedPieces);
            foreach (var r in detailedPieces.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Mesh != null) Runtime.RenderWorld.Preload(r.Mesh);
        }
        detailedPieces?.SetActive(detailed);
        PlainRoads?.SetActive(!detailed);
        PlainTown?.SetActive(!detailed);
        if (Water != null) Water.SharedMaterial = detailed ? Materials.RipplingWater.Value : Materials.Water;
        if (Ground == null) return;
        plainGround ??= Ground.Pieces.Select(p => p.Levels).ToList();
        var levels = detailed ? ValleyWorld.DetailedGroundPieces : plainGround;
        var material = detailed ? Materials.Ground.Value : Materials.VertexColored;
        for (int i = 0; i < Ground.Pieces.Count && i < levels.Count; i++)
        {
            var (renderer, old) = Ground.Pieces[i];
            int level = Math.Max(0, Array.IndexOf(old, renderer.Mesh));
            Ground.Pieces[i] = (renderer, levels[i]);
            renderer.Mesh = levels[i][Math.Min(level, levels[i].Length - 1)];
            renderer.SharedMaterial = material;
            // Every level goes to the GPU with the switch, not each one on the frame it first shows in play.
            foreach (var mesh in levels[i]) Runtime.RenderWorld.Preload(mesh);
            // The detailed ground after everything else that stands on it: what the town, the roads and the
            // pavements cover is then never shaded.
            renderer.SortingOrder = detailed ? 1 : 0;
        }
    }

    protected override void Update()
    {
        if (!Detailed) return;
        // The ripples drift with the game's clock, wrapped so the offset keeps its precision.
        float t = (float)(Time.Time % 600.0);
        var drift = WaterDrift / 6f * t;
        Materials.RipplingWater.Value.TextureOffset = new Vector2(drift.X % 1f, drift.Y % 1f);
    }
}
