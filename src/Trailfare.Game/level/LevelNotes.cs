using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Which notes on the way the player has read since the level was started: a restart keeps them (a retry is
/// not interrupted by the same notes again), starting the level afresh (from the menus or the next-level
/// button) forgets them. Kept for the whole run, outside the scenes.
public sealed class LevelNotes
{
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private Scene? scene;
    private int level = -1;
    private bool restarting;

    public static LevelNotes Of(Runtime runtime) => runtime.GetOrAdd(() => new LevelNotes());

    /// The level flow is about to load the same level again.
    public void Restarting() => restarting = true;

    /// True when the note has been shown since the level's start; otherwise counts it as shown now.
    public bool SeenBefore(Runtime runtime, string note)
    {
        Sync(runtime);
        return !shown.Add(note);
    }

    /// Whether the note has been shown since the level's start.
    public bool WasShown(Runtime runtime, string note)
    {
        Sync(runtime);
        return shown.Contains(note);
    }

    private void Sync(Runtime runtime)
    {
        var active = runtime.Scenes.ActiveScene;
        if (ReferenceEquals(active, scene)) return;
        int now = runtime.Store.GetInt(ProgressKeys.LevelNo);
        if (!restarting || now != level) shown.Clear();
        restarting = false;
        scene = active;
        level = now;
    }
}
