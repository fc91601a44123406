using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// The checkpoints and the finish line with real contacts: the rig's floating car (named "SUV", tagged "Player")
/// along Z, a second floating body named "body" for the opponent, a chain of three gates and the finish line.
public sealed class RaceRulesTests
{
    private const string Win = "You won", Lose = "They won";

    private sealed class Track : IDisposable
    {
        public readonly ContactRig Rig;
        public RaceWinnerDecide Finish = null!;
        public readonly List<RaceChekPoints> Gates = new();
        public GameObject RaceFail = null!;
        public Text RaceFailText = null!;
        public GameObject Opponent = null!;
        public Rigidbody OpponentBody = null!;

        /// Gates at z = 20, 40 and 60 (the last is "FinalPoint"), the finish line at z = 80, both cars at z = -12.
        public Track(bool lapDoneBefore = false)
        {
            Rig = new ContactRig((rig, rt) =>
            {
                if (lapDoneBefore) RaceChekPoints.SetLapDone(rt, true);
                for (int i = 0; i < 3; i++)
                {
                    var gate = ContactRig.Zone(rt, i == 2 ? RaceChekPoints.FinalPointName : "Gate" + i, new Vector3(0, 1, 20 + 20 * i), new Vector3(30, 4, 2));
                    MinimapMarker.AddTo(gate, Color.White);
                    var cp = gate.AddComponent<RaceChekPoints>();
                    cp.CurrentRaceCheckPoint = gate;
                    if (i > 0) Gates[i - 1].NextRaceCheckPoint = gate;
                    // As the levels build them: the later gates wait hidden.
                    if (i > 1) gate.SetActive(false);
                    Gates.Add(cp);
                }
                var line = ContactRig.Zone(rt, "FinishLine", new Vector3(0, 1, 80), new Vector3(30, 4, 2));
                Finish = line.AddComponent<RaceWinnerDecide>();
                Finish.WhatYouWantToWrite = Win;
                Finish.PartnerRacerText = Lose;
                Finish.GamePlayENDHelpDialogue = rig.EndDialogue;
                Finish.HelpingTextToChange = rig.EndText;
                Finish.RACEFailTextDialogue = RaceFail = rt.Create("RaceFail", rig.Flow.GameObject);
                RaceFailText = rt.Create("RaceFailText", RaceFail).AddComponent<Text>();
                Finish.RaceHelpingTextToChange = RaceFailText;

                Opponent = rt.Create(RaceWinnerDecide.OpponentBodyName);
                Opponent.Tag = "Racer";
                Opponent.Transform.Position = new Vector3(8, 1, -12);
                OpponentBody = Opponent.AddComponent<Rigidbody>();
                OpponentBody.UseGravity = false;
                OpponentBody.FreezeRotation = true;
                Opponent.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            });
        }

        public Runtime Runtime => Rig.Runtime;
        public bool LapDone => RaceChekPoints.LapDone(Runtime);
        public bool PlayerWon => Rig.EndDialogue.ActiveSelf;
        public bool PlayerLost => RaceFail.ActiveSelf;

