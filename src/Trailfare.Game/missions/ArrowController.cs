using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// The 3D arrow over the vehicle: turns towards its objective every frame, and moves on to the tracker's
/// choice only when its objective has been destroyed.
public sealed class ArrowController : Behaviour
{
    public GameObject? ArrowJeep;
    public Transform? target;
    public TagretsOfArrow? TargetOfArrowScript;

    protected override void Start() => Invoke(AssignObject, 0.8f);

    public void AssignObject() =>
        TargetOfArrowScript = Runtime.Find(TagretsOfArrow.ObjectName)?.GetComponent<TagretsOfArrow>();

    protected override void Update()
    {
        if (target == null || !target.GameObject.IsAlive)
        {
            if (TargetOfArrowScript != null && TargetOfArrowScript.IsAlive) target = TargetOfArrowScript.target;
        }
        if (target == null || !target.GameObject.IsAlive) return;
        var to = target.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(to, System.Numerics.Vector3.UnitY);
    }
}
