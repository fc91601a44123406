using System.Diagnostics;
using System.Globalization;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// How a fresh process loads the gameplay scene: with the valley prepared while a menu shows or cold, headless or in
/// a window.
public sealed record SceneLoadMode(bool Prepared, bool Window)
{
    public string Label => (Prepared ? "as the game does it (prepared in the menus)" : "cold (nothing prepared)") +
                           (Window ? ", window" : ", headless");
    public string Code => (Prepared ? "prepared" : "cold") + (Window ? "-window" : "-headless");

    public static SceneLoadMode? Parse(string code) => code switch
    {
        "cold-headless" => new(false, false),
        "prepared-headless" => new(true, false),
        "cold-window" => new(false, true),
        "prepared-window" => new(true, true),
        _ => null,
    };
}

public sealed record SceneLoadResult(double BuiltMs, double FirstFrameMs);

/// The scene-load benchmark's measurement in a process of its own: this program started again with
/// TRAILFARE_BENCH_SCENE_LOAD naming the mode; it prints one line that the parent reads.
public static class SceneLoadProcess
{
    public const double GoalMs = 1000;
    private const string ModeVariable = "TRAILFARE_BENCH_SCENE_LOAD";
    private const string ResultMark = "scene-load-result";
    /// How long the menu shows before the level is chosen; the splash alone stays two seconds.
    private static readonly TimeSpan MenuTime = TimeSpan.FromSeconds(2);

    public static SceneLoadMode? Requested =>
        Environment.GetEnvironmentVariable(ModeVariable) is { } code ? SceneLoadMode.Parse(code) : null;

    public static SceneLoadResult? Spawn(SceneLoadMode mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through `dotnet Trailfare.Bench.dll` the process is the host, which needs the assembly named.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(SceneLoadProcess).Assembly.Location);
        start.ArgumentList.Add("--only");
        start.ArgumentList.Add("scene-load");
        start.Environment[ModeVariable] = mode.Code;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == ResultMark)
                return new SceneLoadResult(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        Console.Error.WriteLine($"scene-load: the {mode.Code} process gave no figure (exit {process.ExitCode}).");
        return null;
    }

    public static void Run(SceneLoadMode mode)
    {
        var runtime = SceneLoadBenchmark.NewRuntime();
        IPlatformBackend backend = mode.Window
            ? new RaylibBackend { Title = "Trailfare bench", Width = 1280, Height = 720, TargetFps = -1, EnableAudio = false, FixedFrameTime = 1f / 60f }
            : new HeadlessBackend(1f / 60f);
        using var host = new Host(runtime, backend);
        if (mode.Prepared)
        {
            // As the game starts: the valley's preparation set going, then a menu on screen for a while.
            GamePlayPreparation.StartInBackground();
            runtime.Scenes.LoadNow(MainMenuScene.Name);
            var menu = Stopwatch.StartNew();
            while (menu.Elapsed < MenuTime)
            {
                host.RunFrame();
                if (!mode.Window) Thread.Sleep(15);
            }
        }
        var clock = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(GamePlayScene.Name);
        double built = clock.Elapsed.TotalMilliseconds;
        host.RunFrame();
        double first = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"{ResultMark} {built:F1} {first:F1}"));
    }
}
