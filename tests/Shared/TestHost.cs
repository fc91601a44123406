using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;

namespace Trailfare.Testing;

/// The tests' headless host on a virtual clock, with a scene built from the given code. Callback exceptions fail the test.
/// A test project may prepare each new runtime (the game's tests give it the game's input table) by implementing
/// <see cref="PrepareRuntime"/>.
public sealed partial class TestHost : IDisposable
{
    /// <paramref name="keepGpuBooks"/>: the backend keeps the GPU books as a window would (<see cref="HeadlessBackend.KeepsGpuBooks"/>).
    public TestHost(float frameTime = 1f / 60f, bool keepGpuBooks = false)
    {
        // A fixed seed: what the game draws at random (hazard places, ad fills, the sky) is the same every run.
        Runtime = new Runtime(new Log { WriteToConsole = false }) { RethrowExceptions = true, Random = new Random(RandomSeed) };
        PrepareRuntime(Runtime);
        Backend = new HeadlessBackend(frameTime) { KeepsGpuBooks = keepGpuBooks };
        Host = new Host(Runtime, Backend);
        Runtime.Log.AddHandler((level, message) => Lines.Add((level, message)));
    }

    static partial void PrepareRuntime(Runtime runtime);

    /// The seed of every headless host's random numbers.
    public const int RandomSeed = 20261224;

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }
    public Host Host { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// Adds a scene of that name to the build list and loads it now.
    public TestHost Load(string name, Action<Runtime> build)
    {
        if (!Runtime.Scenes.Contains(name)) Runtime.Scenes.Add(name, build);
        Runtime.Scenes.LoadNow(name);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000) => Host.StepUntil(condition, maxFrames);

    /// Lines logged so far that contain <paramref name="text"/>.
    public int CountLines(string text) => Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
