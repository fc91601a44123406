using System.Diagnostics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;

namespace Trailfare.DevTools;

/// Wall-clock frame times and garbage collections of a run, split by level changes: every scene load after the first
/// gameplay scene opens a change that lasts from the frame that loads it to its <see cref="SettleFrames"/>th frame
/// (where the first frames' uploads and warm-ups fall). Each change's longest frame goes to the log, and at the end
/// the collections during changes against those during play; the first gameplay scene's load is counted apart.
public sealed class LevelChangeWatch
{
    public const int SettleFrames = 30;
    public const string GameplayScene = "GamePlayScene";

    private readonly Runtime runtime;
    private long lastTick = Stopwatch.GetTimestamp();
    private int lastCollections = GC.CollectionCount(0);
    private bool loadedThisFrame, seenGameplay;
    private int sinceLoad = int.MaxValue;
    private string changeTo = "";
    private double changeLongest;
    private long sincePlayStart;
    private int firstLoad = int.MaxValue;

    /// Frames of play slower than this are logged one by one.
    public const double SlowFrameMs = 50;

    /// Level changes measured, the longest frame of any of them (ms), and collections during them and during play.
    public int Changes { get; private set; }
    public double LongestChangeFrameMs { get; private set; }
    public int ChangeCollections { get; private set; }
    public int PlayCollections { get; private set; }
    public long PlayFrames { get; private set; }
    public double LongestPlayFrameMs { get; private set; }
    public double FirstLoadLongestMs { get; private set; }
    public int FirstLoadCollections { get; private set; }

    private LevelChangeWatch(Runtime runtime) => this.runtime = runtime;

    public static LevelChangeWatch Attach(Runtime runtime, Host host)
    {
        var watch = new LevelChangeWatch(runtime);
        runtime.Scenes.SceneLoaded += watch.OnSceneLoaded;
        host.FrameEnded += _ => watch.OnFrameEnded();
        return watch;
    }

    private void OnSceneLoaded(Scene scene) => loadedThisFrame = true;

    private void OnFrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - lastTick) * 1000.0 / Stopwatch.Frequency;
        lastTick = now;
        // Every collection collects generation 0: its count is that of all collections.
        int collections = GC.CollectionCount(0), collected = collections - lastCollections;
        lastCollections = collections;
        string scene = runtime.Scenes.ActiveScene.Name;
        if (loadedThisFrame)
        {
            loadedThisFrame = false;
            if (sinceLoad < SettleFrames) EndChange(); // a load within a change ends it early
            if (seenGameplay) { sinceLoad = 0; changeTo = scene; changeLongest = 0; }
            else if (scene == GameplayScene) { seenGameplay = true; firstLoad = 0; }
        }
        if (firstLoad < SettleFrames)
        {
            // The first gameplay scene's load and first frames: neither a change nor play.
            FirstLoadLongestMs = Math.Max(FirstLoadLongestMs, ms);
            FirstLoadCollections += collected;
            if (++firstLoad == SettleFrames) sincePlayStart = SettleFrames;
        }
        else if (sinceLoad < SettleFrames)
        {
            changeLongest = Math.Max(changeLongest, ms);
            ChangeCollections += collected;
            if (++sinceLoad == SettleFrames) EndChange();
        }
        else if (scene == GameplayScene && seenGameplay)
        {
            PlayFrames++;
            sincePlayStart++;
            PlayCollections += collected;
            if (ms > SlowFrameMs || collected > 0)
                runtime.Log.Info($"Gameplay frame {sincePlayStart} after the change took {ms:F1} ms, {collected} garbage collections");
            LongestPlayFrameMs = Math.Max(LongestPlayFrameMs, ms);
        }
    }

    private void EndChange()
    {
        sinceLoad = int.MaxValue;
        sincePlayStart = SettleFrames;
        Changes++;
        LongestChangeFrameMs = Math.Max(LongestChangeFrameMs, changeLongest);
        runtime.Log.Info($"Level change to {changeTo}: longest frame {changeLongest:F1} ms in its first {SettleFrames} frames");
    }

    /// One line for the log at the end of the run.
    public string Summary() =>
        $"Level changes: {Changes}, longest frame {LongestChangeFrameMs:F1} ms; garbage collections {ChangeCollections} during changes, " +
        $"{PlayCollections} during play ({PlayFrames} gameplay frames, longest {LongestPlayFrameMs:F1} ms); the first gameplay scene's " +
        $"first {SettleFrames} frames: longest {FirstLoadLongestMs:F1} ms, {FirstLoadCollections} collections";
}
