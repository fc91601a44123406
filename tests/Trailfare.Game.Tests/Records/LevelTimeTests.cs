/*
 * Plays whole levels through the fixture and checks what they leave behind: a time, a best time in
 * the store and a ghost file on disk. Level builds a game whose files go to this test's temporary
 * folder, and Play gets it past the opening help, after which the level clock runs. Tests then
 * finish, fail or leave the level and look at the store and the folder. Where a test plays twice,
 * the folder is what carries the ghost from one game to the next.
 */
using Trailfare.Game.Tests.Level;
using Trailfare.Records;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Records;

/// A level's time on the game's clock, the best time it leaves, and the ghost it leaves beside it.
public sealed class LevelTimeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trailfare-records-").FullName;
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GamePlaySceneFixture Level(int level, params (string, int)[] extra)
    {
        var game = new GamePlaySceneFixture([(ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10), .. extra]) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        // Pointing the game's folders at the temporary one keeps ghosts out of the real user
        // folder and lets a test count the files.
        game.Runtime.SetService(new GameFolders(folder));
        return game;
    }

    /// Waits for the opening help and closes it.
    private static void Play(GamePlaySceneFixture game)
    {
        // The help opens only after a delay, so the steps run until it shows; closing it earlier
        // would press a button on a hidden panel.
        Assert.True(game.Host.StepUntil(() => game.Parts.Ui.HelpDialogue.ActiveSelf, 600));
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step();
    }

    [Fact]
    public void The_time_runs_from_the_help_closing_and_counts_pauses_and_help_as_the_game_clock_does()
    {
        using var game = Level(1);
        Assert.True(game.Host.StepUntil(() => game.Parts.Ui.HelpDialogue.ActiveSelf, 600));
        game.Host.StepSeconds(1);
        Assert.False(game.Flow.Records!.Clock.Running, "the clock waits for the opening help to close");
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step();
        // The start is read one step after the help closes, so it may differ slightly from the
        // clock's own start; the 20 ms margin further down allows for that.
        double start = game.Runtime.Time.Time;
        game.Host.StepSeconds(10);
        game.Flow.PauseButtonPressed();
        game.Host.StepSeconds(5);
        game.Parts.Ui.PauseResume.Press();
        game.Host.Step();
        game.Flow.HelpDialogueInGamePlayButtonPressed();
        game.Host.StepSeconds(5);
        game.Parts.Ui.HelpClose.Press();
        game.Host.StepSeconds(5);
        double gameSeconds = game.Runtime.Time.Time - start;
        game.Flow.GameComplete();

        var outcome = game.Flow.Records.Outcome!.Value;
        // About 15 s of play at full speed; 5 s paused add 5 ms, 5 s of help half a millisecond.
        Assert.InRange(outcome.Milliseconds, 15_000, 15_100);
        // The first range shows that pauses hardly count; this one ties the result to the game's
        // own clock, whatever the scale was in each stretch.
        Assert.InRange(outcome.Milliseconds, gameSeconds * 1000 - 20, gameSeconds * 1000 + 20);
        Assert.True(outcome.NewBest);
        Assert.Equal(outcome.Milliseconds, game.Stored(BestTimes.Key(1)));
        Assert.Contains(Trailfare.Level.LevelRunRecorder.NewBestText, game.Flow.Records.TimeText!.Value);
        Assert.True(game.Flow.Records.MedalBadge!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_level_and_one_left_from_the_pause_panel_record_nothing()
    {
        using (var game = Level(1))
        {
            Play(game);
            game.Host.StepSeconds(3);
            game.Flow.TimeOver();
            game.Host.Step();
            // Completing after the time has run out must not turn a failed level into a record.
            game.Flow.GameComplete();
            Assert.Equal(0, game.Stored(BestTimes.Key(1)));
        }
        using (var game = Level(1))
        {
            Play(game);
            game.Host.StepSeconds(3);
            game.Flow.PauseButtonPressed();
            game.Parts.Ui.PauseHome.Press();
            game.Host.Step(2);
            Assert.Equal(0, game.Runtime.Store.GetInt(BestTimes.Key(1)));
        }
        // Both games shared this folder, so an empty listing, subfolders included, shows that
        // neither left a ghost or a temporary file.
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_slower_run_keeps_the_best_and_its_ghost_and_the_ghost_drives_the_next_attempt()
    {
        int best;
        using (var game = Level(2))
        {
            Play(game);
            game.Host.StepSeconds(2);
            game.Flow.GameComplete();
            Assert.True(game.Flow.Records!.Outcome!.Value.NewBest);
            best = game.Stored(BestTimes.Key(2));
        }
        var path = GhostFile.PathFor(Path.Combine(folder, "ghosts"), 2);
        Assert.True(File.Exists(path));
        var saved = File.ReadAllBytes(path);
        // The best time is handed to the second game as a starting value, while the ghost reaches
        // it through the shared folder.
        using (var game = Level(2, (BestTimes.Key(2), best)))
        {
            Play(game);
            game.Host.Step();
            var ghost = game.Flow.Records!.Ghost;
            Assert.NotNull(ghost);
            Assert.True(ghost!.ActiveSelf);
            // A collider anywhere in the ghost would let it bump into the player's vehicle.
            Assert.Null(ghost.GetComponentInChildren<Trailfare.Engine.Physics.Collider>(true));
            // Four seconds against two makes this run the slower one, so neither the stored time
            // nor the file may change.
            game.Host.StepSeconds(4);
            game.Flow.GameComplete();
            Assert.False(game.Flow.Records.Outcome!.Value.NewBest);
            Assert.Equal(best, game.Stored(BestTimes.Key(2)));
        }
        Assert.Equal(saved, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_damaged_ghost_gets_one_warning_and_no_ghost_drives()
    {
        var ghosts = Path.Combine(folder, "ghosts");
        Directory.CreateDirectory(ghosts);
        // Five bytes cannot hold a whole ghost, so the file exists but loading must refuse it.
        File.WriteAllBytes(GhostFile.PathFor(ghosts, 1), [1, 2, 3, 4, 5]);
        using var game = Level(1);
        Play(game);
        game.Host.StepSeconds(1);
        Assert.Null(game.Flow.Records!.Ghost);
        // The count is taken after a second of play, so a warning repeated on each frame would be
        // caught.
        Assert.Equal(1, game.Host.CountLines("Ghost file"));
    }

    [Fact]
    public void The_ghost_setting_off_leaves_the_ghost_at_home()
    {
        using (var game = Level(0))
        {
            Play(game);
            game.Host.StepSeconds(1);
            game.Flow.GameComplete();
        }
        // Without a ghost on disk, the missing ghost in the next game would prove nothing about
        // the setting.
        Assert.True(File.Exists(GhostFile.PathFor(Path.Combine(folder, "ghosts"), 0)));
        // The key stores hiding, not showing: 1 turns the ghost off, and a key that was never set
        // leaves it on.
        using var again = Level(0, (GhostSetting.HideKey, 1));
        again.StartPlaying();
        again.Host.Step();
        Assert.Null(again.Flow.Records!.Ghost);
    }
}
