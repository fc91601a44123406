using Jitter2.Collision.Shapes;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// A shape on an object that the physics world collides or, as a trigger, only reports overlaps for.
/// Under a <see cref="Rigidbody"/> (on the object or a parent) it is part of that body; otherwise it is static and
/// follows its transform when code moves it. Disabled colliders and colliders on inactive objects are not simulated.
public abstract class Collider : Component
{
    private bool isTrigger;

    /// Overlaps are reported (enter, stay, exit) but nothing is pushed.
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; MarkShapeChanged(); } }
    }

    /// A disabled collider leaves the simulation until it is enabled again.
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            NoteChanged();
        }
    }
    private bool enabled = true;

    /// The body this collider is part of while it is simulated; null for static colliders.
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// True while the collider takes part in the simulation.
    public bool IsSimulated => Body != null;

    // Bookkeeping of the physics world; only PhysicsWorld touches these.
    internal int Id;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal bool ShapeChanged = true;
    internal int SeenVersion = int.MinValue;
    internal ShapeFrame Frame;
    internal int RegistryIndex = -1;

    protected void MarkShapeChanged()
    {
        ShapeChanged = true;
        NoteChanged();
    }

    /// Queued for the physics' next sync.
    internal bool QueuedForSync;

    private void NoteChanged()
    {
        if (RegistryIndex >= 0) Runtime.Physics.NoteChanged(this);
    }

    /// Whether the shapes give the body mass (triggers and triangle geometry do not).
    internal virtual bool ContributesMass => !IsTrigger;

    /// Builds the Jitter shapes for this collider placed in <paramref name="frame"/>.
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// Names the geometry of a large static collider (its source data, compared by reference), so that a collider of
    /// the same geometry in the next scene takes its built shapes over; null builds afresh every time.
    internal virtual object? GeometryKey => null;

    /// <see cref="GeometryKey"/> as it was when the shapes were built (the source may have changed since).
    internal object? BuiltGeometryKey;

    protected internal override void OnAttached() => Runtime.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Physics.Unregister(this);
}
