using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Core;

/// Something attached to a game object. Behaviours add lifecycle callbacks; other components are data the engine reads.
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public GameTime Time => Runtime.Time;
    public Log Log => Runtime.Log;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public bool IsDestroyed { get; internal set; }

    /// Counts up as components are attached (finds answer in this order within an object).
    internal long Serial;

    /// True while the component and its object exist.
    public bool IsAlive => !IsDestroyed && gameObject is { IsAlive: true };

    internal void Bind(GameObject owner) => gameObject = owner;

    /// The object it is attached to, or null before it is.
    internal GameObject? AttachedObject => gameObject;

    /// Tells the UI that something it lays out changed (a UI component's property).
    protected void NoteUiChanged()
    {
        if (gameObject != null) gameObject.Runtime.UI.NoteChanged();
    }

    /// Part of what the UI lays out (its elements' rectangles, looks and handlers): changes to its object are news to
    /// the UI's element list.
    internal virtual bool IsUiPart => false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// Called when the component is attached; data components use it to join engine registries.
    protected internal virtual void OnAttached() { }

    /// Called when the component or its object goes away.
    protected internal virtual void OnDetached() { }

    /// Destroys an object at the end of this frame, or after a delay in game time.
    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// Removes a component at the end of this frame.
    public void Destroy(Component target) => Runtime.Destroy(target);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
