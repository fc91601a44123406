using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;

namespace Trailfare.Content.Vehicles;

/// The lamps that show what the vehicle does: brake lights while braking, reversing lights in reverse gear, and with
/// LIGHTS on the headlights glowing, a pool of their light on the road ahead and the tail lights lit. The graphics
/// switch turns the component on for the settings that draw lamps; off, every lamp is dark as the body mesh has them.
public sealed class VehicleLamps : Behaviour
{
    public VehicleController? Controller;
    public CarCameraConfig? Gear;
    /// Where the lamps sit: half the width, the height, the front and the rear face.
    public Vector4 Placement = new(0.92f, 0.82f, 2.2f, -2.2f);

    private static readonly Lazy<Mesh> LampBox = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Pool = new(BuildPool);
    private static readonly Material BrakeGlow = new(new Color(1f, 0.12f, 0.08f)) { Name = "brake light", Unlit = true };
    private static readonly Material TailGlow = new(new Color(0.7f, 0.06f, 0.04f)) { Name = "tail light", Unlit = true };
    private static readonly Material ReverseGlow = new(new Color(1f, 1f, 0.96f)) { Name = "reversing light", Unlit = true };
    private static readonly Material HeadGlow = new(new Color(1f, 0.98f, 0.9f)) { Name = "headlight", Unlit = true };
    private static readonly Lazy<Material> PoolMaterial = new(() =>
        new Material(new Color(1f, 0.95f, 0.8f, 0.8f)) { Name = "headlight pool", Unlit = true, Texture = SurfaceTextures.LightPool });

    private GameObject? brake, tail, reverse, head, pool;
    private JeepSteeringControl? switches;
    private bool braking, reversing, lightsOn;

    private void Build()
    {
        float hw = Placement.X - 0.3f, y = Placement.Y, front = Placement.Z, rear = Placement.W;
        brake = Pair("BrakeLights", new Vector3(hw, y, rear - 0.015f), new Vector3(0.32f, 0.14f, 0.04f), BrakeGlow);
        tail = Pair("TailLights", new Vector3(hw, y, rear - 0.012f), new Vector3(0.31f, 0.13f, 0.04f), TailGlow);
        reverse = Pair("ReversingLights", new Vector3(hw - 0.3f, y, rear - 0.012f), new Vector3(0.16f, 0.1f, 0.04f), ReverseGlow);
        head = Pair("Headlights", new Vector3(hw, y, front + 0.012f), new Vector3(0.36f, 0.16f, 0.04f), HeadGlow);
        pool = Runtime.Create("HeadlightPool", GameObject);
        pool.Transform.LocalPosition = new Vector3(0, 0, front + 0.2f);
        var r = pool.AddComponent<MeshRenderer>();
        r.Mesh = Pool.Value;
        r.SharedMaterial = PoolMaterial.Value;
        foreach (var g in new[] { brake, tail, reverse, head, pool }) g.SetActive(false);
        // Dark until wanted, so nothing draws them yet: sent to the GPU now, not on the frame LIGHTS first goes on.
        Runtime.RenderWorld.Preload(LampBox.Value);
        Runtime.RenderWorld.Preload(Pool.Value);
        Runtime.RenderWorld.Preload(PoolMaterial.Value);
    }

    private GameObject Pair(string name, Vector3 right, Vector3 size, Material material)
    {
        var pair = Runtime.Create(name, GameObject);
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Runtime.Create(name + (side < 0 ? " L" : " R"), pair);
            lamp.Transform.LocalPosition = new Vector3(side * right.X, right.Y, right.Z);
            lamp.Transform.LocalScale = size;
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = LampBox.Value;
            r.SharedMaterial = material;
        }
        return pair;
    }

    protected override void OnDisable()
    {
        braking = reversing = lightsOn = false;
        foreach (var g in new[] { brake, tail, reverse, head, pool }) g?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Made the first time the lamps are wanted: a vehicle on the low setting carries none of them.
        if (brake == null) Build();
        switches ??= Runtime.FindObjectOfType<JeepSteeringControl>();
        bool b = Controller != null && (Controller.BrakePedal > 0.05f || Controller.HandbrakeHeld);
        bool r = Gear != null && !Gear.isFwdDrive;
        bool l = switches?.HeadlightsOn ?? false;
        if (b != braking) { braking = b; brake?.SetActive(b); }
        if (r != reversing) { reversing = r; reverse?.SetActive(r); }
        if (l != lightsOn)
        {
            lightsOn = l;
            tail?.SetActive(l);
            head?.SetActive(l);
            pool?.SetActive(l);
        }
        if (lightsOn) LayPool();
    }

    private static readonly int GroundMask = ~(1 << VehicleController.VehicleLayer);
    // Above the road ribbon and its paint (a few centimetres over the ground the rays meet) and the blob shadows on it.
    private const float PoolLift = ValleyTerrain.GroundBelowRoad + RoadMesh.SurfaceAbove + RoadMesh.PaintAbove + 0.05f;

    /// Lays the pool on the ground ahead, found by rays at its near end, middle and far end: fixed to the body, its
    /// far end sank under the road whenever the nose dipped a little or the road rose ahead.
    private void LayPool()
    {
        if (pool == null) return;
        var t = pool.Transform;
        var ahead = Transform.Forward;
        ahead.Y = 0;
        if (ahead.LengthSquared() < 1e-4f) return;
        ahead = Vector3.Normalize(ahead);
        var start = Transform.TransformPoint(new Vector3(0, 0, Placement.Z + 0.2f));
        if (!Ground(start, out var near, out var nearUp))
        {
            // No ground under the nose (in the air, over the edge): the pool goes with the body.
            t.LocalPosition = new Vector3(0, PoolLift, Placement.Z + 0.2f);
            t.LocalRotation = Quaternion.Identity;
            return;
        }
        var far = Ground(start + ahead * PoolLength, out var f, out _) ? f : near + ahead * PoolLength;
        var along = Vector3.Normalize(far - near);
        // A crest between the ends would stand through the pool's middle: the pool rises over it.
        float rise = 0f;
        if (Ground(start + ahead * (PoolLength / 2), out var mid, out _))
            rise = MathF.Max(0f, mid.Y - (near.Y + far.Y) / 2);
        var up = nearUp - along * Vector3.Dot(nearUp, along);
        up = up.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(up);
        t.SetPositionAndRotation(near + up * PoolLift + Vector3.UnitY * rise, MathUtil.LookRotation(along, up));
    }

    private bool Ground(Vector3 at, out Vector3 point, out Vector3 normal)
    {
        var from = new Vector3(at.X, Transform.Position.Y + 3f, at.Z);
        if (Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, 8f, GroundMask) && hit.Normal.Y > 0.3f)
        {
            point = hit.Point;
            normal = hit.Normal;
            return true;
        }
        point = at;
        normal = Vector3.UnitY;
        return false;
    }

    private const float PoolLength = 20f;

    /// A flat quad on the ground ahead of the lamps, 10 m wide and 20 m long, its picture's far end ahead.
    private static Mesh BuildPool()
    {
        var mb = new Kit.MeshBuilder();
        const float halfWidth = 5f, length = PoolLength;
        mb.AddQuad(new Vector3(halfWidth, 0, 0), new Vector3(-halfWidth, 0, 0), new Vector3(-halfWidth, 0, length), new Vector3(halfWidth, 0, length),
            Color.White, new Vector2(1, 1), new Vector2(0, 0));
        return mb.ToMesh("headlight pool");
    }
}
