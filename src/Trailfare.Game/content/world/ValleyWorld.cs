using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Platform;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// Builds the valley that every level shares: ground, roads, water, the bridge, the town and its props.
/// The heavy geometry is made once per run and shared by every load of the scene.
public static class ValleyWorld
{
    private static readonly Lazy<float[,]> Heights = new(ValleyTerrain.Sample);
    private static readonly Lazy<Mesh> Roads = new(() => RoadMesh.Build(RoadNetwork.All));
    private static readonly Lazy<TownGeometry> Town = new(TownGeometry.Build);
    private static readonly Lazy<Mesh> AwningMesh = new(() => MeshFactory.Box(Vector3.One));

    /// The big meshes cut into squares of this many metres, so that only the squares in view are drawn.
    public const float ChunkSize = 100f;
    /// The detailed roads and town come in twice as wide pieces: with a renderer per piece and material they would
    /// otherwise cost several draws where the plain look makes one, and on the software renderer a draw's own cost
    /// outweighs the few more triangles a wider piece sends beyond the view.
    public const float DetailedChunkSize = 2 * ChunkSize;
    private static readonly Lazy<List<Mesh[]>> GroundPieces = new(() => TerrainMesh.BuildPieces(Heights.Value));
    // Untextured and built face by face: welding the shared corners leaves far fewer vertices to shade.
    private static readonly Lazy<List<Mesh>> RoadChunks = new(() => Pieces(Roads.Value));
    private static readonly Lazy<List<Mesh>> TownChunks = new(() => Pieces(Town.Value.Mesh));

    private static List<Mesh> Pieces(Mesh mesh) =>
        MeshChunker.SplitOnGround(mesh, ChunkSize).Select(p => MeshWelder.Weld(p, ignoreUVs: true)).ToList();

    // The medium and high settings' meshes, made the first time a scene asks for them and kept for the process.
    private static readonly Lazy<List<Mesh[]>> DetailedGround = new(() => GroundPieces.Value.Select(l => TerrainDetail.Recolour(l, Town.Value.Detail.Footprints)).ToList());
    private static readonly Lazy<List<(Mesh Mesh, Material Material)>> DetailedRoads = new(() =>
    {
        var (asphalt, gravel, paint) = RoadMesh.BuildDetailed(RoadNetwork.All);
        return TexturedPieces([(asphalt, Materials.Asphalt.Value), (gravel, Materials.Gravel.Value), (paint, Materials.Paint.Value)]);
    });
    private static readonly Lazy<List<(Mesh Mesh, Material Material)>> DetailedTown = new(() => TexturedPieces(Town.Value.Detail.ToMeshes()));

    private static List<(Mesh, Material)> TexturedPieces(IEnumerable<(Mesh Mesh, Material Material)> parts) =>
        parts.SelectMany(p => MeshChunker.SplitOnGround(p.Mesh, DetailedChunkSize).Select(c => (MeshWelder.Weld(c), p.Material))).ToList();

    /// Starts the detailed meshes and their pictures on worker threads (a scene that will draw them calls this early).
    public static void PrepareDetailInBackground()
    {
        SurfaceTextures.PrepareInBackground();
        Start(DetailedGround);
        Start(DetailedRoads);
        Start(DetailedTown);
    }

    /// The detailed ground levels, piece by piece in the order of the plain ones.
    internal static List<Mesh[]> DetailedGroundPieces => DetailedGround.Value;

    /// Adds the detailed roads and town under <paramref name="parent"/> (one renderer per piece and material).
    internal static void AddDetailedChunks(Runtime runtime, GameObject parent)
    {
        foreach (var (mesh, material) in DetailedRoads.Value.Concat(DetailedTown.Value))
        {
            var r = runtime.Create(mesh.Name, parent).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            // Nothing stands under the road surfaces and the paving a few centimetres over the ground: they only take shadows.
            r.CastsShadows = material != Materials.Asphalt.Value && material != Materials.Gravel.Value && material != Materials.Paint.Value &&
                             material != Materials.Paving.Value;
        }
    }

    /// Sets the valley's heavy parts building on worker threads (the height grid, the terrain's collision triangles,
    /// the ground, road and town meshes), each on its own, so that the gameplay scene finds them ready or on their
    /// way: the game calls this while the menus show, and the scene again as it starts building, for whatever is not
    /// made yet. A part still being built when the scene reaches it is waited for, never built twice.
    public static void PrepareInBackground()
    {
        // The first terrain of the process takes these; later loads of the scene take the terrain's body over.
        shapesPromised ??= Task.Run(() => HeightFieldCollider.PrepareShapesInBackground(Heights.Value, TerrainSize));
        Start(GroundPieces);
        Start(RoadChunks);
        Start(TownChunks);
    }

