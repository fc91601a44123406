using Trailfare;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Scenes;
using Trailfare.Engine.Storage;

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

// A window needs a display; without one the native library would take the process down.
if (!options.Headless && !DisplayProbe.HasDisplay())
{
    Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
    return 2;
}

var log = new Log();
string dataFolder;
try { dataFolder = DataFolder.Resolve(options.DataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Trailfare: cannot use the data folder: {e.Message}");
    return 73;
}
using var logFile = LogFile.Attach(log, DataFolder.LogFilePath(dataFolder));
using var store = SqliteProgressStore.OpenIn(dataFolder, log);
var runtime = new Runtime(log) { Store = store };

// The game's build list, then the showcase, which stands in while the game has no scenes of its own.
SceneCatalog.Register(runtime);
ShowcaseScene.Register(runtime);

IPlatformBackend backend = options.Headless
    ? new HeadlessBackend()
    : new RaylibBackend { Fullscreen = options.Fullscreen };

Host host;
try { host = new Host(runtime, backend); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"Trailfare: {e.Message}");
    Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
    backend.Dispose();
    return 2;
}

using (host)
{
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

    string scene = options.Scene ?? (runtime.Scenes.BuildList.Count > 0 && runtime.Scenes.BuildList[0].Name != ShowcaseScene.Name
        ? runtime.Scenes.BuildList[0].Name
        : ShowcaseScene.Name);
    if (!runtime.Scenes.Contains(scene))
    {
        Console.Error.WriteLine($"Unknown scene {scene}. Scenes: {string.Join(", ", runtime.Scenes.BuildList.Select(d => d.Name))}");
        return 64;
    }
    runtime.Scenes.LoadNow(scene);
    host.Run(options.Frames ?? long.MaxValue, options.Seconds ?? double.PositiveInfinity);
}
return 0;
