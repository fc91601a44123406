/*
 * Walks the menu scenes from the splash to gameplay and checks where each button or timer leads,
 * what it stores and what is on show on the way. Each test has a fresh MenuHost and sets keys or
 * services before it opens a scene. Press also steps a frame, so a requested load is done when it
 * returns; PressOnly leaves the frame open, which is the only way to see the loading overlay
 * before the next scene replaces it. With PolicyAgreed unset the main menu opens on the privacy
 * panel, so tests of the menu's own buttons store 1 first.
 */
using Trailfare.DevTools.Scenes;
using Trailfare.Engine.Core;
using Trailfare.Menus;
using Trailfare.Platform.Ads;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_build_list_starts_with_the_splash_then_the_main_menu()
    {
        using var m = new MenuHost();
        // The order of the first two matters because SplashPanel opens the scene at position one;
        // the others need only be present.
        var names = m.Runtime.Scenes.BuildList.Select(d => d.Name).ToList();
        Assert.Equal(SplashScene.Name, names[0]);
        Assert.Equal("MainMenuScene", names[1]);
        Assert.Contains("CarSelection", names);
        Assert.Contains("LevelSelection", names);
        Assert.Contains("GamePlayScene", names);
    }

    [Fact]
    public void Development_scenes_load_by_name_but_stay_out_of_the_players_build_list()
    {
        using var m = new MenuHost();
        DevScenes.Register(m.Runtime);
        var listed = m.Runtime.Scenes.BuildList.Select(d => d.Name).ToList();
        foreach (var dev in new[] { ShowcaseScene.Name, UiDemoScene.Name, DriveTestScene.Name, DriveTestScene.DemoName })
        {
            Assert.DoesNotContain(dev, listed);
            Assert.True(m.Runtime.Scenes.Contains(dev), dev);
        }
        // Five are the scenes the test above checks by name, so this count has to change whenever
        // a scene for players is added.
        Assert.Equal(5, listed.Count);
    }

    [Fact]
    public void The_splash_opens_the_main_menu_after_two_seconds()
    {
        using var m = new MenuHost();
        m.Open(SplashScene.Name);
        // The two waits straddle the limit: still on the splash after 1.9 seconds, gone after 2.1.
        m.Host.StepSeconds(1.9);
        Assert.Equal(SplashScene.Name, m.Scene);
        m.Host.StepSeconds(0.2);
        Assert.Equal("MainMenuScene", m.Scene);
    }

    [Fact]
    public void The_splash_panel_opens_build_position_one_after_three_seconds()
    {
        using var m = new MenuHost();
        // The scene holds nothing but a SplashPanel, so the change of scene has to come from that
        // component and not from the real splash.
        m.Host.Load("OtherSplash", rt => rt.Create("Splash").AddComponent<SplashPanel>());
        m.Host.StepSeconds(2.9);
        Assert.Equal("OtherSplash", m.Scene);
        m.Host.StepSeconds(0.2);
        Assert.Equal(m.Runtime.Scenes.BuildList[1].Name, m.Scene);
    }

    [Fact]
    public void The_splash_start_button_lets_the_player_in_once_the_menu_is_ready()
    {
        using var m = new MenuHost();
        m.Open(SplashScene.Name);
        // Few enough frames that the splash's own timer has not run out, so the change of scene
        // comes from the button.
        m.Host.Step(10);
        m.Press("StartButton");
        m.Host.Step(2);
        Assert.Equal("MainMenuScene", m.Scene);
    }

    [Fact]
    public void First_launch_holds_the_menu_back_until_the_policy_is_accepted_and_never_asks_again()
    {
        using var m = new MenuHost();
        m.Open("MainMenuScene");
        Assert.True(m.Shown("PrivacyPanel"));
        Assert.False(m.Shown("Game"));
        // Shown finds active objects only, so this proves the menu is switched off and not merely
        // covered by the panel.
        Assert.False(m.Shown(MainMenuScene.PlayButtonName));

        m.Press(MainMenuScene.ContinueButtonName);
        Assert.Equal(1, m.Get("PolicyAgreed"));
        Assert.True(m.Shown(MainMenuScene.PlayButtonName));
        Assert.False(m.Shown("PrivacyPanel"));

        // The same scene is loaded again on the same store, where PolicyAgreed is now 1.
        m.Open("MainMenuScene");
        Assert.False(m.Shown("PrivacyPanel"));
        Assert.True(m.Shown(MainMenuScene.PlayButtonName));
    }

    /// <summary>
    /// Takes the place of the ad consent service and writes each call down as one string, so that a
    /// test can compare the whole sequence, repeats included.
    /// </summary>
    private sealed class ConsentRecorder : Trailfare.Platform.Ads.IAdConsent
    {
        public readonly List<string> Calls = new();
        public void SetMetaData(string category, string key, string value) => Calls.Add($"{category}/{key}={value}");
    }

    [Theory]
    [InlineData(0, 1)]  // accepted on the panel
    [InlineData(1, 1)]  // accepted before: the panel continues at once, consent told again
    public void Continuing_tells_the_ad_network_that_the_user_consents(int agreedBefore, int calls)
    {
        using var m = new MenuHost();
        var consent = new ConsentRecorder();
        // Has to be in place before the scene opens, because with the policy already accepted the
        // consent is told during the opening itself.
        m.Runtime.SetService<Trailfare.Platform.Ads.IAdConsent>(consent);
        m.Set("PolicyAgreed", agreedBefore);
        m.Open("MainMenuScene");
        // With the policy accepted before there is no panel button left to press, and Press would
        // throw.
        if (agreedBefore == 0) m.Press(MainMenuScene.ContinueButtonName);
        Assert.Equal(Enumerable.Repeat("gdpr/consent=true", calls), consent.Calls);
    }

    [Fact]
    public void Quit_on_the_privacy_panel_ends_the_app_without_storing_anything()
    {
        using var m = new MenuHost();
        m.Open("MainMenuScene");
        m.Press("PolicyQuitButton");
        Assert.True(m.Runtime.QuitRequested);
        // Asks for the key itself, since Get returns 0 both for a missing key and for a stored 0.
        Assert.False(m.Runtime.Store.HasKey("PolicyAgreed"));
    }

    [Fact]
    public void The_privacy_button_opens_the_configured_policy_and_the_panel_stays()
    {
        using var m = new MenuHost();
        m.Open("MainMenuScene");
        m.Press("PrivacyPolicyButton");
        // Opened collects what would have gone to a browser; comparing the whole list also rules
        // out a second launch.
        Assert.Equal(new[] { m.Runtime.GetOrAdd<Trailfare.Services.GameConfig>().PrivacyPolicyUrl }, m.Opened);
        Assert.True(m.Shown("PrivacyPanel"));
    }

    [Fact]
    public void Arriving_at_the_main_menu_frozen_restores_normal_speed()
    {
        using var m = new MenuHost();
        // The time scale belongs to the runtime and outlives a scene load, so a frozen scene would
        // leave the menu frozen too if the menu did not set it back.
        m.Runtime.Time.TimeScale = 0.001f;
        m.Open("MainMenuScene");
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.False(m.Shown("LoadingScreen"));
    }

    [Fact]
    public void Play_shows_the_loading_overlay_and_opens_the_showroom()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.PressOnly(MainMenuScene.PlayButtonName);
        Assert.True(m.Shown("LoadingScreen"));
        m.Host.Step();
        Assert.Equal("CarSelection", m.Scene);
    }

    [Theory]
    [InlineData("Link Facebook", "facebook")]
    [InlineData("Link Social", "googleplay")]
    [InlineData("Link Twitter", "twitter")]
    [InlineData("Link Rate us", "rateus")]
    [InlineData("Link More games", "morefun")]
    public void Each_link_opens_its_configured_address_and_the_menu_stays(string button, string key)
    {
        using var m = new MenuHost();
        // Only the one key is given the test address, so a button wired to another key would open
        // something else and fail.
        m.Runtime.SetService(ConfigWith(key, "https://links.test/" + key, m.Runtime.Log));
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.Press(button);
        Assert.Equal(new[] { "https://links.test/" + key }, m.Opened);
        Assert.Equal("MainMenuScene", m.Scene);
    }

    /// <summary>
    /// Builds a config by the same Apply that reads JSON text. In the raw string single braces are
    /// JSON and double ones insert a value; neither is escaped, so key and url must hold no quotes
    /// or backslashes.
    /// </summary>
    private static Trailfare.Services.GameConfig ConfigWith(string key, string url, Log log)
    {
        var c = new Trailfare.Services.GameConfig();
        c.Apply($$"""{ "{{key}}": "{{url}}" }""", log);
        return c;
    }

    [Fact]
    public void Settings_opens_its_panel_and_closes_it_again()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.Press("SettingsButton");
        Assert.True(m.Shown(Trailfare.Content.Menus.SettingsDialogue.DialogueName));
        m.Press(Trailfare.Content.Menus.SettingsDialogue.DoneButtonName);
        Assert.False(m.Shown(Trailfare.Content.Menus.SettingsDialogue.DialogueName));
        Assert.Equal("MainMenuScene", m.Scene);
    }

    [Fact]
    public void The_menu_quit_button_ends_the_app()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.Press("QuitButton");
        Assert.True(m.Runtime.QuitRequested);
    }

    [Fact]
    public void Showroom_next_on_an_owned_vehicle_stores_it_and_opens_the_level_selection()
    {
        using var m = new MenuHost();
        // No purchase is needed first: vehicle 0 is owned as soon as the showroom has opened on an
        // empty store.
        m.Open("CarSelection");
        m.PressOnly(CarSelectionScene.NextButtonName);
        Assert.True(m.Shown("LoadingScreen"));
        m.Host.Step();
        Assert.Equal("LevelSelection", m.Scene);
        Assert.Equal(0, m.Get("SelectedTaxiNo"));
    }

    [Fact]
    public void Showroom_back_button_shows_the_overlay_and_opens_the_main_menu()
    {
        using var m = new MenuHost();
        m.Open("CarSelection");
        m.PressOnly(CarSelectionScene.BackButtonName);
        Assert.True(m.Shown("LoadingScreen"));
        // Read before the frame is stepped, so the line must come from the press and not from the
        // load.
        Assert.Contains(m.Host.Lines, l => l.Text == "Ads calling area");
        m.Host.Step();
        Assert.Equal("MainMenuScene", m.Scene);
    }

    [Fact]
    public void Level_selection_level_button_stores_the_level_and_opens_the_gameplay_scene_at_normal_speed()
    {
        using var m = new MenuHost();
        m.Set("UnLocked", 5);
        m.Runtime.Time.TimeScale = 0.0001f;
        m.Open("LevelSelection");
        // Frozen a second time because opening the scene may already have restored the speed; only
        // this way does the assert below test the level button.
        m.Runtime.Time.TimeScale = 0.0001f;
        // Levels count from 0, so with 5 unlocked index 4 is the newest open one.
        m.PressOnly(LevelSelectionScene.LevelButtonName(4));
        Assert.Equal(4, m.Get("LevelNo"));
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.True(m.Shown("LoadingScreen"));
        m.Host.Step();
        Assert.Equal("GamePlayScene", m.Scene);
    }

    [Fact]
    public void Level_selection_next_replays_the_stored_level_without_changing_any_key()
    {
        using var m = new MenuHost();
        m.Set("UnLocked", 3);
        m.Set("LevelNo", 2);
        m.Open("LevelSelection");
        m.Runtime.Time.TimeScale = 0.001f;
        m.Press(LevelSelectionScene.NextButtonName);
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(2, m.Get("LevelNo"));
        // Playing a level again must not count as progress, so UnLocked is checked along with
        // LevelNo.
        Assert.Equal(3, m.Get("UnLocked"));
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Level_selection_back_opens_the_showroom_not_the_main_menu()
    {
        using var m = new MenuHost();
        m.Open("LevelSelection");
        m.PressOnly(LevelSelectionScene.BackButtonName);
        Assert.True(m.Shown("LoadingScreen"));
        Assert.Contains(m.Host.Lines, l => l.Text == "Ads calling area");
        m.Host.Step();
        Assert.Equal("CarSelection", m.Scene);
    }
}
