namespace Trailfare.Engine.Core;

/// A named thing in a scene: a transform, an activity flag, a tag, a layer and its components.
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    internal GameObject(Runtime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        this.name = name;
        Transform = new Transform(this);
        // A child belongs to its parent's scene (none, when the parent is persistent).
        Scene = parent is { GameObject.IsAlive: true } ? parent.GameObject.Scene : runtime.Scenes.ActiveScene;
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
        RecomputeActivity();
        runtime.Objects.Register(this);
    }

    public Runtime Runtime { get; }
    public string Name
    {
        get => name;
        set { name = value; Runtime.Objects.Changed(); }
    }
    private string name;

    public string Tag
    {
        get => tag;
        set { tag = value; Runtime.Objects.Changed(); }
    }
    private string tag = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// The scene this object belongs to; null once it has been made persistent.
    public Scene? Scene { get; internal set; }

    public bool IsPersistent => Scene == null;

    /// False once the object has been destroyed; a destroyed object is never alive again.
    public bool IsAlive { get; private set; } = true;

    /// True from the moment Destroy is asked for until the object is gone.
    public bool IsDestroying { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// Counts up as objects are made (finds answer in this order).
    internal long Serial;

    public bool ActiveSelf => activeSelf;

    /// Active itself and under active parents.
    public bool ActiveInHierarchy => activeInHierarchy && IsAlive;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        activeSelf = value;
        if (InUi) Runtime.UI.NoteChanged();
        RecomputeActivity();
    }

    /// Under a canvas or holding a UI part: its structure (activity, components, children) shapes the UI's elements.
    internal bool InUi { get; private set; }

    /// Marks this object and everything under it as part of the UI.
    internal void JoinUi()
    {
        if (InUi) return;
        InUi = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.JoinUi();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// Attaches a component built elsewhere (for components whose constructors take arguments).
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Bind(this);
        components.Add(component);
        if (component.IsUiPart) JoinUi();
        if (InUi) Runtime.UI.NoteChanged();
        Runtime.Objects.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// Runs the named parameterless method, public or not, on every component of this object that has one,
    /// disabled components included. An inactive object receives nothing. Returns how many components ran it.
    public int SendMessage(string methodName)
    {
        if (!ActiveInHierarchy) return 0;
        int received = 0;
        // Components added by a receiver are not messaged; removal only happens at the end of the frame.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = BehaviourTraits.FindMessage(c.GetType(), methodName);
            if (method == null) continue;
            received++;
            try { method.Invoke(c, null); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                Runtime.ReportException(e.InnerException, c, methodName);
            }
        }
        return received;
    }

    /// Sends the message to this object and then to every active descendant.
    public void BroadcastMessage(string methodName)
    {
        if (!ActiveInHierarchy) return;
        SendMessage(methodName);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.BroadcastMessage(methodName);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        if (InUi) Runtime.UI.NoteChanged();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null && Scene != parent.GameObject.Scene) SetSceneRecursive(parent.GameObject.Scene);
        RecomputeActivity();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    internal void MarkDead()
    {
        IsAlive = false;
        if (InUi) Runtime.UI.NoteChanged();
    }

    private void RecomputeActivity()
    {
        bool now = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        // Children depend only on this object's effective activity: when it stays, their state stays too.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Runtime.Objects.Changed();
        if (InUi) Runtime.UI.NoteChanged();
        for (int i = 0; i < components.Count; i++)
        {
            if (!now && components[i] is Behaviour b) b.WentInactive = true;
            else if (components[i] is Physics.Collider collider) Runtime.Physics.NoteChanged(collider);
            else if (components[i] is Physics.Rigidbody body) Runtime.Physics.NoteChanged(body);
            Runtime.Objects.MarkDirty(components[i]);
        }
        if (!now) Runtime.Routines.StopAllOn(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RecomputeActivity();
    }

    public override string ToString() => Name;
}
