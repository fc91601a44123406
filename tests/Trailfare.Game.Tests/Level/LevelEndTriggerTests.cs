/*
 * Tries out, one at a time and away from the real levels, the zones and obstacles that end or
 * interrupt a level. Each test hands ContactRig a setup callback that places one object with the
 * component under test, then drives the rig's vehicle at it or lets time pass. The outcome is read
 * from the rig's dialogues, time scale, log lines and stored progress. The components differ in
 * how they recognise the vehicle, by name, by tag or by a trigger child, and the theory rows keep
 * those rules apart.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

public class LevelEndTriggerTests
{
    /// <summary>
    /// Takes the rig as the setup callback receives it, because the test's own rig variable is not
    /// assigned until the constructor has returned.
    /// </summary>
    private static ReachedHome AddHome(ContactRig rig, Runtime rt, GameObject home)
    {
        var reached = home.AddComponent<ReachedHome>();
        reached.UIHandlerScript = rig.Flow;
        reached.WhatYouWantToWrite = "Home at last";
        reached.GamePlayENDHelpDialogue = rig.EndDialogue;
        reached.HelpingTextToChange = rig.EndText;
        return reached;
    }

    [Fact]
    public void A_home_point_completes_the_level_four_seconds_after_it_appears_even_if_the_vehicle_never_comes()
    {
        GameObject home = null!;
        using var rig = new ContactRig((r, rt) =>
        {
            home = ContactRig.Zone(rt, "HomePoint", new Vector3(0, 1, 40), new Vector3(8, 4, 8));
            AddHome(r, rt, home);
            // Hidden as the last step of setup, so the ten seconds that follow show that the wait
            // does not run while the home point is inactive.
            home.SetActive(false);
        });
        rig.Host.StepSeconds(10);
        Assert.False(rig.CompleteDialogue.ActiveSelf);

        home.SetActive(true);
        // The wait is counted from the moment the point appears: still open at 3.9 seconds,
        // completed by 4.1.
        rig.Host.StepSeconds(3.9);
        Assert.False(rig.CompleteDialogue.ActiveSelf);
        rig.Host.StepSeconds(0.2);
        Assert.True(rig.CompleteDialogue.ActiveSelf);
        Assert.Equal(2, rig.Runtime.Store.GetInt(ProgressKeys.UnLocked));
        // The closing message belongs to an arrival, so a completion by waiting must not bring it
        // up.
        Assert.False(rig.EndDialogue.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_home_point_early_shows_the_closing_message_frozen_and_its_button_completes_once()
    {
        using var rig = new ContactRig((r, rt) => AddHome(r, rt, ContactRig.Zone(rt, "HomePoint", new Vector3(0, 1, 0), new Vector3(8, 4, 8))));
        rig.Drive(20, 0.6);
        rig.Stop();
        rig.Host.StepSeconds(1.1);

        Assert.True(rig.EndDialogue.ActiveSelf);
        Assert.Equal("Home at last", rig.EndText.Value);
        // At this scale the twenty seconds stepped below are only 0.002 seconds of game time, so
        // the four-second completion cannot come due.
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        // Play stays frozen: the home point's own completion is held back.
        rig.Host.StepSeconds(20);
        Assert.False(rig.CompleteDialogue.ActiveSelf);

        rig.Flow.EndHelpDialogueButtonPressed();
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        // The button restores normal time and completes two seconds later; 2.1 is just past that.
        rig.Host.StepSeconds(2.1);
        Assert.True(rig.CompleteDialogue.ActiveSelf);
        rig.Host.StepSeconds(1000);
        Assert.Equal(2, rig.Runtime.Store.GetInt(ProgressKeys.UnLocked));
    }

    [Fact]
    public void A_help_prompt_shows_its_instruction_once()
    {
        GameObject prompt = null!;
        using var rig = new ContactRig((r, rt) =>
        {
            prompt = ContactRig.Zone(rt, "HelpPrompt", new Vector3(0, 1, 0), new Vector3(10, 4, 2));
            var help = prompt.AddComponent<HelpChangeTrigger>();
            help.WhatYouWantToWrite = "Use the gear button";
            help.HelpDialogue = r.HelpDialogue;
            help.HelpingTextToChange = r.HelpText;
        });
        // Hidden first, so that seeing it afterwards can only be the prompt's doing.
        rig.HelpDialogue.SetActive(false);
        rig.Drive(20, 0.7);
        Assert.True(rig.HelpDialogue.ActiveSelf);
        Assert.Equal("Use the gear button", rig.HelpText.Value);
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        // Switching itself off is what makes the prompt show once: an inactive zone no longer
        // reacts when the vehicle crosses it again.
        Assert.False(prompt.ActiveSelf);

        // Play has to be resumed before driving on, since the vehicle would hardly move at 0.0001.
        // The text is then emptied so that a second write would be noticed.
        rig.Flow.ResumeButtonPressed();
        rig.HelpText.Value = "";
        rig.Drive(-20, 1.2);
        rig.Drive(20, 1.2);
        Assert.False(rig.HelpDialogue.ActiveSelf);
        Assert.Equal("", rig.HelpText.Value);
    }

    /// <summary>
    /// Either the Player tag on the body or a trigger child is enough to fail the level, as the
    /// first and third rows show. The second row is the exception: with the home point showing, the
    /// same player passes unharmed.
    /// </summary>
    [Theory]
    [InlineData(false, "Player", false, true)]
    [InlineData(true, "Player", false, false)]
    [InlineData(false, "Untagged", true, true)]
    [InlineData(false, "Untagged", false, false)]
    public void A_fail_zone_fails_the_level_for_the_player_unless_its_home_point_is_showing(bool homeShowing, string carTag, bool triggerChild, bool fails)
    {
        using var rig = new ContactRig((r, rt) =>
        {
            var home = rt.Create("HomePoint");
            home.SetActive(homeShowing);
            var fail = ContactRig.Zone(rt, "Lake", new Vector3(0, 1, 0), new Vector3(10, 4, 4)).AddComponent<GameFail>();
            fail.HomeEntring = home;
            fail.UIHandlerScript = r.Flow;
        }, carName: "Car", carTag: carTag, triggerChild: triggerChild);
        rig.Drive(20, 0.7);
        Assert.Equal(fails, rig.FailDialogue.ActiveSelf);
    }

    [Fact]
    public void A_danger_zone_fails_the_vehicle_that_enters_it_early()
    {
        using var rig = new ContactRig((r, rt) => ContactRig.Zone(rt, "GasLeak", new Vector3(0, 1, 0), new Vector3(10, 4, 4)).AddComponent<GameOver>());
        // Five seconds is well inside the zone's life of 10.2 seconds, so it is still there when
        // the vehicle arrives.
        rig.Host.StepSeconds(5);
        rig.Drive(20, 0.7);
        Assert.Contains(rig.Host.Lines, l => l.Text == "trigger ho gya SUV");
        Assert.True(rig.FailDialogue.ActiveSelf);
    }

    /// <summary>
    /// The name decides and the tag does not: a Car tagged Player is only logged, while an untagged
    /// SUV fails the level.
    /// </summary>
    [Theory]
    [InlineData("SUV", "Player", true)]
    [InlineData("Car", "Player", false)]
    [InlineData("SUV", "Untagged", true)]
    public void A_danger_zone_notes_every_visitor_and_fails_only_the_vehicle_body(string name, string tag, bool fails)
    {
        using var rig = new ContactRig((r, rt) => ContactRig.Zone(rt, "GasLeak", new Vector3(0, 1, 0), new Vector3(10, 4, 4)).AddComponent<GameOver>(),
            carName: name, carTag: tag);
        rig.Drive(20, 0.7);
        Assert.Contains(rig.Host.Lines, l => l.Text == "trigger ho gya " + name);
        Assert.Equal(fails, rig.FailDialogue.ActiveSelf);
    }

    /// <summary>
    /// Here the tag decides, unlike in the danger zone, and it must be exactly Player:
    /// PlayerCollider is logged but does not fail the level.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("PlayerCollider", false)]
    public void An_obstacle_notes_every_hit_and_fails_only_the_players_vehicle(string tag, bool fails)
    {
        // A solid body, not a zone, because this component reacts to a collision.
        using var rig = new ContactRig((r, rt) => ContactRig.Solid(rt, "Tanker", new Vector3(0, 1, 0), new Vector3(6, 3, 2)).AddComponent<GameOverCollision>(),
            carTag: tag);
        rig.Drive(20, 0.7);
        Assert.Contains(rig.Host.Lines, l => l.Text == "trigger ho gya " + tag);
        Assert.Equal(fails, rig.FailDialogue.ActiveSelf);
    }

    [Fact]
    public void A_danger_zone_is_gone_ten_point_two_seconds_after_it_starts()
    {
        GameObject zone = null!;
        using var rig = new ContactRig((r, rt) => (zone = ContactRig.Zone(rt, "GasLeak", new Vector3(0, 1, 0), new Vector3(10, 4, 4))).AddComponent<GameOver>());
        // The checks at 10.1 and 10.3 seconds bracket the lifetime, and the zone is destroyed at
        // its end, not merely hidden.
        rig.Host.StepSeconds(10.1);
        Assert.True(zone.IsAlive);
        rig.Host.StepSeconds(0.2);
        Assert.False(zone.IsAlive);

        // Crossing the same spot after the zone has gone must have no effect.
        rig.Drive(20, 1);
        Assert.False(rig.FailDialogue.ActiveSelf);
    }

    /// <summary>
    /// The name SUV is enough by itself, and so is a trigger child on an untagged Car. The Player
    /// tag alone is not, which sets this edge apart from a fail zone.
    /// </summary>
    [Theory]
    [InlineData("SUV", "Player", false, true)]
    [InlineData("Car", "Untagged", true, true)]
    [InlineData("Car", "Player", false, false)]
    public void A_bridge_edge_fails_the_body_or_the_trigger_collider_of_the_player(string name, string tag, bool triggerChild, bool fails)
    {
        using var rig = new ContactRig((r, rt) => ContactRig.Zone(rt, "BridgeEdge", new Vector3(0, 1, 0), new Vector3(10, 4, 4)).AddComponent<BridgeSyGirnyKiScript>(),
            carName: name, carTag: tag, triggerChild: triggerChild);
        rig.Drive(20, 0.7);
        Assert.Equal(fails, rig.FailDialogue.ActiveSelf);
    }

    [Fact]
    public void Hitting_an_obstacle_fails_the_level_each_time_and_asks_for_an_ad_each_time()
    {
        var ads = new GamePlaySceneFixture.CountingAds();
        using var rig = new ContactRig((r, rt) =>
        {
            // Registered during setup, so the counter is in place before the first hit.
            rt.SetService<Trailfare.Services.IAdManager>(ads);
            ContactRig.Solid(rt, "Tanker", new Vector3(0, 1, 0), new Vector3(6, 3, 2)).AddComponent<GameOverCollision>();
        });
        rig.Drive(20, 0.7);
        Assert.Contains(rig.Host.Lines, l => l.Text == "trigger ho gya Player");
        Assert.True(rig.FailDialogue.ActiveSelf);

        // Normal time is put back so that the vehicle can move again. It then backs away and
        // returns, since a second hit needs the first contact to have ended.
        rig.Runtime.Time.TimeScale = 1;
        rig.Drive(-10, 1);
        rig.Drive(20, 1);
        Assert.Equal(2, ads.Requests);
    }
}