        /// Moves a body to just before z and drives it across at 20 m/s until it is past.
        public void Cross(Rigidbody body, float z)
        {
            body.Transform.Position = body.Transform.Position with { Z = z - 4 };
            body.Velocity = new Vector3(0, 0, 20);
            Rig.Host.StepUntil(() => body.Transform.Position.Z > z + 4, 120);
            body.Velocity = Vector3.Zero;
            Rig.Host.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Only_the_first_gate_shows_at_start_and_each_gate_the_player_passes_shows_the_next_and_goes()
    {
        using var track = new Track();
        Assert.True(track.Gates[0].GameObject.ActiveSelf);
        Assert.False(track.Gates[1].GameObject.ActiveSelf);
        Assert.False(track.Gates[2].GameObject.ActiveSelf);
        Assert.False(track.Gates[1].GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Enabled);
        Assert.False(track.RaceFail.ActiveSelf);

        // The opponent through the first gate changes nothing.
        track.Cross(track.OpponentBody, 20);
        Assert.True(track.Gates[0].IsAlive);
        Assert.False(track.Gates[1].GameObject.ActiveSelf);

        track.Cross(track.Rig.Body, 20);
        Assert.False(track.Gates[0].IsAlive);
        Assert.True(track.Gates[1].GameObject.ActiveSelf);
        Assert.True(track.Gates[1].GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Enabled);
        Assert.False(track.Gates[2].GameObject.ActiveSelf);
        Assert.False(track.LapDone);

        track.Cross(track.Rig.Body, 40);
        track.Cross(track.Rig.Body, 60);
        Assert.True(track.LapDone);
        // The final gate stays where it is.
        Assert.True(track.Gates[2].IsAlive && track.Gates[2].GameObject.ActiveSelf);
    }

    /// How many gates the player has passed when the opponent arrives: even the whole chain but the finish.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_opponent_reaching_the_finish_first_loses_the_race_for_the_player_however_much_of_the_lap_is_done(int gatesPassed)
    {
        using var track = new Track();
        for (int i = 0; i < gatesPassed; i++) track.Cross(track.Rig.Body, 20 + 20 * i);
        Assert.Equal(gatesPassed == 3, track.LapDone);

        track.Cross(track.OpponentBody, 80);
        Assert.True(track.PlayerLost);
        Assert.True(track.Finish.IsRacerWin);
        Assert.Equal(Lose, track.RaceFailText.Value);
        Assert.Equal(0.0001f, track.Runtime.Time.TimeScale);

        // The player's arrival afterwards is ignored, whatever it has done.
        track.Runtime.Time.TimeScale = 1f;
        for (int i = gatesPassed; i < 3; i++) track.Cross(track.Rig.Body, 20 + 20 * i);
        track.Cross(track.Rig.Body, 80);
        Assert.False(track.Finish.IsPlayerWin);
        Assert.False(track.PlayerWon);
        Assert.Contains(track.Rig.Host.Lines, l => l.Text == "Other name and tag is SUVPlayer");
        Assert.Contains(track.Rig.Host.Lines, l => l.Text == "Other name and tag is bodyRacer");
    }

    [Fact]
    public void The_player_at_the_finish_before_the_final_gate_is_ignored_and_the_later_lap_wins()
    {
        using var track = new Track();
        track.Cross(track.Rig.Body, 20);
        track.Cross(track.Rig.Body, 80);
        Assert.False(track.Finish.IsPlayerWin);
        Assert.False(track.PlayerWon);
        Assert.Equal(1, track.Rig.Host.CountLines("Other name and tag is SUVPlayer"));

        track.Rig.Body.Transform.Position = new Vector3(0, 1, -12);
        track.Rig.Host.Step();
        track.Cross(track.Rig.Body, 40);
        track.Cross(track.Rig.Body, 60);
        // Passing the final gate again changes nothing.
        track.Cross(track.Rig.Body, 60);
        track.Cross(track.Rig.Body, 80);
        Assert.True(track.Finish.IsPlayerWin);
        Assert.True(track.PlayerWon);
        Assert.Equal(Win, track.Rig.EndText.Value);
        Assert.Equal(0.0001f, track.Runtime.Time.TimeScale);

        // The opponent arriving later changes nothing.
        track.Runtime.Time.TimeScale = 1f;
        track.Cross(track.OpponentBody, 80);
        Assert.False(track.Finish.IsRacerWin);
        Assert.False(track.PlayerLost);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arriving_in_the_same_physics_step_the_first_contact_reported_wins_and_the_second_is_ignored(bool lapDone)
    {
        using var track = new Track();
        if (lapDone) RaceChekPoints.SetLapDone(track.Runtime, true);
        // Side by side, the same distance before the line, the same speed.
        track.Rig.Body.Transform.Position = new Vector3(-8, 1, 76);
        track.OpponentBody.Transform.Position = new Vector3(8, 1, 76);
        track.Rig.Body.Velocity = track.OpponentBody.Velocity = new Vector3(0, 0, 10);
        track.Rig.Host.StepUntil(() => track.Finish.IsPlayerWin || track.Finish.IsRacerWin, 120);

        var arrivals = track.Rig.Host.Lines.Where(l => l.Text.StartsWith("Other name and tag is ")).Select(l => l.Text).ToList();
        Assert.Equal(2, arrivals.Count);
        Assert.NotEqual(track.Finish.IsPlayerWin, track.Finish.IsRacerWin);
        Assert.NotEqual(track.PlayerWon, track.PlayerLost);
        // Without a lap the player's contact never counts; with one, whichever was reported first wins.
        bool playerFirst = arrivals[0] == "Other name and tag is SUVPlayer";
        Assert.Equal(lapDone && playerFirst, track.Finish.IsPlayerWin);
        track.Rig.Host.StepSeconds(0.5);
        Assert.NotEqual(track.PlayerWon, track.PlayerLost);
    }

    /// The lap flag is one value for the whole run and nothing in the race clears it: a lap marked before the
    /// finish line starts still counts there. (Clearing it is the level start's job, tested with the bootstrap.)
    [Fact]
    public void A_lap_marked_before_the_finish_line_starts_still_counts_there()
    {
        using var track = new Track(lapDoneBefore: true);
        Assert.True(track.LapDone);
        Assert.True(track.Gates[0].IsPlayerCompeteTrackLoop);
        track.Cross(track.Rig.Body, 80);
        Assert.True(track.Finish.IsPlayerWin);
        Assert.True(track.PlayerWon);
    }

    [Fact]
    public void A_lap_finished_in_an_earlier_race_is_cleared_when_a_level_starts()
    {
        using var host = new GameTestHost();
        RaceChekPoints.SetLapDone(host.Runtime, true);
        host.Load("Bootstrap", rt => rt.Create("Bootstrap").AddComponent<GamePlayController>());
        host.Step();
        Assert.False(RaceChekPoints.LapDone(host.Runtime));
    }
}