    // Done once the collision triangles are promised (their building goes on after it).
    private static Task? shapesPromised;

    private static void Start<T>(Lazy<T> part)
    {
        if (!part.IsValueCreated) Task.Run(() => part.Value);
    }

    private static readonly Vector3 TerrainSize = new(2 * Extent, 1, 2 * Extent);
    private static readonly Vector3 TerrainCorner = new(-Extent, 0, -Extent);

    /// Starts putting the terrain's triangles into the physics world on a worker thread as the scene starts being
    /// built (the world is not to be used until the scene's first frame); the terrain collider made in
    /// <see cref="Build"/> takes the body over.
    public static void MakeTerrainBodyAhead(Runtime runtime) =>
        HeightFieldCollider.MakeBodyAhead(runtime, () =>
        {
            // The collision triangles promised above are taken rather than built again.
            shapesPromised?.Wait();
            return Heights.Value;
        }, TerrainSize, TerrainCorner);

    /// Ground height at a point of the valley (roads included), for placing things on the ground.
    public static float GroundHeight(float x, float z) => ValleyTerrain.Height(x, z);

    /// A point of the layout lifted onto the ground.
    public static Vector3 OnGround(Vector3 p) => new(p.X, ValleyTerrain.Height(p.X, p.Z), p.Z);

    public static GameObject Build(Runtime runtime)
    {
        var world = runtime.Create("World");

        var ground = runtime.Create("Terrain", world);
        var lod = ground.AddComponent<TerrainLod>();
        foreach (var levels in GroundPieces.Value)
        {
            var piece = runtime.Create(levels[0].Name, ground);
            piece.Layer = Minimap.NotOnMapLayer;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = levels[0];
            r.SharedMaterial = Materials.VertexColored;
            r.CastsShadows = false;
            lod.Pieces.Add((r, levels));
            // The map looks straight down from high up: a coarse ground does for it.
            var mapMesh = levels[Math.Min(TerrainMesh.MapDetail, levels.Length - 1)];
            var onMap = runtime.Create(mapMesh.Name + " (map)", ground);
            onMap.Layer = Minimap.MapGroundLayer;
            var mr = onMap.AddComponent<MeshRenderer>();
            mr.Mesh = mapMesh;
            mr.SharedMaterial = Materials.VertexColored;
            mr.CastsShadows = false;
        }
        // The collider must find the promised triangles, not build its own beside them.
        shapesPromised?.Wait();
        var field = runtime.Create("TerrainCollider", world);
        field.Transform.Position = TerrainCorner;
        var hf = field.AddComponent<HeightFieldCollider>();
        hf.Heights = Heights.Value;
        hf.Size = TerrainSize;
        // Its triangles go into the physics world on a worker thread while the rest of the scene is built (nothing
        // more to do when the scene has started that already).
        hf.MakeBodyAhead();

        var roads = runtime.Create("Roads", world);
        AddChunks(runtime, roads, RoadChunks.Value, Materials.VertexColored);
        foreach (var r in roads.GetComponentsInChildren<MeshRenderer>()) r.CastsShadows = false;

        var water = BuildWater(runtime, world);
        BuildBridge(runtime, world);

        var town = Town.Value;
        var townObject = runtime.Create("Town", world);
        // The plain town's pieces on a child of their own, so that the detailed look can take their place.
        var plainTown = runtime.Create("Town plain", townObject);
        AddChunks(runtime, plainTown, TownChunks.Value, Materials.VertexColored);
        var looks = world.AddComponent<ValleyLooks>();
        looks.Ground = lod;
        looks.PlainRoads = roads;
        looks.PlainTown = plainTown;
        looks.Water = water;
        foreach (var (center, size, color) in town.Awnings)
        {
            var awning = runtime.Create("Awning", townObject);
            awning.Transform.Position = center;
            awning.Transform.LocalScale = size;
            var r = awning.AddComponent<MeshRenderer>();
            r.Mesh = AwningMesh.Value;
            r.Material = new Material(color) { Name = "awning" };
            // The chase camera never looks at the street through the inside of an awning.
            var fade = awning.AddComponent<Trailfare.Driving.CloseCameraFade>();
            fade.fadeDistance = 3.5f;
            fade.hideDistance = 1.5f;
        }
        var crowns = townObject.AddComponent<CameraObstacles>();
        foreach (var (at, radius, bottom, top) in town.TreeCrowns) crowns.Add(new TallProp(at, radius, bottom, top));
        foreach (var (name, center, size, yaw) in town.Solids)
        {
            var solid = runtime.Create(name, townObject);
            solid.Transform.Position = center;
            solid.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            solid.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var (center, size, rotation) in town.Ramps)
        {
            var ramp = runtime.Create("Ramp", townObject);
            ramp.Transform.SetPositionAndRotation(center, rotation);
            ramp.AddComponent<BoxCollider>().Size = size;
        }
        return world;
    }

