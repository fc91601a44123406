using Trailfare;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Net;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Storage;
using Trailfare.Scenes;
using Trailfare.Services;

GameOptions options;
try { options = GameOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 64;
}
if (options.ShowHelp)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(GameVersion.Line);
    return 0;
}

// A window needs a display; without one the native library would take the process down.
if (!options.Headless && !DisplayProbe.HasDisplay())
{
    Console.Error.WriteLine(GameIdentity.NoDisplayMessage);
    return 2;
}

// The console shows what needs a look; player.log keeps every line.
var log = new Log { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
string dataFolder;
try { dataFolder = DataFolder.Resolve(options.DataDir, GameIdentity.DataFolderName); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{GameIdentity.Name}: cannot use the data folder: {e.Message}");
    return 64;
}
if (GameOptions.DataFolderProblem(dataFolder) is { } dataFolderProblem)
{
    Console.Error.WriteLine($"{GameIdentity.Name}: " + dataFolderProblem + " Choose another with --data-dir.");
    return 64;
}
using var logFile = LogFile.Attach(log, GameIdentity.LogFilePath(dataFolder));
log.Info(GameVersion.Line);
using var store = SqliteProgressStore.OpenIn(dataFolder, log);
var runtime = new Runtime(log) { Store = store };
foreach (var warning in options.Warnings) log.Warning(warning);
runtime.App.Name = GameIdentity.Name;
// Ghosts and photos go beside the progress store.
runtime.SetService(new GameFolders(dataFolder));
// The configured web addresses (privacy policy, the menu's links).
runtime.SetService(GameConfig.Load(options.ConfigFile, runtime.Log));
if (runtime.GetOrAdd<GameConfig>().Services.WebTimeout is float webTimeout) runtime.Web.Timeout = TimeSpan.FromSeconds(webTimeout);
if (options.Glare is { } glare) Trailfare.Effects.GlareSettings.Write(store, glare);
if (options.Graphics is { } graphics) Trailfare.Effects.GraphicsSettings.Write(store, graphics);
GameInputTable.Register(runtime);
GameInputTable.Remove(runtime, options.WithoutInputs);

// The player's build list, and the development scenes that only --scene reaches.
SceneCatalog.Register(runtime);
DeveloperAddOns.Install(runtime, options.DevTools);
// While the splash and the menus show, the valley's geometry and the glare's pictures are made for the first level.
GamePlayPreparation.StartInBackground();

IPlatformBackend backend = options.Headless
    ? new HeadlessBackend()
    : new RaylibBackend
    {
        Title = GameIdentity.Name, Icon = Trailfare.Content.GameIcon.Draw(64), Fullscreen = options.Fullscreen,
        ScreenshotFolder = GameIdentity.ScreenshotsPath(dataFolder),
        // For comparing screenshots: the HUD drawn element by element every frame, as before it kept a picture.
        KeepStillUiElements = Environment.GetEnvironmentVariable("TRAILFARE_UI_DIRECT") != "1",
    };

Host host;
try { host = new Host(runtime, backend); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"{GameIdentity.Name}: {e.Message}");
    Console.Error.WriteLine(GameIdentity.NoDisplayMessage);
    backend.Dispose();
    return 2;
}

using (host)
{
    // A headless run draws nothing, ever: what only the picture needs is left out.
    if (options.Headless) runtime.RenderWorld.Drawn = false;
    // No frame waits on a collection's pause either: whole collections beat background ones that slow the loop.
    if (options.Headless) System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
    if (backend is RaylibBackend screen) runtime.App.ScreenshotHandler ??= (file, factor) => screen.RequestScreenshot(file, factor);
    if (options.Screenshots.Count > 0)
    {
        if (backend is RaylibBackend window)
        {
            // FRAME counts drawn frames from 1; ask one frame ahead so that frame itself is captured.
            foreach (var (frame, file) in options.Screenshots)
                if (frame <= 1) window.RequestScreenshot(file);
            host.FrameEnded += done =>
            {
                foreach (var (frame, file) in options.Screenshots)
                    if (frame == done + 1) window.RequestScreenshot(file);
            };
        }
        else runtime.Log.Warning("--screenshot needs a window; ignored with --headless.");
    }

    string scene = options.Scene ?? runtime.Scenes.BuildList[0].Name;
    if (!runtime.Scenes.Contains(scene))
    {
        Console.Error.WriteLine($"Unknown scene {scene}. Scenes: {string.Join(", ", runtime.Scenes.AllNames)}");
        return 64;
    }
    // The bot plays through the menus like a player and ends the run itself.
    var autopilot = options.Autopilot ? Autopilot.Attach(runtime, options.Levels, options.AutopilotShots, options.NoviceSeed) : null;
    // Each scene load ends with a whole collection, so that none falls in the middle of play.
    runtime.Scenes.CollectGarbageOnLoad = true;
    // The bot's run also logs how long level changes stall and where garbage is collected.
    var levelChanges = autopilot != null ? LevelChangeWatch.Attach(runtime, host) : null;
    runtime.Scenes.LoadNow(scene);
    var wall = System.Diagnostics.Stopwatch.StartNew();
    host.Run(options.Frames ?? long.MaxValue, options.Seconds ?? double.PositiveInfinity);
    double wallSeconds = wall.Elapsed.TotalSeconds;
    runtime.Log.Info($"Ran {host.FramesRun} frames: {runtime.Time.UnscaledTime:F1} s of game clock in {wallSeconds:F1} s" +
                     (wallSeconds > 0 ? $" ({runtime.Time.UnscaledTime / wallSeconds:F0} game seconds per second)" : ""));
    if (levelChanges != null) runtime.Log.Info(levelChanges.Summary());
    if (autopilot != null) return Autopilot.ExitCodeOf(autopilot, runtime);
}
return 0;
