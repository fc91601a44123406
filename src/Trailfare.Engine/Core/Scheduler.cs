namespace Trailfare.Engine.Core;

/// Calls scheduled by name in game time. A new schedule never replaces an older one; cancelling by name
/// removes every pending call of that name. Calls run on inactive objects and disabled components and die with the object.
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public Action Method = null!;
        public string Name = "";
        public double Due;
        public float Interval;
        public long NotBeforeFrame;
        public bool Cancelled;
        public long Sequence;
        public int CatchUps;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> pool = new();
    private readonly List<Entry> due = new();
    private long nextSequence;
    private bool hasCancelled;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    /// Calls waiting to run, over all components.
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour owner, Action method, float delay, float interval, string? name = null)
    {
        if (!owner.IsAlive) return;
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        // The name of a call is its method's name, so that cancelling by name finds it.
        e.Name = name ?? method.Method.Name;
        e.Due = runtime.Time.Time + Math.Max(0f, delay);
        e.Interval = interval > 0 ? interval : (interval < 0 ? -1f : 0f);
        // A call never runs in the frame that scheduled it.
        e.NotBeforeFrame = runtime.Time.FrameCount + 1;
        e.Cancelled = false;
        e.Sequence = nextSequence++;
        e.CatchUps = 0;
        entries.Add(e);
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && !e.Cancelled && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                hasCancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in entries) if (e.Owner == owner && !e.Cancelled && (name == null || e.Name == name)) return true;
        return false;
    }

    /// Pending calls of that name on that component (tests and diagnostics).
    public int CountPending(Behaviour owner, string name)
    {
        int n = 0;
        foreach (var e in entries) if (e.Owner == owner && !e.Cancelled && e.Name == name) n++;
        return n;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    internal void CancelAllOn(GameObject go)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner.GameObject == go)
            {
                e.Cancelled = true;
                hasCancelled = true;
            }
        }
    }

    /// Runs every call that is due, earliest first (ties in the order they were scheduled). A repeating call that fell
    /// several intervals behind in a long frame catches up, each run in its place among the others.
    internal void Run()
    {
        double now = runtime.Time.Time + 1e-9;
        long frame = runtime.Time.FrameCount;
        due.Clear();
        int count = entries.Count; // calls scheduled from inside a call wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Due <= now && frame >= e.NotBeforeFrame) due.Add(e);
        }
        SortDue();

        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; hasCancelled = true; continue; }
            if (e.Interval <= 0f)
            {
                e.Cancelled = true;
                hasCancelled = true;
            }
            else
            {
                e.Due += e.Interval;
                // Still behind: run again later in this frame, in order among the others.
                if (e.Due <= now && ++e.CatchUps < MaxCatchUpsPerFrame) InsertDue(e, i + 1);
                else e.CatchUps = 0;
            }
            runtime.Call(e.Owner, e.Method, e.Name);
        }
        due.Clear();
        if (hasCancelled) Compact();
    }

    private const int MaxCatchUpsPerFrame = 1000;

    // Insertion sort: the due list is short and nearly in order already, and List.Sort would allocate a comparison.
    private void SortDue()
    {
        for (int i = 1; i < due.Count; i++)
        {
            var e = due[i];
            int j = i - 1;
            while (j >= 0 && DueOrder.Instance.Compare(due[j], e) > 0)
            {
                due[j + 1] = due[j];
                j--;
            }
            due[j + 1] = e;
        }
    }

    private void InsertDue(Entry e, int from)
    {
        int at = from;
        while (at < due.Count && DueOrder.Instance.Compare(due[at], e) <= 0) at++;
        due.Insert(at, e);
    }

    private sealed class DueOrder
    {
        public static readonly DueOrder Instance = new();
        public int Compare(Entry a, Entry b)
        {
            int c = a.Due.CompareTo(b.Due);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private void Compact()
    {
        hasCancelled = false;
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (e.Cancelled)
            {
                e.Owner = null!;
                e.Method = null!;
                pool.Push(e);
            }
            else entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
    }
}
