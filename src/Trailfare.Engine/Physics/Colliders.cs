using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Physics;

/// (Skeleton: the physics helper splits these into one file each and fills them in.)
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}

/// A capsule standing along the object's Y axis.
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// Static triangle mesh (roads, bridges, buildings).
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}

/// Terrain: heights on a regular grid, <see cref="Heights"/>[x, z], spanning <see cref="Size"/> from the object's position.
public sealed class HeightFieldCollider : Collider
{
    public float[,] Heights { get; set; } = new float[2, 2];
    public Vector3 Size { get; set; } = new(100, 1, 100);
}
