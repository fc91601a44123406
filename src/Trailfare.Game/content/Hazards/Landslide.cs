using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Props;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Content.Hazards;

/// The landslide on the mountain road: boulders released up the slope roll down across the road, one every two
/// seconds, each shrinking away after a while. Warning signs stand beside the road on both sides of the slide.
public static class Landslide
{
    /// The boulders' tag.
    public const string RockTag = "Rock";
    public const float RockRadius = 0.85f;
    public const float RockMass = 320f;
    public const float RockLifetime = 14f;
    /// How far up the slope (from the road) the rocks start.
    public const float StartUpSlope = 24f;

    private static readonly Material SignFace = new(new Color(1f, 0.8f, 0.1f)) { Name = "warning-sign" };
    private static readonly Material SignPost = new(new Color(0.35f, 0.35f, 0.37f)) { Name = "sign-post" };

    /// The landslide above <paramref name="roadPoint"/>, with rocks rolling down towards the road from
    /// <paramref name="upSlope"/> (a flat direction pointing up the slope).
    public static LandSlinding AddTo(LevelKit kit, Vector3 roadPoint, Vector3 upSlope)
    {
        var rt = kit.Runtime;
        var slide = rt.Create("Landslide", kit.Root);
        upSlope = Vector3.Normalize(new Vector3(upSlope.X, 0, upSlope.Z));
        var across = new Vector3(-upSlope.Z, 0, upSlope.X);

        var template = rt.Create("RockTemplate", kit.Root);
        template.SetActive(false);
        Prefab.Mark(template, BuildRock);

        var top = rt.Create("SlideTop", slide);
        var centre = roadPoint + upSlope * StartUpSlope;
        centre.Y = ValleyWorld.GroundHeight(centre.X, centre.Z) + RockRadius + 0.6f;
        top.Transform.Position = centre;
        var sway = top.AddComponent<SlideTopSway>();
        sway.Centre = centre;
        sway.Reach = across * 6f;

        var spawner = slide.AddComponent<LandSlinding>();
        spawner.spawnTemplate = template.Transform;
        spawner.Target = top;

        // Boulders that came down long ago lie about the slope.
        var random = new Random(3);
        for (int placed = 0, tries = 0; placed < 7 && tries < 60; tries++)
        {
            var at = roadPoint + upSlope * (8f + 20f * (float)random.NextDouble()) + across * (16f * ((float)random.NextDouble() - 0.5f));
            float size = 0.6f + 0.9f * (float)random.NextDouble();
            // Off the road: these are only for looking at, and a vehicle would pass through them.
            if (RoadNetwork.DistanceToRoadEdge(at.X, at.Z, out _) < size + 1.5f) continue;
            placed++;
            at.Y = ValleyWorld.GroundHeight(at.X, at.Z) + size * 0.5f;
            var rock = rt.Create("Scree", slide);
            rock.Transform.Position = at;
            rock.Transform.LocalEulerAngles = new Vector3(0, 360f * (float)random.NextDouble(), 20f);
            rock.Transform.LocalScale = new Vector3(size, size * 0.8f, size * 1.1f);
            var r = rock.AddComponent<MeshRenderer>();
            r.Mesh = RockMesh.Boulder;
            r.SharedMaterial = Materials.VertexColored;
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var at = roadPoint + across * (side * 22f) - upSlope * 7.5f;
            at.Y = ValleyWorld.GroundHeight(at.X, at.Z);
            WarningSign(rt, slide, at, MathF.Atan2(-side * across.X, -side * across.Z) * MathUtil.Rad2Deg);
        }
        return spawner;
    }

    /// One boulder, as the spawner copies it: a rolling sphere with its lumpy look.
    private static GameObject BuildRock(Runtime rt)
    {
        var rock = rt.Create("Boulder");
        rock.Tag = RockTag;
        var collider = rock.AddComponent<SphereCollider>();
        collider.Radius = RockRadius;
        var body = rock.AddComponent<Rigidbody>();
        body.Mass = RockMass;
        body.AngularDrag = 0.05f;
        var look = rt.Create("Look", rock);
        look.Transform.LocalScale = new Vector3(RockRadius * 1.05f, RockRadius * 0.95f, RockRadius);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = RockMesh.Boulder;
        r.SharedMaterial = Materials.VertexColored;
        var shrink = rock.AddComponent<ShrinkAway>();
        shrink.Lifetime = RockLifetime;
        shrink.Look = look.Transform;
        return rock;
    }

    /// A yellow diamond on a post, facing <paramref name="yaw"/> degrees.
    private static void WarningSign(Runtime rt, GameObject parent, Vector3 ground, float yaw)
    {
        var sign = rt.Create("FallingRocksSign", parent);
        sign.Transform.Position = ground;
        sign.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var post = rt.Create("Post", sign);
        post.Transform.LocalScale = new Vector3(0.08f, 2.4f, 0.08f);
        var pr = post.AddComponent<MeshRenderer>();
        pr.Mesh = PropMeshes.Cylinder;
        pr.SharedMaterial = SignPost;
        var face = rt.Create("Face", sign);
        face.Transform.LocalPosition = new Vector3(0, 2.6f, 0.06f);
        face.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        face.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.05f);
        var fr = face.AddComponent<MeshRenderer>();
        fr.Mesh = PropMeshes.Box;
        fr.SharedMaterial = SignFace;
        var mark = rt.Create("Mark", sign);
        mark.Transform.LocalPosition = new Vector3(0, 2.6f, 0.1f);
        mark.Transform.LocalScale = new Vector3(0.32f, 0.28f, 0.05f);
        var mr = mark.AddComponent<MeshRenderer>();
        mr.Mesh = RockMesh.Boulder;
        mr.SharedMaterial = SignPost;
    }
}
