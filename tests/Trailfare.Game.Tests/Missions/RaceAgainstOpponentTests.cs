/*
 * Runs the valley race in the full game scene and checks who wins, which panel opens and what can
 * restart the frozen game. A Race loads level 3 with a chosen opponent, and its Run method steps
 * the game until the finish object names a winner or the time is used up. Tests let play begin
 * first, then pass Run either nothing, which leaves the player standing on the grid, or the action
 * from Autopilot, which drives on each frame. The panel tests skip the lap and call the finish
 * object's methods directly.
 */
using Trailfare.DevTools;
using Trailfare.Driving;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Settings;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Missions;

/// The valley race on the real level with the real computer driver: what the player does at the wheel decides it.
public sealed class RaceAgainstOpponentTests
{
    private readonly ITestOutputHelper output;
    public RaceAgainstOpponentTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Internal rather than private because other test classes run their laps with it too.
    /// </summary>
    internal sealed class Race : IDisposable
    {
        public readonly GamePlaySceneFixture Game;
        /// <summary>
        /// Has to match the step length given to the scene, since Run uses it to turn seconds into
        /// frames.
        /// </summary>
        private readonly int framesPerSecond;

        /// The tuned pace these races were written against is the settings' hard race driver.
        public Race(int framesPerSecond = 60, RaceDifficulty difficulty = RaceDifficulty.Hard)
        {
            this.framesPerSecond = framesPerSecond;
            // Four levels are unlocked at the start, so winning level 3 has to raise the stored
            // count to 5.
            Game = new GamePlaySceneFixture(1f / framesPerSecond, (ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4),
                (PlayerSettings.RaceDifficultyKey, (int)difficulty));
        }

        /// <summary>
        /// Looked up afresh on each use because a restart loads the scene again, and a kept
        /// reference would still point into the old race.
        /// </summary>
        public RacingLineDriver Opponent => Game.Runtime.FindObjectOfType<RacingLineDriver>()!;
        public RaceWinnerDecide Finish => Game.Runtime.FindObjectOfType<RaceWinnerDecide>()!;
        /// <summary>
        /// Read from the current finish object, so it goes back to false after a restart.
        /// </summary>
        public bool Decided => Finish.IsPlayerWin || Finish.IsRacerWin;

        /// Steps until the race is decided (or the time runs out), closing help prompts as a player would and
        /// letting <paramref name="player"/> drive each frame.
        public void Run(double seconds, Action? player = null)
        {
            var ui = Game.Parts.Ui;
            // The seconds are a limit, not a fixed length: 150 at 60 frames a second allow 9000
            // steps, and a decision ends the loop sooner. The player acts before each step, so the
            // input counts in that same frame.
            for (int i = 0; i < seconds * framesPerSecond && !Decided; i++)
            {
                if (ui.HelpDialogue.ActiveSelf) ui.HelpClose.Press();
                player?.Invoke();
                Game.Host.Step();
            }
        }

