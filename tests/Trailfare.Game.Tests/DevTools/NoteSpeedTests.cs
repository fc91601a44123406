using Trailfare.Level;
using Trailfare.Menus;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.DevTools;

/// The notes on the way freeze play: the bot drives every level, at its own pace and as a driver in a hurry, and
/// each note that shows must find the vehicle slow.
public sealed class NoteSpeedTests
{
    /// Faster than this, a note that freezes play catches the driver mid-manoeuvre.
    private const float SlowKmh = 30f;

    private sealed record Fired(int Level, string Note, float Kmh);

    private static List<Fired> DriveAllLevels(GameTestHost host, Trailfare.DevTools.Autopilot bot, List<HelpChangeTrigger> missed)
    {
        var fired = new List<Fired>();
        var armed = new List<HelpChangeTrigger>();
        Trailfare.Engine.Core.Scene? scene = null;
        bool filled = false;
        for (int frame = 0; frame < 400_000 && bot.ExitCode < 0; frame++)
        {
            host.Step();
            var runtime = host.Runtime;
            if (runtime.Scenes.ActiveScene != scene)
            {
                missed.AddRange(armed);
                armed.Clear();
                filled = false;
                scene = runtime.Scenes.ActiveScene;
            }
            // Some notes wait under a mission object that shows later: they count as armed from the level's start.
            if (!filled && runtime.FindObjectsOfType<HelpChangeTrigger>(includeInactive: true) is { Count: > 0 } notes)
            {
                armed.AddRange(notes.Where(n => n.GameObject.ActiveSelf));
                filled = true;
            }
            for (int i = armed.Count - 1; i >= 0; i--)
            {
                var note = armed[i];
                if (note.GameObject.IsAlive && note.GameObject.ActiveSelf) continue;
                armed.RemoveAt(i);
                // A note already read since the level's start switches itself off without showing.
                if (!note.GameObject.IsAlive || note.HelpDialogue?.ActiveSelf != true || note.HelpingTextToChange?.Value != note.WhatYouWantToWrite) continue;
                var vehicle = runtime.FindWithTag(PlayerMarks.PlayerTag)?.GetComponent<VehicleController>();
                float kmh = vehicle == null ? 0f : vehicle.Speed / 3f * 3.6f;
                fired.Add(new Fired(runtime.Store.GetInt(ProgressKeys.LevelNo), note.WhatYouWantToWrite, kmh));
            }
        }
        missed.AddRange(armed);
        return fired;
    }

    [Theory]
    [Trait("Category", LongPlay.Category)]
    // The bot's own pace (40 km/h on the straights): the way it is sent meets every note.
    [InlineData(11f, true)]
    // In a hurry (58 km/h on the straights): a note that waits for the car to slow may not come at all.
    [InlineData(16f, false)]
    public void Every_note_on_the_way_fires_while_the_vehicle_is_slow_in_every_level(float cruise, bool everyNoteMet)
    {
        using var host = new GameTestHost();
        host.Runtime.App.UrlLauncher = _ => { };
        SceneCatalog.Register(host.Runtime);
        host.Runtime.Store.SetInt("PolicyAgreed", 1);
        var bot = Trailfare.DevTools.Autopilot.Attach(host.Runtime, SelectionUI.LevelCount, null);
        bot.CruiseSpeed = cruise;
        host.Runtime.Scenes.LoadNow(SplashScene.Name);
        var missed = new List<HelpChangeTrigger>();
        var fired = DriveAllLevels(host, bot, missed);

        Assert.Equal(0, bot.ExitCode);
        string report = string.Join("\n", fired.Select(f => $"level {f.Level}: {f.Kmh:0} km/h: {f.Note}"));
        Assert.True(fired.All(f => f.Kmh < SlowKmh), report);
        // Every level has notes on the way.
        Assert.Equal(Enumerable.Range(0, SelectionUI.LevelCount), fired.Select(f => f.Level).Distinct().Order());
        // A note that waits for the car to slow (over a junction) is never met by a driver who does not.
        missed.RemoveAll(m => !float.IsPositiveInfinity(m.WaitBelowSpeed));
        if (everyNoteMet) Assert.True(missed.Count == 0, "never met: " + string.Join(" | ", missed.Select(m => m.WhatYouWantToWrite)) + "\n" + report);
    }
}
