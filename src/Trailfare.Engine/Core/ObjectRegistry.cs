namespace Trailfare.Engine.Core;

/// Every live object and behaviour, the per-callback lists, and the queue of lifecycle changes waiting for a safe point.
/// Lists only grow at the end during a frame (iteration by index stays valid); dead entries are swept at the end of the frame.
public sealed class ObjectRegistry
{
    private readonly Runtime runtime;
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> dirty = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroys = new();
    private bool sweepNeeded;

    internal readonly List<Behaviour> Updaters = new();
    internal readonly List<Behaviour> FixedUpdaters = new();
    internal readonly List<Behaviour> LateUpdaters = new();
    internal readonly List<Behaviour> GuiDrawers = new();

    internal ObjectRegistry(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<GameObject> All => objects;
    public int Count => objects.Count;

    internal void Register(GameObject go)
    {
        go.Serial = ++lastSerial;
        objects.Add(go);
        Changed();
    }

    // Finds by tag and name remember their answer until anything that could change it happens: an object
    // made, destroyed, (de)activated, renamed or retagged, a component added or removed. Components ask the same
    // question every frame (the object a camera follows, a scene's controller); a scan of thousands of objects each time
    // is most of a headless frame.
    private int version;
    private readonly Dictionary<string, (int Version, GameObject? Found)> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Version, GameObject? Found)> byName = new(StringComparer.Ordinal);
    // Finds by type look only at the components of that type: objects are made, destroyed and switched on and off
    // nearly every frame of play, which would spoil a remembered answer, and most types asked for every frame
    // (the controller of a scene part that is not loaded) have no component at all.
    private readonly Dictionary<Type, ComponentsOfType> byType = new();
    private readonly List<ComponentsOfType> typeIndexes = new();
    // Objects and components count up as they are made; finds answer in that order.
    private long lastSerial;

    internal void Changed() => version++;

    internal void OnComponentAdded(Component component)
    {
        Changed();
        component.Serial = ++lastSerial;
        for (int i = 0; i < typeIndexes.Count; i++)
            if (typeIndexes[i].Accepts(component)) typeIndexes[i].Members.Add(component);
        if (component is Behaviour b)
        {
            b.Traits = BehaviourTraits.For(b.GetType());
            if (b.Traits.Update) Updaters.Add(b);
            if (b.Traits.FixedUpdate) FixedUpdaters.Add(b);
            if (b.Traits.LateUpdate) LateUpdaters.Add(b);
            if (b.Traits.Gui) GuiDrawers.Add(b);
            MarkDirty(b);
        }
        component.OnAttached();
    }

    // Whether a behaviour is enabled changes no find's answer: the finds are not told.
    internal void MarkDirty(Component component)
    {
        if (component is Behaviour { Dirty: false } b && !b.IsDestroyed)
        {
            b.Dirty = true;
            dirty.Add(b);
        }
    }

    /// Applies queued wakes, enables, disables and starts. Called at the frame's safe points.
    internal void Flush()
    {
        for (int guard = 0; guard < 64 && (dirty.Count > 0 || startQueue.Count > 0); guard++)
        {
            // Wakes and enables first, in the order the changes were made; callbacks may queue more.
            for (int i = 0; i < dirty.Count; i++)
            {
                var b = dirty[i];
                b.Dirty = false;
                if (b.IsDestroyed) continue;
                Reconcile(b);
            }
            dirty.Clear();

            // Then starts, once every wake of this batch has run.
            for (int i = 0; i < startQueue.Count; i++)
            {
                var b = startQueue[i];
                b.QueuedForStart = false;
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                runtime.Call(b, static x => x.Start(), "Start");
                if (dirty.Count > 0)
                {
                    // Something a start did needs waking before the next start runs.
                    for (int j = 0; j < dirty.Count; j++) { var d = dirty[j]; d.Dirty = false; if (!d.IsDestroyed) Reconcile(d); }
                    dirty.Clear();
                }
            }
            startQueue.Clear();
        }
    }

