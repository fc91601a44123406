using System.Collections.Concurrent;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Input;
using Trailfare.Engine.Net;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Storage;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Core;

/// One running game: its clocks, objects, scheduler, routines, scenes, physics, input, drawing, sound, UI and
/// services. The engine's own subsystems are plain members; the game keeps its own shared objects with
/// <see cref="GetOrAdd{T}"/>. Nothing here is static, so every test builds its own.
public sealed class Runtime
{
    public Runtime(Log? log = null)
    {
        Log = log ?? new Log();
        Time = new GameTime();
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Persistent = new PersistentRegistry();
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Store = new MemoryStore();
        App = new AppServices(this);
        RenderWorld = new RenderWorld();
        Graphics = new Graphics();
        GpuResources = new GpuResourceLedger();
        Overlays = new OverlayPasses();
        Audio = new AudioSystem();
        UI = new UiSystem(this);
        Gui = new Gui(this);
    }

    public Log Log { get; }
    public GameTime Time { get; }
    public ObjectRegistry Objects { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public PersistentRegistry Persistent { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AppServices App { get; }

    /// Every camera, light and mesh renderer, for the backend to draw.
    public RenderWorld RenderWorld { get; }
    /// Full-screen copies and temporary render textures for image passes.
    public Graphics Graphics { get; }
    /// What the backend holds on the GPU, by kind (empty without a window unless the headless backend keeps the books).
    public GpuResourceLedger GpuResources { get; }
    /// What the window backend draws over the 3D picture (it registers its own painters here).
    public OverlayPasses Overlays { get; }
    /// Sound sources and listeners.
    public AudioSystem Audio { get; }
    /// The canvases and the pointer, key and gamepad handling of the UI.
    public UiSystem UI { get; }
    /// The immediate-mode GUI of the developer tools.
    public Gui Gui { get; }

    private HttpFetcher? web;
    /// Web requests for texts and pictures, made on first use (it owns a connection pool); its User-Agent is
    /// <see cref="AppServices.Name"/>; a request that ends without an answer says why in the log.
    public HttpFetcher Web => web ??= new HttpFetcher(null, App.Name, Log);

    /// The persistent integer store; a host replaces the in-memory default with the file-backed one.
    public IProgressStore Store { get; set; }

    public Random Random { get; set; } = new();

    /// Objects a host or game shares with components by type (a service stand-in, a configuration, ...).
    private readonly Dictionary<Type, object> services = new();
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// The shared object of type <typeparamref name="T"/>, made and registered on first ask.
    public T GetOrAdd<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }

    /// The shared object of type <typeparamref name="T"/>, made by <paramref name="make"/> on first ask, and again
    /// when the one registered is a component that has since been destroyed (with its scene, say).
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s) && s is not Component { IsAlive: false }) return (T)s;
        var made = make();
        services[typeof(T)] = made;
        return made;
    }

    public bool QuitRequested { get; internal set; }

    /// Creates an object in the current scene, active, at the origin (or under <paramref name="parent"/>).
    public GameObject Create(string name, Transform? parent = null) => new(this, name, parent);

    public GameObject Create(string name, GameObject parent) => new(this, name, parent.Transform);

    public void Destroy(GameObject target, float delay = 0f) => Objects.Destroy(target, delay);
    public void Destroy(Component target) => Objects.Destroy(target);

    /// Destroys an object with no wait: for builders and tools, never from inside a frame callback's loop.
    public void DestroyImmediate(GameObject target) => Objects.DestroyNow(target);

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);
    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindAllWithTag(tag);
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectsOfType<T>(includeInactive);
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class => Objects.FindObjectsOfType(into, includeInactive);
    public GameObject? Find(string name) => Objects.FindByName(name);
    public T? FindObjectOfType<T>() where T : class => Objects.FindObjectOfType<T>();

    /// One frame of <paramref name="realDeltaTime"/> real seconds, in this order: the clocks, input, work posted from
    /// other threads, background scene loads, pending wakes and starts; the physics steps the frame owes (fixed updates,
    /// then the world's step with its contacts); updates; scheduled calls; routines; late updates. Between the phases
    /// wakes, enables, disables and starts are applied. After the steps, interpolating bodies show their blended pose.
    /// Drawing is the host's; <see cref="EndFrame"/> follows it.
    public void Tick(float realDeltaTime)
    {
        int steps = Time.BeginFrame(realDeltaTime);
        Input.BeginFrame();
        RunPosted();
        Scenes.UpdateAsyncLoads();
        Objects.Flush();

        // Fixed updates see the simulated poses, not the blend the last frame showed.
        if (steps > 0) Physics.ShowSimulatedPoses();
        for (int s = 0; s < steps; s++)
        {
            Time.BeginFixedStep();
            var fixedList = Objects.FixedUpdaters;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var b = fixedList[i];
                if (b.Started && b.IsActiveAndEnabled) Call(b, FixedUpdateCall, "FixedUpdate");
            }
            Objects.Flush();
            Physics.Step(Time.FixedDeltaTime);
            Objects.Flush();
            Time.EndFixedStep();
        }
        Physics.ShowInterpolatedPoses(Time.FixedStepAlpha);

        var updaters = Objects.Updaters;
        for (int i = 0; i < updaters.Count; i++)
        {
            var b = updaters[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, UpdateCall, "Update");
        }
        Objects.Flush();
        Scheduler.Run();
        Routines.Run();
        Objects.Flush();

        var late = Objects.LateUpdaters;
        for (int i = 0; i < late.Count; i++)
        {
            var b = late[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, LateUpdateCall, "LateUpdate");
        }
        Objects.Flush();
    }

    /// After drawing: destroys that are due, then a requested scene load.
    public void EndFrame()
    {
        Objects.EndOfFrame();
        Scenes.EndOfFrame();
        Objects.Flush();
    }

    public void RequestQuit() => QuitRequested = true;

    private readonly ConcurrentQueue<Action> posted = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    /// Queues work from any thread (a finished web request, a background service's callback) to run on the main thread at the
    /// start of the next frame, before any update.
    public void Post(Action work) => posted.Enqueue(work);

    /// True on the thread that runs the frames.
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    private void RunPosted()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        // Work posted while this runs waits for the next frame, so a chain of posts cannot stall the frame.
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) { ReportException(e, null, "posted work"); }
        }
    }

    /// Runs one behaviour's immediate-mode GUI (backends call this while drawing).
    public void CallGui(Behaviour b) => Call(b, GuiCall, "OnGUI");

    /// Runs one behaviour's image pass from <paramref name="source"/> into <paramref name="destination"/>, as the window
    /// backend does after the camera on its object has drawn (tests run passes this way with no window).
    public void CallRenderImage(Behaviour b, Rendering.RenderTexture source, Rendering.RenderTexture destination) =>
        Call(b, RenderImageCall, (source, destination), "OnRenderImage");

    private static readonly Action<Behaviour, (Rendering.RenderTexture, Rendering.RenderTexture)> RenderImageCall =
        static (b, pair) => b.OnRenderImage(pair.Item1, pair.Item2);
    private static readonly Action<Behaviour> GuiCall = static b => b.OnGUI();
    private static readonly Action<Behaviour> UpdateCall = static b => b.Update();
    private static readonly Action<Behaviour> FixedUpdateCall = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> LateUpdateCall = static b => b.LateUpdate();

    /// Runs one callback; an exception is logged with where it came from and never stops the frame.
    internal void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try { callback(b); }
        catch (Exception e) { ReportException(e, b, what); }
    }

    /// Runs one callback with an argument (contacts) without making a closure.
    internal void Call<TArg>(Behaviour b, Action<Behaviour, TArg> callback, TArg arg, string what)
    {
        try { callback(b, arg); }
        catch (Exception e) { ReportException(e, b, what); }
    }

    internal void Call(Behaviour owner, Action method, string what)
    {
        try { method(); }
        catch (Exception e) { ReportException(e, owner, what); }
    }

    /// When true, callback exceptions are rethrown after logging (tests want to see them).
    public bool RethrowExceptions { get; set; }

    internal void ReportException(Exception e, Component? where, string what)
    {
        Log.Error($"{e.GetType().Name} in {where?.ToString() ?? "?"}.{what}: {e.Message}\n{e.StackTrace}");
        if (RethrowExceptions) throw new CallbackException($"{where}.{what} threw", e);
    }
}

public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
