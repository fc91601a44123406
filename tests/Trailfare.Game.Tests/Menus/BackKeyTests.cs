using Trailfare.Engine.Input;
using Trailfare.Platform.Ads;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Menus;

public sealed class BackKeyTests
{
    /// Presses Escape for one frame, then lets the frame after it end (a load happens there).
    private static void Back(MenuHost m)
    {
        bool sent = false;
        m.Host.Backend.Script = (rt, _) =>
        {
            rt.Input.SetKey(Key.Escape, !sent);
            sent = true;
        };
        m.Host.Step(2);
        m.Host.Backend.Script = null;
    }

    [Fact]
    public void On_the_main_menu_the_back_key_quits_at_once_without_a_dialogue()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        Back(m);
        Assert.True(m.Runtime.QuitRequested);
        var lines = m.Host.Lines.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf("mainmenu Back") < lines.IndexOf("mainmenu Back 2"));
        Assert.True(lines.IndexOf("mainmenu Back") >= 0);
    }

    [Fact]
    public void In_the_showroom_the_back_key_returns_to_the_main_menu_without_the_overlay()
    {
        using var m = new MenuHost();
        m.Open("CarSelection");
        bool overlaySeen = false;
        m.Host.Host.FrameEnded += _ => overlaySeen |= m.Scene == "CarSelection" && m.Shown("LoadingScreen");
        Back(m);
        Assert.Equal("MainMenuScene", m.Scene);
        Assert.False(overlaySeen);
        Assert.Contains(m.Host.Lines, l => l.Text == "selectionscene Back 2");
    }

    [Fact]
    public void In_the_showroom_the_back_key_over_a_full_screen_ad_goes_to_the_ad_alone()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Set("UnLocked", 2); // a first level is won, so the networks' cap allows an ad
        m.Open("MainMenuScene");
        m.Open("CarSelection");
        m.Host.StepSeconds(4); // the house networks start and load an interstitial
        AdPoint.Make(m.Runtime);
        m.Host.Step();
        var stage = HouseAdStage.Of(m.Runtime);
        Assert.True(stage.IsShowingFullScreen);
        Back(m); // before the ad may be closed: swallowed
        Assert.Equal("CarSelection", m.Scene);
        Assert.True(stage.IsShowingFullScreen);
        m.Host.StepSeconds(stage.CloseAfter + 0.1);
        Back(m); // closes the ad, and only the ad
        Assert.False(stage.IsShowingFullScreen);
        Assert.Equal("CarSelection", m.Scene);
        Back(m); // the next one is the showroom's again
        Assert.Equal("MainMenuScene", m.Scene);
    }

    [Theory]
    [InlineData("LevelSelection")]
    [InlineData("Splash")]
    public void On_the_level_selection_and_the_splash_the_back_key_does_nothing(string scene)
    {
        using var m = new MenuHost();
        m.Open(scene);
        Back(m);
        Assert.Equal(scene, m.Scene);
        Assert.False(m.Runtime.QuitRequested);
    }
}
