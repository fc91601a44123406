using System.Numerics;

namespace Trailfare.Engine.Core;

/// Position, rotation and scale of an object relative to its parent. The world pose is worked out on demand and
/// kept until this transform or one of its ancestors changes.
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World pose cache, valid while worldDirty is false.
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// Bumped on every change of this transform or any ancestor; lets caches see staleness cheaply.
    public int Version { get; private set; }

    public Transform Root => Parent == null ? this : Parent.Root;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = NormalizeOrIdentity(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * NormalizeOrIdentity(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// Scale in world space, ignoring any skew from rotated, unevenly scaled parents.
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// World matrix (scale, then rotation, then translation; row vectors, as System.Numerics uses them).
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Rotation and scale undone separately, so a zero scale axis maps to 0 instead of failing the whole inverse.
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = NormalizeOrIdentity(rotation);
        Touch();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// Turns by Euler degrees about the object's own axes, or the world's.
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        Rotation = worldSpace ? q * Rotation : Rotation * q;
    }

    /// Turns by <paramref name="degrees"/> about a world-space axis through a world point.
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// Points the forward axis at a world point, keeping the up axis as close to world up as it can be.
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// Re-parents; with <paramref name="keepWorld"/> the object stays where it is in the world.
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && !parent.GameObject.IsAlive)
        {
            // A destroyed parent would hold the object out of every list: keep it where it is.
            GameObject.Runtime.Log.Warning($"'{GameObject.Name}' cannot be put under destroyed '{parent.GameObject.Name}'.");
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent == null ? worldRot : NormalizeOrIdentity(Quaternion.Inverse(parent.Rotation) * worldRot);
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Touch();
        if (parent != null && parent.GameObject.InUi) GameObject.JoinUi();
        if (GameObject.InUi) GameObject.Runtime.UI.NoteChanged();
        GameObject.OnParentChanged();
    }

    /// A descendant by name: "a/b" walks the path child by child; a plain name is searched depth first.
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? at = this;
            foreach (var part in name.Split('/'))
            {
                at = at.FindChild(part);
                if (at == null) return null;
            }
            return at;
        }
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = child.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// A direct child by name, or null.
    public Transform? FindChild(string name)
    {
        foreach (var child in children) if (child.GameObject.Name == name) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent.children.IndexOf(this);

    internal void DetachFromParentForDestroy()
    {
        if (Parent == null) return;
        // Keep the world pose a destroyed object last had, for anyone still holding it.
        Refresh();
        localPosition = worldPosition;
        localRotation = worldRotation;
        localScale = lossyScale;
        Parent.children.Remove(this);
        Parent = null;
        Touch();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            localToWorld = local;
        }
        else
        {
            var parentMatrix = Parent.LocalToWorldMatrix;
            worldPosition = Vector3.Transform(localPosition, parentMatrix);
            worldRotation = NormalizeOrIdentity(Parent.worldRotation * localRotation);
            lossyScale = Parent.lossyScale * localScale;
            localToWorld = local * parentMatrix;
        }
        worldDirty = false;
    }

    /// Colliders and rigid bodies on this object: while there are any, its moves are news to the physics.
    internal int PhysicsWatchers;

    private void Touch()
    {
        Version++;
        worldDirty = true;
        if (PhysicsWatchers > 0) GameObject.Runtime.Physics.NoteMoved(this);
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float len = q.LengthSquared();
        return len < 1e-12f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