    /// One renderer per piece, on children of <paramref name="parent"/>.
    private static void AddChunks(Runtime runtime, GameObject parent, List<Mesh> chunks, Material material)
    {
        foreach (var chunk in chunks)
        {
            var r = runtime.Create(chunk.Name, parent).AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.SharedMaterial = material;
        }
    }

    private static MeshRenderer BuildWater(Runtime runtime, GameObject world)
    {
        var mb = new MeshBuilder();
        var water = Color.White;
        float y = RiverWaterLevel;
        // Texture coordinates in 6 m tiles, for the ripples of the detailed looks.
        mb.AddQuad(new Vector3(-Extent, y, RiverSouthBank - 6), new Vector3(-Extent, y, RiverNorthBank + 6),
            new Vector3(Extent, y, RiverNorthBank + 6), new Vector3(Extent, y, RiverSouthBank - 6), water,
            new Vector2((RiverSouthBank - 6) / 6f, -Extent / 6f), new Vector2((RiverNorthBank + 6) / 6f, Extent / 6f));
        // The lake as a fan.
        int c = mb.AddVertex(new Vector3(Lake.X, LakeWaterLevel, Lake.Z), Vector3.UnitY, new Vector2(Lake.X, Lake.Z) / 6f, water);
        const int sides = 32;
        int first = mb.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var rim = new Vector3(Lake.X + MathF.Sin(a) * (LakeRadius + 4), LakeWaterLevel, Lake.Z + MathF.Cos(a) * (LakeRadius + 4));
            mb.AddVertex(rim, Vector3.UnitY, new Vector2(rim.X, rim.Z) / 6f, water);
        }
        for (int i = 0; i < sides; i++) mb.AddTriangle(c, first + (i + 1) % sides, first + i);
        var go = runtime.Create("Water", world);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Water");
        r.SharedMaterial = Materials.Water;
        r.CastsShadows = false;
        return r;
    }

    private static void BuildBridge(Runtime runtime, GameObject world)
    {
        var bridge = runtime.Create("Bridge", world);
        var mb = new MeshBuilder();
        var deckColor = new Color(0.55f, 0.53f, 0.5f);
        float deckLength = BridgeDeckNorth - BridgeDeckSouth;
        var deckCenter = new Vector3(0, BridgeDeckHeight - 0.3f, (BridgeDeckNorth + BridgeDeckSouth) / 2f);
        var deckSize = new Vector3(BridgeWidth, 0.6f, deckLength);
        mb.AddBox(deckCenter, deckSize, Quaternion.Identity, deckColor);
        AddSolid(runtime, bridge, "BridgeDeck", deckCenter, deckSize, Quaternion.Identity);

        // Ramps from the road up to the deck at both ends.
        foreach (var (from, to) in new[] { (BridgeSouthEnd.Z, BridgeDeckSouth), (BridgeNorthEnd.Z, BridgeDeckNorth) })
        {
            float run = MathF.Abs(to - from);
            float length = MathF.Sqrt(run * run + BridgeDeckHeight * BridgeDeckHeight);
            float pitch = MathF.Atan2(BridgeDeckHeight, run) * MathUtil.Rad2Deg * (to > from ? -1 : 1);
            var rot = MathUtil.Euler(pitch, 0, 0);
            var centre = new Vector3(0, BridgeDeckHeight / 2f - 0.3f, (from + to) / 2f);
            var size = new Vector3(BridgeWidth, 0.6f, length + 0.4f);
            mb.AddBox(centre, size, rot, deckColor);
            AddSolid(runtime, bridge, "BridgeRamp", centre, size, rot);
        }
        // Pillars down into the river, and a dashed centre line on the deck.
        for (float z = BridgeDeckSouth + 8; z < BridgeDeckNorth - 4; z += 12)
            mb.AddBox(new Vector3(0, (BridgeDeckHeight - 0.6f + RiverBedDepth) / 2f, z), new Vector3(3, BridgeDeckHeight - 0.6f - RiverBedDepth, 2), Quaternion.Identity, new Color(0.45f, 0.44f, 0.42f));
        for (float z = BridgeDeckSouth; z < BridgeDeckNorth; z += 6)
            mb.AddBox(new Vector3(0, BridgeDeckHeight + 0.01f, z + 1.5f), new Vector3(0.3f, 0.02f, 3f), Quaternion.Identity, new Color(0.95f, 0.85f, 0.2f));
        var r = bridge.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Bridge");
        r.SharedMaterial = Materials.VertexColored;
    }

    private static void AddSolid(Runtime runtime, GameObject parent, string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = runtime.Create(name, parent);
        go.Transform.Position = center;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
