using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Wallet;

namespace Trailfare.Content.Stations;

/// Builds a parking bay: the painted rectangle with its wheel stop and sign, the small zone at its middle that
/// the vehicle has to cover, the stop bar on the level's HUD and the bay's dot on the map.
public static class ParkingBayBuilder
{
    /// The painted rectangle, metres across and along the bay.
    public const float BayWidth = 4f;
    public const float BayLength = 6.4f;
    /// The zone at the bay's middle: a vehicle overlaps it only with its middle close to the bay's.
    public static readonly Vector3 ZoneSize = new(0.6f, 3f, 1.2f);

    public static readonly Color BayColor = new(0.2f, 0.9f, 0.45f);

    /// A bay at <paramref name="ground"/> whose closed end (wheel stop and sign) lies towards
    /// <paramref name="closedEndYaw"/> degrees; finishing it pays <paramref name="reward"/> and completes the level.
    public static ParkingLevHandle Build(LevelKit kit, string name, Vector3 ground, float closedEndYaw, int reward, GameObject? nextMission)
    {
        var rt = kit.Runtime;
        var bay = rt.Create(name, kit.Missions);
        bay.Transform.Position = ValleyWorld.OnGround(ground);
        bay.Transform.LocalEulerAngles = new Vector3(0, closedEndYaw, 0);

        TriggerZone.Add(bay, ZoneSize, new Vector3(0, ZoneSize.Y / 2f, 0));

        var handle = bay.AddComponent<ParkingLevHandle>();
        handle.EarnedMoney = reward;
        handle.NextMission = nextMission;
        handle.UIHandlerScript = kit.Ui.Handler;
        // The reward message goes through a wallet object of the level's own (it touches nothing, so it costs nothing).
        handle.DamageCarScript = rt.Create("ParkingDesk", kit.Root).AddComponent<DamageCar>();
        handle.DropPassengerSlider = StationBuilder.StopBar(StationBuilder.Hud(rt, kit.Root), name,
            "Hold it there: parking...", BayColor);

        Paint(rt, bay);
        MinimapMarker.AddTo(bay, BayColor, 6f);
        return handle;
    }

    private static void Paint(Runtime rt, GameObject bay)
    {
        // Painted over the lot's own pavement and lines.
        float w = BayWidth / 2f, l = BayLength / 2f;
        Solid(rt, bay, "Bay Fill", ShapeMeshes.Box(), new Vector3(0, 0.1f, 0), new Vector3(BayWidth - 0.3f, 0.01f, BayLength - 0.3f), BayColor.WithAlpha(0.28f), unlit: true);
        Solid(rt, bay, "Bay Line L", ShapeMeshes.Box(), new Vector3(-w, 0.12f, 0), new Vector3(0.2f, 0.02f, BayLength), Color.White, unlit: true);
        Solid(rt, bay, "Bay Line R", ShapeMeshes.Box(), new Vector3(w, 0.12f, 0), new Vector3(0.2f, 0.02f, BayLength), Color.White, unlit: true);
        Solid(rt, bay, "Bay Line End", ShapeMeshes.Box(), new Vector3(0, 0.12f, l), new Vector3(BayWidth + 0.2f, 0.02f, 0.2f), Color.White, unlit: true);
        // A big P painted at the open end, readable as the vehicle rolls in.
        var p = new Color(1f, 1f, 1f, 0.85f);
        Solid(rt, bay, "P Stem", ShapeMeshes.Box(), new Vector3(-0.45f, 0.11f, -1.2f), new Vector3(0.3f, 0.01f, 2.2f), p, unlit: true);
        Solid(rt, bay, "P Top", ShapeMeshes.Box(), new Vector3(0.05f, 0.11f, -0.25f), new Vector3(1.0f, 0.01f, 0.3f), p, unlit: true);
        Solid(rt, bay, "P Middle", ShapeMeshes.Box(), new Vector3(0.05f, 0.11f, -1.05f), new Vector3(1.0f, 0.01f, 0.3f), p, unlit: true);
        Solid(rt, bay, "P Bow", ShapeMeshes.Box(), new Vector3(0.5f, 0.11f, -0.65f), new Vector3(0.3f, 0.01f, 1.1f), p, unlit: true);
        // The wheel stop at the closed end, and a parking sign behind it.
        Solid(rt, bay, "Wheel Stop", ShapeMeshes.Box(), new Vector3(0, 0.08f, l - 0.5f), new Vector3(1.8f, 0.16f, 0.25f), new Color(0.95f, 0.8f, 0.1f));
        var pole = new Color(0.75f, 0.77f, 0.8f);
        Solid(rt, bay, "Sign Pole", ShapeMeshes.Cylinder(), new Vector3(0, 1.4f, l + 1.4f), new Vector3(0.12f, 2.8f, 0.12f), pole);
        Solid(rt, bay, "Sign", ShapeMeshes.Box(), new Vector3(0, 2.9f, l + 1.35f), new Vector3(1.1f, 1.1f, 0.08f), new Color(0.15f, 0.4f, 0.9f), unlit: true);
        Solid(rt, bay, "Sign P Stem", ShapeMeshes.Box(), new Vector3(-0.18f, 2.9f, l + 1.3f), new Vector3(0.14f, 0.8f, 0.04f), Color.White, unlit: true);
        Solid(rt, bay, "Sign P Bow", ShapeMeshes.Box(), new Vector3(0.06f, 3.12f, l + 1.3f), new Vector3(0.36f, 0.36f, 0.04f), Color.White, unlit: true);
        Solid(rt, bay, "Sign P Hole", ShapeMeshes.Box(), new Vector3(0.04f, 3.12f, l + 1.29f), new Vector3(0.14f, 0.14f, 0.04f), new Color(0.15f, 0.4f, 0.9f), unlit: true);
    }

    private static void Solid(Runtime rt, GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color, bool unlit = false)
    {
        var go = rt.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name, Unlit = unlit };
    }
}