        /// <summary>
        /// Builds one racer and returns an action that drives the current car with it. Call this
        /// once play has started and use the same action for the whole run, since the car, pedals
        /// and gear are looked up only here. After a restart a new one is needed. A lower
        /// cornerGrip makes for gentler cornering.
        /// </summary>
        public Action Autopilot(float topSpeed = 40f, float cornerGrip = 7f)
        {
            var racer = new AutopilotRacer(AutopilotRacer.RaceRoad, AutopilotRacer.RaceLane, cornerGrip: cornerGrip, topSpeed: topSpeed);
            var vehicle = Game.Parts.Controller.Player!.GetComponent<VehicleController>()!;
            var pedals = vehicle.GetComponent<CarCameraConfig>()!;
            var gear = Game.Runtime.FindObjectOfType<FWD_BWD_GearHandle>();
            return () => racer.Drive(vehicle, pedals, gear);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_opponent_waits_on_the_grid_until_the_opening_help_is_closed_then_laps_alone_and_wins()
    {
        using var race = new Race();
        race.Game.Host.StepSeconds(2.1);
        Assert.True(race.Game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.False(race.Opponent.Racing);
        // Kept for the end of the lap, when the opponent has to be back near this spot.
        var grid = race.Opponent.Transform.Position;
        race.Game.Parts.Ui.HelpClose.Press();
        race.Game.Host.StepSeconds(0.3);
        Assert.False(race.Opponent.Racing);
        // Still waiting 0.3 seconds after the help closed and racing by 0.8, so the start falls
        // between the two.
        race.Game.Host.StepSeconds(0.5);
        Assert.True(race.Opponent.Racing);

        // No player action is passed, so the player's car stays on the grid and only the opponent
        // can win.
        race.Run(150);
        Assert.True(race.Finish.IsRacerWin);
        Assert.True(race.Game.Parts.Ui.RaceFailDialogue.ActiveSelf);
        Assert.Equal(Scenes.Levels.Level3.LoseText, race.Game.Parts.Ui.RaceFailText.Value);
        Assert.InRange(race.Opponent.Distance, 1300, 1600);
        Assert.True(System.Numerics.Vector3.Distance(grid, race.Opponent.Transform.Position) < 40, "the opponent should finish near where it started");
        output.WriteLine($"opponent's lap: {race.Opponent.RaceTime:0.0} s over {race.Opponent.Distance:0} m");
    }

    [Fact]
    public void The_autopilot_beats_the_opponent_through_every_checkpoint()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        race.Run(150, race.Autopilot());

        Assert.True(race.Finish.IsPlayerWin, $"the opponent won; it had {race.Opponent.RaceTime:0.0} s on the clock");
        Assert.True(race.Game.Parts.Ui.EndHelpDialogue.ActiveSelf);
        // One checkpoint object is left at the win, so the lap has worked through the rest of the
        // chain.
        Assert.Single(race.Game.Runtime.FindObjectsOfType<RaceChekPoints>());
        // A clean lap: the barrels outside the corners stay clear of its line.
        Assert.DoesNotContain(race.Game.Host.Lines, l => l.Text == "colld with SUV collision tag is Player");
        float lap = race.Opponent.RaceTime;
        // Count * 3 takes the points of the opponent's line as 3 m apart to give the length of the
        // lap.
        output.WriteLine($"autopilot's lap: {lap:0.0} s; the opponent had {race.Opponent.Distance:0} m of {race.Opponent.Line!.Count * 3} done");
        Assert.InRange(race.Opponent.Distance, 1000, 1500);

        // Its button completes the level.
        race.Game.Parts.Ui.EndContinue.Press();
        race.Game.Host.StepSeconds(2.2);
        Assert.True(race.Game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.Equal(5, race.Game.Stored(ProgressKeys.UnLocked));
    }

    [Fact]
    public void A_player_who_waits_20_seconds_on_the_grid_loses_even_driving_as_well_as_the_autopilot()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        // The opponent races while the player's car stands still. Run also closes any help prompt
        // that comes up meanwhile.
        race.Run(20);
        Assert.True(race.Opponent.Racing);
        race.Run(150, race.Autopilot());

        Assert.True(race.Finish.IsRacerWin);
        Assert.True(race.Game.Parts.Ui.RaceFailDialogue.ActiveSelf);
        Assert.False(race.Game.Parts.Ui.EndHelpDialogue.ActiveSelf);

        // The panel's restart runs the race again from the grid, with no lap counted.
        race.Game.Parts.Ui.RaceFailRestart.Press();
        // The restart needs steps to take effect. Finish and Opponent below are then found in the
        // new scene.
        race.Game.Host.Step(2);
        Assert.Equal(1f, race.Game.Runtime.Time.TimeScale);
        Assert.False(race.Finish.IsRacerWin);
        Assert.False(race.Opponent.Racing);
    }

    [Fact]
    public void A_lap_from_an_earlier_race_is_cleared_when_the_race_level_starts()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        race.Run(150, race.Autopilot());
        // Shows that the lap really was stored. Without this, the same check after the restart
        // would pass even if nothing had been cleared.
        Assert.True(RaceChekPoints.LapDone(race.Game.Runtime));

        race.Game.Parts.Ui.EndContinue.Press();
        race.Game.Host.StepSeconds(2.2);
        race.Game.Parts.Ui.CompleteRestart.Press();
        race.Game.Host.Step(2);
        Assert.False(RaceChekPoints.LapDone(race.Game.Runtime));

        // Straight to the finish line from the grid: not a win without the lap.
        var player = race.Game.Parts.Controller.Player!;
        // Set straight on the finish, slightly raised, so that the car touches it without having
        // passed a gate.
        player.Transform.Position = race.Finish.Transform.Position + new System.Numerics.Vector3(0, 0.2f, 0);
        race.Game.Host.StepSeconds(1);
        // The logged contact proves that the finish noticed the car, so the missing win comes from
        // the missing lap and not from a missed touch.
        Assert.Contains(race.Game.Host.Lines, l => l.Text == "Other name and tag is SUVPlayer");
        Assert.False(race.Finish.IsPlayerWin);
    }

