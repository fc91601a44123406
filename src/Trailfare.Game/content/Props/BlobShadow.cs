using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Platform;

namespace Trailfare.Content.Props;

/// A soft dark patch on the ground under a vehicle, a figure or a prop, so that it sits on the ground instead of
/// floating over it. A ray down from its owner finds the ground every frame (or once, for things that never
/// move); the patch lies on it, turned with the owner, and fades as the owner rises off the ground.
public sealed class BlobShadow : Behaviour
{
    /// Half the patch's length and width, in metres.
    public Vector2 Size = new(1f, 1f);
    public float Darkness = 0.5f;
    /// How high above the ground the patch still shows (it fades out on the way up).
    public float FadeHeight = 4f;
    /// For props with colliders of their own (a ray down would meet the prop itself): the patch lies on the
    /// valley's ground and roads under the prop, worked out again only when the prop has moved.
    public bool OnGroundMap;

    private static readonly int GroundMask = ~(1 << VehicleController.VehicleLayer);
    // Above the road surface and its paint, which sit a few centimetres over the ground they are laid on (roads have
    // no collider of their own: the ray meets the ground under them). Level with the ribbon, the patch flickers.
    private const float Lift = ValleyTerrain.GroundBelowRoad + RoadMesh.SurfaceAbove + RoadMesh.PaintAbove + 0.025f;
    private Transform? patch;
    private MeshRenderer? patchRenderer;
    private Material? material;
    private float shownAlpha = -1f;
    private Vector3 placedAt = new(float.NaN);

    /// Adds a shadow under <paramref name="owner"/>.
    public static BlobShadow AddTo(GameObject owner, Vector2 size, bool onGroundMap = false)
    {
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Size = size;
        shadow.OnGroundMap = onGroundMap;
        return shadow;
    }

    protected override void Start()
    {
        // A root object of its own: it lies on the ground in world terms, whatever its owner's pose does.
        var go = Runtime.Create("BlobShadow");
        go.Layer = Minimap.NotOnMapLayer;
        patchRenderer = go.AddComponent<MeshRenderer>();
        patchRenderer.Mesh = SharedMesh;
        material = new Material(new Color(0f, 0f, 0f, Darkness)) { Name = "blob shadow", Unlit = true };
        patchRenderer.Material = material;
        patch = go.Transform;
        Place();
    }

    private static Mesh? sharedMesh;
    private static Mesh SharedMesh => sharedMesh ??= ShapeMeshes.Disc(1f, 18);

    protected override void LateUpdate()
    {
        if (!Runtime.RenderWorld.Drawn) return;
        if (OnGroundMap && Vector3.DistanceSquared(placedAt, Transform.Position) < 0.0025f) return;
        Place();
    }

    private void Place()
    {
        if (patch == null || patchRenderer == null || material == null) return;
        var owner = Transform;
        Vector3 ground, n;
        if (OnGroundMap)
        {
            var p = owner.Position;
            placedAt = p;
            float y = ValleyTerrain.Height(p.X, p.Z);
            if (RoadNetwork.DistanceToRoadEdge(p.X, p.Z, out float road) < 0.5f) y = MathF.Max(y, road);
            ground = new Vector3(p.X, y, p.Z);
            n = Vector3.UnitY;
        }
        else
        {
            var from = owner.Position + Vector3.UnitY * 1.5f;
            if (!Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, 1.5f + FadeHeight, GroundMask) || hit.Normal.Y < 0.3f)
            {
                if (patchRenderer.Enabled) patchRenderer.Enabled = false;
                return;
            }
            ground = hit.Point;
            n = hit.Normal;
        }
        float height = MathF.Max(0f, owner.Position.Y - ground.Y);
        float alpha = Darkness * Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        if (!patchRenderer.Enabled) patchRenderer.Enabled = true;
        if (MathF.Abs(alpha - shownAlpha) > 0.01f)
        {
            shownAlpha = alpha;
            material.Color = new Color(0f, 0f, 0f, alpha);
        }
        // Lying on the ground, turned with the owner's heading.
        var forward = owner.Forward;
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.Cross(Vector3.UnitX, n);
        patch.SetPositionAndRotation(ground + n * Lift, MathUtil.LookRotation(Vector3.Normalize(forward), n));
        patch.LocalScale = new Vector3(Size.X, 1f, Size.Y);
    }

    /// The patch is the owner's: it shows, hides and goes with it.
    protected override void OnEnable() { if (patch != null) patch.GameObject.SetActive(true); }
    protected override void OnDisable() { if (patch != null && patch.GameObject.IsAlive) patch.GameObject.SetActive(false); }
    protected override void OnDestroy() { if (patch != null && patch.GameObject.IsAlive) Destroy(patch.GameObject); }

    /// The patch on the ground (for tests and tools).
    public Transform? Patch => patch;
}
