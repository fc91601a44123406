using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Props;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.Hazards;

/// The ford's water on the gravel track east of the bridge: a zone named as the vehicles' water object over the
/// deepest stretch, where a vehicle slows to a crawl, and a plain zone on each bank. Driving up a bank puts the
/// vehicle back to its normal speed (the water's crawl lasts until the vehicle passes through some other zone).
public static class FordCrossing
{
    /// Length of the slowing water along the track, and of each bank zone.
    public const float WaterLength = 10f;
    public const float BankLength = 8f;
    public const float Width = 11f;
    /// The bank zones reach across all the shallows, so a vehicle that leaves the water off the track still
    /// meets one within a few metres instead of crawling on.
    public const float BankWidth = 30f;

    private static readonly Material PostPaint = new(new Color(0.95f, 0.95f, 0.95f)) { Name = "ford-post" };
    private static readonly Material PostBand = new(new Color(0.9f, 0.2f, 0.15f)) { Name = "ford-post-band" };

    /// Builds the ford's zones into the level; returns the water zone.
    public static GameObject AddTo(LevelKit kit)
    {
        var rt = kit.Runtime;
        var ford = WorldLayout.Ford;
        var crossing = rt.Create("FordCrossing", kit.Root);
        float surface = WorldLayout.RiverWaterLevel;

        var water = Zone(rt, crossing, WaterSplash.WaterObjectName, new Vector3(ford.X, surface + 0.4f, ford.Z), new Vector3(Width, 3f, WaterLength));
        float bankOffset = (WaterLength + BankLength) / 2f;
        Zone(rt, crossing, "FordBankNorth", new Vector3(ford.X, surface + 1f, ford.Z + bankOffset), new Vector3(BankWidth, 4f, BankLength));
        Zone(rt, crossing, "FordBankSouth", new Vector3(ford.X, surface + 1f, ford.Z - bankOffset), new Vector3(BankWidth, 4f, BankLength));

        // Depth posts along both edges of the crossing, so the way through the water shows from afar.
        for (int i = -2; i <= 2; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector3(ford.X + side * (Width / 2f + 0.6f), 0, ford.Z + i * 6f);
                at.Y = ValleyWorld.GroundHeight(at.X, at.Z);
                Post(rt, crossing, at);
            }
        return water;
    }

    private static GameObject Zone(Runtime rt, GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var zone = rt.Create(name, parent);
        zone.Transform.Position = centre;
        TriggerZone.Add(zone, size);
        return zone;
    }

    private static void Post(Runtime rt, GameObject parent, Vector3 ground)
    {
        var post = rt.Create("FordPost", parent);
        post.Transform.Position = ground;
        Piece(rt, post, PropMeshes.Cylinder, PostPaint, Vector3.Zero, new Vector3(0.12f, 2.2f, 0.12f));
        Piece(rt, post, PropMeshes.Cylinder, PostBand, new Vector3(0, 1.2f, 0), new Vector3(0.13f, 0.25f, 0.13f));
        Piece(rt, post, PropMeshes.Cylinder, PostBand, new Vector3(0, 1.8f, 0), new Vector3(0.13f, 0.25f, 0.13f));
    }

    private static void Piece(Runtime rt, GameObject parent, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var piece = rt.Create("Piece", parent);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalScale = scale;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
