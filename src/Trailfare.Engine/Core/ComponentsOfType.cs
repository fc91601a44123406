namespace Trailfare.Engine.Core;

/// Every component of one type that a find has asked for, kept as components are attached, so that a find by type
/// looks at the few components of that type instead of every component of every object. Members are in the order
/// they were attached; destroyed ones stay until the registry sweeps them.
internal abstract class ComponentsOfType
{
    public readonly List<Component> Members = new();

    public abstract bool Accepts(Component component);

    /// Builds the index of <typeparamref name="T"/> from the objects there are now.
    public static ComponentsOfType<T> Of<T>(List<GameObject> objects) where T : class
    {
        var index = new ComponentsOfType<T>();
        foreach (var o in objects)
        {
            if (!o.IsAlive) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && !components[i].IsDestroyed) index.Members.Add(components[i]);
        }
        return index;
    }

    /// True for a member a find may give: not destroyed, on a live object that is active (or any, when asked).
    public static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && c.GameObject.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy);

    /// Whether <paramref name="a"/> comes before <paramref name="b"/> in a walk over the objects in the order they
    /// were made and each object's components in the order they were added, the order finds answer in.
    public static bool Before(Component a, Component b) =>
        a.GameObject.Serial != b.GameObject.Serial ? a.GameObject.Serial < b.GameObject.Serial : a.Serial < b.Serial;

    public static int Compare(Component a, Component b) => a == b ? 0 : Before(a, b) ? -1 : 1;

    public void Sweep() => Members.RemoveAll(static c => c.IsDestroyed || !c.GameObject.IsAlive);
}

internal sealed class ComponentsOfType<T> : ComponentsOfType where T : class
{
    public override bool Accepts(Component component) => component is T;

    /// The first member a walk over the objects would meet, or null.
    public T? First()
    {
        Component? best = null;
        var members = Members;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (!Counts(c, includeInactive: false)) continue;
            if (best == null || Before(c, best)) best = c;
        }
        return best as T;
    }

    /// Fills <paramref name="into"/> (not cleared) with the members a find gives, in walk order.
    public void AddTo(List<T> into, bool includeInactive)
    {
        var members = Members;
        int start = into.Count;
        bool inOrder = true;
        Component? last = null;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (!Counts(c, includeInactive)) continue;
            if (last != null && !Before(last, c)) inOrder = false;
            last = c;
            into.Add((T)(object)c);
        }
        // Attach order differs from walk order only when a component joined an older object later on.
        if (!inOrder) into.Sort(start, into.Count - start, WalkOrder.Instance);
    }

    private sealed class WalkOrder : IComparer<T>
    {
        public static readonly WalkOrder Instance = new();
        public int Compare(T? x, T? y) => ComponentsOfType.Compare((Component)(object)x!, (Component)(object)y!);
    }
}
