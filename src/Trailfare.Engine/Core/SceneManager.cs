namespace Trailfare.Engine.Core;

/// The build list and the loading of scenes. Loads take effect at the end of the frame: every object that is not
/// persistent goes, the new scene is built, then woken, enabled and started before its first update.
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneDefinition> unlisted = new();
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private SceneDefinition? pendingLoad;
    private SceneLoadOperation? pendingOperation;
    private readonly List<GameObject> doomed = new();

    /// How far an asynchronous load advances per frame while it prepares.
    public float AsyncProgressPerFrame { get; set; } = 0.15f;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// Raised after a scene has been built and started.
    public event Action<Scene>? SceneLoaded;

    /// Collects all garbage at the end of every load, so that play starts with nothing to collect (the game sets
    /// it; tests, which load scenes by the thousand, do not).
    public bool CollectGarbageOnLoad { get; set; }

    public void Add(SceneDefinition definition)
    {
        if (Contains(definition.Name)) throw new ArgumentException($"Scene '{definition.Name}' is already known.");
        buildList.Add(definition);
    }

    public void Add(string name, Action<Runtime> build) => Add(new SceneDefinition(name, build));

    /// A scene that loads by name only (development scenes): it has no build position and is not in
    /// <see cref="BuildList"/>.
    public void AddUnlisted(string name, Action<Runtime> build)
    {
        if (Contains(name)) throw new ArgumentException($"Scene '{name}' is already known.");
        unlisted.Add(new SceneDefinition(name, build));
    }

    /// The build position of a scene, -1 for unknown and unlisted scenes.
    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    /// True for the scenes of the build list and the unlisted ones.
    public bool Contains(string name) => IndexOf(name) >= 0 || unlisted.Exists(d => d.Name == name);

    /// Every scene that loads by name: the build list, then the unlisted scenes.
    public IEnumerable<string> AllNames => buildList.Concat(unlisted).Select(d => d.Name);

    /// Loads by name at the end of this frame. An unknown name is reported and ignored.
    public void Load(string name)
    {
        var def = Find(name);
        if (def != null) pendingLoad = def;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            runtime.Log.Error($"Scene at position {buildIndex} is not in the build list.");
            return;
        }
        pendingLoad = buildList[buildIndex];
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        var def = Find(name);
        if (def == null) return null;
        var op = new SceneLoadOperation(def);
        asyncLoads.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? LoadAsync(buildList[buildIndex].Name) : null;

    /// Loads at once, outside a frame: for hosts starting the first scene and for tests.
    public void LoadNow(string name)
    {
        var def = Find(name) ?? throw new ArgumentException($"Scene '{name}' is not known.");
        Activate(def);
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.SetSceneRecursive(null);
    }

    private SceneDefinition? Find(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return buildList[i];
        var loose = unlisted.Find(d => d.Name == name);
        if (loose == null) runtime.Log.Error($"Scene '{name}' is not in the build list.");
        return loose;
    }

    /// Advances background loads; called once per frame.
    internal void UpdateAsyncLoads()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + AsyncProgressPerFrame);
            if (op.Progress >= 0.9f && op.AllowSceneActivation && pendingOperation == null && pendingLoad == null)
            {
                pendingOperation = op;
                asyncLoads.RemoveAt(i);
                i--;
            }
        }
    }

    /// End of frame: performs a requested load, blocking or background.
    internal void EndOfFrame()
    {
        if (pendingLoad != null)
        {
            var def = pendingLoad;
            pendingLoad = null;
            Activate(def);
        }
        else if (pendingOperation != null)
        {
            var op = pendingOperation;
            pendingOperation = null;
            Activate(op.Definition);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void Activate(SceneDefinition def)
    {
        var objects = runtime.Objects;
        // OnDestroy callbacks may create objects in the scene that is going; those go too.
        for (int pass = 0; pass < 8; pass++)
        {
            doomed.Clear();
            var all = objects.All;
            for (int i = 0; i < all.Count; i++)
            {
                var go = all[i];
                if (go.IsAlive && !go.IsPersistent && go.Transform.Parent == null) doomed.Add(go);
            }
            if (doomed.Count == 0) break;
            for (int i = 0; i < doomed.Count; i++) objects.DestroyNow(doomed[i]);
            objects.ProcessDestroyQueues();
        }
        doomed.Clear();
        objects.EndOfFrame();
        ActiveScene.IsLoaded = false;

        var scene = new Scene(def.Name, IndexOf(def.Name));
        ActiveScene = scene;
        runtime.Log.Info($"Loading scene {def.Name}");
        // What the last scene asked to preload is no longer wanted (a headless run never takes it).
        runtime.RenderWorld.PreloadQueue.Clear();
        runtime.RenderWorld.PreloadMaterials.Clear();
        def.Build(runtime);
        scene.IsLoaded = true;
        objects.Flush();
        // The last scene's garbage and the build's own, collected while the load holds up the frame anyway.
        if (CollectGarbageOnLoad) GC.Collect();
        SceneLoaded?.Invoke(scene);
    }
}
