using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Props;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Missions;

namespace Trailfare.Content.Hazards;

/// Loose wooden crates, light enough to be knocked about; a vehicle that runs into one also shoves it along the
/// crate's own forward axis. They cost nothing.
public static class LooseCrates
{
    public const float Size = 1.0f;
    public const float Mass = 18f;

    private static readonly Material Wood = new(new Color(0.72f, 0.52f, 0.3f)) { Name = "crate-wood" };
    private static readonly Material Slat = new(new Color(0.5f, 0.34f, 0.18f)) { Name = "crate-slat" };

    /// One crate on the ground at <paramref name="ground"/>, its forward axis at <paramref name="yaw"/> degrees.
    public static GameObject Crate(LevelKit kit, Vector3 ground, float yaw, float lift = 0f)
    {
        var rt = kit.Runtime;
        var crate = rt.Create("LooseCrate", kit.Root);
        crate.Transform.Position = ValleyWorld.OnGround(ground) + new Vector3(0, lift, 0);
        crate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size, Size, Size);
        box.Center = new Vector3(0, Size / 2f, 0);
        crate.AddComponent<Rigidbody>().Mass = Mass;
        crate.AddComponent<ThrowingObject>();
        Piece(rt, crate, Wood, new Vector3(0, Size / 2f, 0), new Vector3(Size, Size, Size));
        // Dark slats across each side.
        foreach (float y in new[] { 0.2f, 0.8f })
        {
            Piece(rt, crate, Slat, new Vector3(0, y * Size, 0), new Vector3(Size + 0.03f, 0.1f, Size + 0.03f));
        }
        Piece(rt, crate, Slat, new Vector3(0, Size / 2f, 0), new Vector3(0.1f, Size + 0.02f, Size + 0.03f));
        return crate;
    }

    /// A small stack: a row of crates with one more on top.
    public static void Stack(LevelKit kit, Vector3 ground, float yaw, int count)
    {
        float rad = yaw * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad));
        for (int i = 0; i < count; i++)
            Crate(kit, ground + right * ((i - (count - 1) / 2f) * (Size + 0.1f)), yaw + (i % 2) * 8f);
        if (count >= 2) Crate(kit, ground, yaw + 20f, lift: Size + 0.02f);
    }

    private static void Piece(Runtime rt, GameObject parent, Material material, Vector3 at, Vector3 scale)
    {
        var piece = rt.Create("Piece", parent);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalScale = scale;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = PropMeshes.Box;
        r.SharedMaterial = material;
    }
}
