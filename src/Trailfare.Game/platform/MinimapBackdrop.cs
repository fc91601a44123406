using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Platform;

/// The map's unchanging picture. A camera over the middle of the valley draws the ground, roads, water, trees and
/// buildings straight down into one big picture when the level opens, and then switches off; a square on the map
/// layer, far below everything, shows that picture to the map camera. So the map camera draws one textured square
/// and the dots each time instead of the whole valley. What moves (vehicles, the character, walkers, anything
/// on a rigid body) is left out of the picture: the map's dots stand for it.
public sealed class MinimapBackdrop : Behaviour
{
    /// Half the side of the square the picture covers, in metres, centred on the valley's middle.
    public float HalfExtent = 420f;
    /// The picture's side in pixels: about two and a half pixels per metre, finer than the map shows it.
    public int PictureSize = 2048;
    /// Layers of what moves about on its own (a character on foot): left out of the picture, like the vehicles.
    public int MovingLayers;
    /// Objects that move though no rigid body carries them (walkers): they, and what hangs on them, stay out of
    /// the picture.
    public Func<GameObject, bool>? AlsoMoves;
    /// How many drawn frames the bake camera stays on: the second catches anything switched on during the first.
    public int BakeFrames = 2;
    /// How far inside the map camera's far clip the square lies: below every dot, whatever the ground's height.
    public float BackdropClearance = 10f;

    private int framesLeft;
    private Camera? mapCamera;

    public Camera? BakeCamera { get; private set; }
    public RenderTexture? Picture { get; private set; }
    public MeshRenderer? Backdrop { get; private set; }

    protected override void Start()
    {
        // Only a map that bakes its unchanging ground has a picture to lie on.
        if (GetComponent<Minimap>() is not { BakeStaticMap: true } map) return;
        mapCamera = map.MapCamera;
        if (mapCamera == null) return;
        Picture ??= new RenderTexture(PictureSize, PictureSize) { Name = "minimap backdrop" };

        var bakeObject = Runtime.Create("MinimapBakeCamera");
        bakeObject.Transform.Position = new Vector3(0f, mapCamera.Transform.Position.Y, 0f);
        bakeObject.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        BakeCamera = bakeObject.AddComponent<Camera>();
        BakeCamera.TargetTexture = Picture;
        BakeCamera.Orthographic = true;
        BakeCamera.OrthographicSize = HalfExtent;
        BakeCamera.NearClip = mapCamera.NearClip;
        BakeCamera.FarClip = mapCamera.FarClip;
        BakeCamera.ClearColor = mapCamera.ClearColor;
        // Drawn before the map camera, which shows the picture in the same frame.
        BakeCamera.Depth = mapCamera.Depth - 1f;
        BakeCamera.CullingMask = ~((1 << Minimap.MapLayer) | (1 << Minimap.NotOnMapLayer)
            | (1 << VehicleController.VehicleLayer) | MovingLayers);
        BakeCamera.LeavesOut = LeavesOut;
        // Haze as over each point, the way the map camera saw the ground right under it; the picture holds that
        // haze, so the map camera adds none.
        BakeCamera.Fog = CameraFog.ByDepth;
        mapCamera.Fog = CameraFog.None;

        Backdrop = BuildBackdrop(bakeObject.Transform);
        framesLeft = BakeFrames;
        PlaceBackdrop();
    }

    /// Draws the picture again in the coming frames (after the level's unchanging things change).
    public void Rebake()
    {
        if (BakeCamera == null) return;
        framesLeft = BakeFrames;
        BakeCamera.Enabled = true;
    }

    protected override void LateUpdate()
    {
        PlaceBackdrop();
        // Each frame's drawing follows its late update: the camera draws the frames it is still on for.
        if (BakeCamera == null || !BakeCamera.Enabled) return;
        if (framesLeft-- <= 0) BakeCamera.Enabled = false;
    }

    /// The map camera looks straight down, so the square's height changes nothing of the picture: it only has to
    /// stay under the dots and within the camera's reach as the camera rises and falls.
    private void PlaceBackdrop()
    {
        if (Backdrop == null || mapCamera == null) return;
        float y = mapCamera.Transform.Position.Y - mapCamera.FarClip + BackdropClearance;
        var at = Backdrop.Transform.Position;
        if (at.Y != y) Backdrop.Transform.Position = at with { Y = y };
    }

    /// Whatever hangs on a rigid body moves, and so belongs to the live map, not to its picture.
    public static bool Moves(MeshRenderer renderer)
    {
        for (var t = renderer.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    private bool LeavesOut(MeshRenderer renderer)
    {
        if (Moves(renderer)) return true;
        if (AlsoMoves == null) return false;
        for (var t = renderer.Transform; t != null; t = t.Parent)
            if (AlsoMoves(t.GameObject)) return true;
        return false;
    }

    /// The square under the valley that the picture lies on, each corner reading the picture where the bake
    /// camera saw that corner.
    private MeshRenderer BuildBackdrop(Transform bake)
    {
        var go = Runtime.Create("MinimapBackdrop");
        go.Layer = Minimap.MapLayer;
        var centre = new Vector3(bake.Position.X, 0f, bake.Position.Z);
        var right = Flat(bake.Right) * HalfExtent;
        var up = Flat(bake.Up) * HalfExtent;
        var mb = new MeshBuilder();
        // Render textures keep their bottom row first, so v counts up the picture.
        int a = mb.AddVertex(centre - right - up, Vector3.UnitY, new Vector2(0, 0), Color.White);
        int b = mb.AddVertex(centre + right - up, Vector3.UnitY, new Vector2(1, 0), Color.White);
        int c = mb.AddVertex(centre + right + up, Vector3.UnitY, new Vector2(1, 1), Color.White);
        int d = mb.AddVertex(centre - right + up, Vector3.UnitY, new Vector2(0, 1), Color.White);
        mb.AddTriangle(a, b, c);
        mb.AddTriangle(a, c, d);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("minimap backdrop");
        r.Material = new Material(Color.White) { Name = "minimap backdrop", Unlit = true, DoubleSided = true, Picture = Picture };
        return r;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