    private void Reconcile(Behaviour b)
    {
        var go = b.GameObject;
        if (!b.Awoken)
        {
            if (!go.ActiveInHierarchy) return;
            b.Awoken = true;
            runtime.Call(b, static x => x.Awake(), "Awake");
            if (b.IsDestroyed) return;
        }
        // A switch off and on again since the last safe point still counts as two changes.
        if (b.NotifiedEnabled && (b.WentInactive || !b.IsActiveAndEnabled))
        {
            b.NotifiedEnabled = false;
            runtime.Call(b, static x => x.OnDisable(), "OnDisable");
            if (b.IsDestroyed) return;
        }
        b.WentInactive = false;
        if (!b.NotifiedEnabled && b.IsActiveAndEnabled)
        {
            b.NotifiedEnabled = true;
            runtime.Call(b, static x => x.OnEnable(), "OnEnable");
            if (b.IsDestroyed) return;
        }
        if (b.IsActiveAndEnabled && !b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            startQueue.Add(b);
        }
    }

    internal void Destroy(GameObject target, float delay)
    {
        if (!target.IsAlive) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((target, runtime.Time.Time + delay));
            return;
        }
        if (target.IsDestroying) return;
        target.IsDestroying = true;
        destroyQueue.Add(target);
    }

    internal void Destroy(Component target)
    {
        if (target.IsDestroyed) return;
        componentDestroyQueue.Add(target);
    }

    /// End of frame: runs due delayed destroys and the destroy queue, then sweeps dead entries from the lists.
    internal void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = runtime.Time.Time;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (!target.IsAlive) { delayedDestroys.RemoveAt(i); continue; }
                if (due <= now + 1e-9)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }
        ProcessDestroyQueues();
        if (sweepNeeded) Sweep();
    }

    internal void ProcessDestroyQueues()
    {
        // OnDestroy may destroy more; the loops pick those up too.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    /// How many destroys after a delay are still waiting.
    public int PendingDelayedDestroys => delayedDestroys.Count;

    /// Destroys at once, children first, with disable and destroy callbacks.
    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        go.IsDestroying = true;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(go.Transform.GetChild(i).GameObject);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i], removeFromObject: false);
        go.Transform.DetachFromParentForDestroy();
        go.MarkDead();
        Changed();
        runtime.Scheduler.CancelAllOn(go);
        runtime.Routines.StopAllOn(go);
        sweepNeeded = true;
    }

    private void DestroyComponentNow(Component c, bool removeFromObject = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.NotifiedEnabled)
            {
                b.NotifiedEnabled = false;
                runtime.Call(b, static x => x.OnDisable(), "OnDisable");
            }
            if (b.Awoken) runtime.Call(b, static x => x.OnDestroy(), "OnDestroy");
            runtime.Scheduler.CancelAllOf(b);
            runtime.Routines.StopAllOf(b);
        }
        c.IsDestroyed = true;
        Changed();
        if (c.AttachedObject is { InUi: true }) runtime.UI.NoteChanged();
        try { c.OnDetached(); }
        catch (Exception e) { runtime.ReportException(e, c, "OnDetached"); }
        if (removeFromObject) c.GameObject.RemoveComponent(c);
        sweepNeeded = true;
    }

    private void Sweep()
    {
        sweepNeeded = false;
        objects.RemoveAll(static o => !o.IsAlive);
        Updaters.RemoveAll(static b => b.IsDestroyed);
        FixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        LateUpdaters.RemoveAll(static b => b.IsDestroyed);
        GuiDrawers.RemoveAll(static b => b.IsDestroyed);
        for (int i = 0; i < typeIndexes.Count; i++) typeIndexes[i].Sweep();
    }

    // Finding: active objects only.

    public GameObject? FindWithTag(string tag)
    {
        if (byTag.TryGetValue(tag, out var known) && known.Version == version) return known.Found;
        GameObject? found = null;
        foreach (var o in objects) if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) { found = o; break; }
        byTag[tag] = (version, found);
        return found;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects) if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    public GameObject? FindByName(string name)
    {
        if (byName.TryGetValue(name, out var known) && known.Version == version) return known.Found;
        GameObject? found = null;
        foreach (var o in objects) if (o.IsAlive && o.ActiveInHierarchy && o.Name == name) { found = o; break; }
        byName[name] = (version, found);
        return found;
    }

    public T? FindObjectOfType<T>() where T : class => IndexOf<T>().First();

    private ComponentsOfType<T> IndexOf<T>() where T : class
    {
        if (byType.TryGetValue(typeof(T), out var known)) return (ComponentsOfType<T>)known;
        var index = ComponentsOfType.Of<T>(objects);
        byType[typeof(T)] = index;
        typeIndexes.Add(index);
        return index;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// Fills <paramref name="into"/> (cleared first) without allocating, for lookups repeated during play.
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        IndexOf<T>().AddTo(into, includeInactive);
    }
}
