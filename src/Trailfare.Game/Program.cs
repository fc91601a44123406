/*
 * Parses the arguments, builds the runtime with its log, progress store and configuration, then
 * loads a scene and runs the host until a limit or the run itself ends it. The result becomes the
 * process exit code.
 */
using Trailfare;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Storage;
using Trailfare.Scenes;
using Trailfare.Services;

GameOptions options;
try { options = GameOptions.Parse(args); }
catch (ArgumentException e)
{
    // Bad arguments end here with 64, before any folder, log or store is touched.
    Console.Error.WriteLine(e.Message);
    return 64;
}
if (options.ShowHelp)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

var runtime = new Runtime();

// Data folder: the progress store and the log file live here.
string dataFolder = DataFolder.Resolve(options.DataDir);
// The using variables are disposed in reverse order: host, then store, then log file last.
using var logFile = LogFile.Attach(runtime.Log, DataFolder.LogFilePath(dataFolder));
using var store = SqliteProgressStore.OpenIn(dataFolder, runtime.Log);
runtime.Store = store;
runtime.SetService(GameConfig.Load(options.ConfigFile, runtime.Log));

SceneCatalog.Register(runtime);

using var host = new Host(runtime, new HeadlessBackend());

// The bot plays through the menus like a player; it ends the run itself.
var autopilot = options.Autopilot ? Autopilot.Attach(runtime, options.Levels, options.AutopilotShots) : null;

runtime.Scenes.LoadNow(options.Scene ?? runtime.Scenes.BuildList[0].Name);
host.Run(options.Frames ?? long.MaxValue, options.Seconds ?? double.PositiveInfinity);
// A negative code means the bot never finished.
if (autopilot is { ExitCode: < 0 })
{
    runtime.Log.Error("Autopilot: the run ended before the bot was done");
    return 1;
}
return autopilot?.ExitCode ?? 0;
