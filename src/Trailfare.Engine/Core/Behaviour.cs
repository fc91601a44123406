using System.Collections;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Core;

/// A component with a switch and lifecycle callbacks. Override only what you need: the engine calls a
/// per-frame method only on types that override it.
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool NotifiedEnabled;
    internal bool QueuedForStart;
    internal bool Dirty;
    /// Set when the component stopped being active and enabled since the last safe point, so that a switch off
    /// and on again within one frame still gives OnDisable and OnEnable.
    internal bool WentInactive;

    internal BehaviourTraits Traits = null!;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) WentInactive = true;
            if (IsAlive)
            {
                Runtime.Objects.MarkDirty(this);
                if (GameObject.InUi) Runtime.UI.NoteChanged();
            }
        }
    }

    /// Enabled, on an object that is active in the hierarchy, and not destroyed.
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// Runs once, the first time the object is active in the hierarchy.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// Runs once before the first update, after every wake of the same load.
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// Post-process after the camera on this object has drawn: read <paramref name="source"/>, write <paramref name="destination"/>.
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    /// Immediate-mode GUI, once per drawn frame.
    protected internal virtual void OnGUI() { }

    // Scheduled calls. The name of a call is its method's name, so CancelInvoke(nameof(Tick)) cancels Invoke(Tick, ...).

    /// Runs <paramref name="method"/> once after <paramref name="delay"/> seconds of game time (0: next frame).
    public void Invoke(Action method, float delay) => Runtime.Scheduler.Schedule(this, method, delay, -1f);

    /// Runs <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds of game time.
    public void InvokeRepeating(Action method, float delay, float interval) => Runtime.Scheduler.Schedule(this, method, delay, interval);

    /// Runs this component's parameterless method of that name once after <paramref name="delay"/> seconds of game time.
    /// An unknown name is reported and nothing is scheduled.
    public void Invoke(string methodName, float delay)
    {
        var method = MessageDelegate(methodName);
        if (method != null) Runtime.Scheduler.Schedule(this, method, delay, -1f, methodName);
    }

    /// Runs this component's method of that name after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.
    public void InvokeRepeating(string methodName, float delay, float interval)
    {
        var method = MessageDelegate(methodName);
        if (method != null) Runtime.Scheduler.Schedule(this, method, delay, interval, methodName);
    }

    private Action? MessageDelegate(string methodName)
    {
        var info = BehaviourTraits.FindMessage(GetType(), methodName);
        if (info == null || info.ReturnType != typeof(void))
        {
            Log.Error($"Cannot schedule {GetType().Name}.{methodName}: it has no parameterless method of that name.");
            return null;
        }
        return info.CreateDelegate<Action>(this);
    }

    /// Removes every pending call of that name on this component.
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    /// Removes every pending call on this component.
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    /// True while any call is pending on this component.
    public bool IsInvoking() => Runtime.Scheduler.IsPending(this, null);

    // Routines.

    /// Runs an iterator across frames; its first step runs now. On an inactive object nothing starts (a warning says so).
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAllOf(this);

    /// Claims the single instance of this type for the whole run: keeps its object across scene loads and
    /// returns true, or, when another live instance already holds it, destroys this object and returns false.
    protected bool ClaimPersistentInstance()
    {
        var existing = Runtime.Persistent.Get(GetType());
        if (existing != null && existing != this && existing.IsAlive)
        {
            Destroy(GameObject);
            return false;
        }
        Runtime.Persistent.Set(GetType(), this);
        Runtime.Scenes.MakePersistent(GameObject);
        return true;
    }
}