    [Fact]
    public void The_opponent_is_not_taken_for_the_player()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        var opponent = race.Opponent.GameObject;
        Assert.Equal("body", opponent.Name);
        Assert.NotEqual(PlayerMarks.PlayerTag, opponent.Tag);
        // The child colliders are checked as well, because a player tag on any one of them could
        // let the opponent set off what is meant for the player.
        Assert.DoesNotContain(opponent.GetComponentsInChildren<Trailfare.Engine.Physics.Collider>(), c => c.GameObject.Tag == PlayerMarks.PlayerColliderTag);
        Assert.Null(opponent.GetComponent<CarCameraConfig>());
        Assert.Same(race.Game.Parts.Controller.Player, race.Game.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        // Pausing switches the player's vehicle off, not the opponent's.
        race.Game.Flow.PauseButtonPressed();
        Assert.False(race.Game.Parts.Controller.Player!.GetComponent<VehicleController>()!.Enabled);
        Assert.True(race.Opponent.Controller!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_race_panels_the_help_key_leaves_the_race_frozen(bool won)
    {
        using var race = new Race();
        race.Game.StartPlaying();
        // Either ending is brought on directly, which spares the test a whole lap.
        if (won) race.Finish.Help(); else race.Finish.RacerFail();
        race.Game.Host.Step();
        race.Game.Runtime.Input.Tap(Trailfare.Engine.Input.Key.F1);
        race.Game.Host.Step(2);

        Assert.False(race.Game.Parts.Ui.HelpDialogue.ActiveSelf);
        // The help key must not open its prompt here, and the time scale must stay at the value
        // the race panel set.
        Assert.Equal(UIHandler.DialogueTimeScale, race.Game.Runtime.Time.TimeScale);
        Assert.True((won ? race.Game.Parts.Ui.EndHelpDialogue : race.Game.Parts.Ui.RaceFailDialogue).ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_under_the_race_failure_panel_leaves_the_race_frozen_behind_it()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        race.Finish.RacerFail();
        race.Game.Host.Step();
        race.Game.Runtime.App.HasFocus = false;
        // The loss of focus is only noticed while the game steps, so it needs steps of its own
        // before the focus returns.
        race.Game.Host.Step(2);
        race.Game.Runtime.App.HasFocus = true;
        race.Game.Host.Step(2);

        // No pause panel over it whose resume would set the race going again behind "Race Lost".
        Assert.False(race.Game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.True(race.Game.Parts.Ui.RaceFailDialogue.ActiveSelf);
        Assert.Equal(UIHandler.DialogueTimeScale, race.Game.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(Trailfare.Engine.Input.Key.Enter, "GamePlayScene")]
    [InlineData(Trailfare.Engine.Input.Key.Escape, "MainMenuScene")]
    [InlineData(Trailfare.Engine.Input.Key.M, "MainMenuScene")]
    public void The_race_failure_panel_takes_the_keys_restart_and_home(Trailfare.Engine.Input.Key key, string scene)
    {
        using var race = new Race();
        race.Game.StartPlaying();
        // Enter loads a scene with the same name again, so the name alone could not show that
        // anything happened. The scene object is compared as well.
        var before = race.Game.Runtime.Scenes.ActiveScene;
        race.Finish.RacerFail();
        race.Game.Host.Step();
        Assert.True(race.Game.Parts.Ui.RaceFailDialogue.ActiveSelf);

        race.Game.Runtime.Input.SetKey(key, true);
        race.Game.Host.Step();
        // Released before the next step, so that the key is down for one step only.
        race.Game.Runtime.Input.SetKey(key, false);
        race.Game.Host.Step();

        Assert.Equal(scene, race.Game.ActiveScene);
        Assert.NotSame(before, race.Game.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void The_race_display_says_go_then_the_players_place_and_the_next_gate()
    {
        using var race = new Race();
        var hud = race.Game.Runtime.FindObjectOfType<RaceHud>()!;
        race.Game.StartPlaying();
        Assert.Equal("1ST", hud.PlaceText!.Value);
        Assert.Equal("GATE 1/7", hud.GatesText!.Value);
        Assert.False(hud.GoBanner!.ActiveSelf);
        race.Game.Host.StepSeconds(0.8);
        Assert.True(hud.GoBanner.ActiveSelf);
        // 2.4 seconds after the start the banner has gone. The player has not moved, so the
        // opponent is now in front.
        race.Game.Host.StepSeconds(1.6);
        Assert.False(hud.GoBanner.ActiveSelf);
        Assert.Equal("2ND", hud.PlaceText.Value);

        // Racing: the gate count follows the chain, and the faster driver ends in front.
        var seen = new List<string>();
        var drive = race.Autopilot();
        race.Run(150, () =>
        {
            drive();
            // Stores the text only when it changes, so the list holds the order of the readings. A
            // skipped or repeated gate would break the comparison below. As this runs before each
            // step, "FINISH!" must already be showing before the step that decides the race.
            if (seen.Count == 0 || seen[^1] != hud.GatesText.Value) seen.Add(hud.GatesText.Value);
        });
        Assert.True(race.Finish.IsPlayerWin);
        Assert.Equal(["GATE 1/7", "GATE 2/7", "GATE 3/7", "GATE 4/7", "GATE 5/7", "GATE 6/7", "GATE 7/7", "FINISH!"], seen);
        Assert.Equal("FINISH!", hud.GatesText.Value);
        Assert.Equal("1ST", hud.PlaceText.Value);
        Assert.InRange(hud.PlayerDistance, 1350, 1550);
    }

    [Fact]
    public void Turned_round_and_knocked_off_its_line_the_opponent_finds_its_way_back_and_finishes_the_lap()
    {
        using var race = new Race();
        race.Game.StartPlaying();
        // Gives the opponent time to leave the grid and get up to speed before it is disturbed.
        race.Run(15);
        var body = race.Opponent.GetComponent<Trailfare.Engine.Physics.Rigidbody>()!;
        var t = race.Opponent.Transform;
        // The sideways shift comes before the turn, while Right still refers to the old heading.
        // The small lift keeps the car from being set into the ground.
        t.Position += t.Right * 7f + new System.Numerics.Vector3(0, 0.3f, 0);
        // Half a turn about the world's vertical axis, applied on top of the present rotation,
        // leaves the car facing back the way it came.
        t.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI) * t.Rotation;
        // Both velocities are cleared so that the car does not slide on with its old motion after
        // the move.
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;

        // The player stands still, so an opponent that stays stuck leaves the race undecided and
        // the check below fails.
        race.Run(150);
        Assert.True(race.Finish.IsRacerWin, $"the opponent got stuck at {t.Position}");
        output.WriteLine($"opponent's lap with the detour: {race.Opponent.RaceTime:0.0} s");
    }

    /// A slower machine: the window's frame rate under a software renderer. The arrows move the steering further
    /// per frame, and the autopilot still keeps its line and wins.
    [Theory]
    [InlineData(30)]
    public void At_a_lower_frame_rate_the_autopilot_still_wins_cleanly(int framesPerSecond)
    {
        // Each step now lasts a thirtieth of a second, and Run allows 4500 frames for the same 150
        // seconds.
        using var race = new Race(framesPerSecond);
        race.Game.StartPlaying();
        race.Run(150, race.Autopilot());
        Assert.True(race.Finish.IsPlayerWin, $"the opponent won at {framesPerSecond} frames a second");
        // This line is logged when the player's car hits a barrel, so its absence means a clean
        // lap.
        Assert.DoesNotContain(race.Game.Host.Lines, l => l.Text == "colld with SUV collision tag is Player");
        output.WriteLine($"{framesPerSecond} fps: autopilot's lap {race.Opponent.RaceTime:0.0} s");
    }
}
