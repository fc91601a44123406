/*
 * Presses Escape or the gamepad's B button on the menu scenes and checks which of them quit, ask
 * first, go back or ignore the press. Each test builds its own MenuHost, stores the keys that
 * choose the starting state, opens a scene, presses through one of two helpers and then reads the
 * scene name, QuitRequested and the objects on show. The helpers step the host themselves, so an
 * assert straight after them sees the press finished. Keys are stored before the scene is opened,
 * because PolicyAgreed decides which panel the main menu starts with.
 */
using Trailfare.Engine.Input;
using Trailfare.Platform.Ads;
using Trailfare.Menus;
using Trailfare.Scenes;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Menus;

public sealed class BackKeyTests
{
    /// Presses Escape for one frame, then lets the frame after it end (a load happens there).
    private static void Back(MenuHost m)
    {
        // The script runs once in each of the two frames below: the first call finds sent false
        // and puts the key down, the second puts it up. Without the release the key would stay
        // held and the next call of Back would be no new press.
        bool sent = false;
        m.Host.Backend.Script = (rt, _) =>
        {
            rt.Input.SetKey(Key.Escape, !sent);
            sent = true;
        };
        m.Host.Step(2);
        m.Host.Backend.Script = null;
    }

    /// Presses the gamepad's back button (B) for one frame.
    private static void PadBack(MenuHost m)
    {
        // Unlike Back, this sets the input state between steps and not from the backend's script:
        // B is down during the first step and up during the second.
        var input = m.Runtime.Input;
        input.SetGamepadConnected(true);
        input.Press(GamepadButton.B);
        m.Host.Step();
        input.Release(GamepadButton.B);
        m.Host.Step();
    }

    [Fact]
    public void On_the_main_menu_the_gamepad_back_button_quits_at_once_without_a_dialogue()
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        PadBack(m);
        Assert.True(m.Runtime.QuitRequested);
        Assert.False(m.Shown(QuitQuestion.PanelName));
        var lines = m.Host.Lines.Select(l => l.Text).ToList();
        // IndexOf compares whole lines and gives -1 for a missing one, so the order alone would
        // also hold if the first line were never logged; the assert after it rules that out.
        Assert.True(lines.IndexOf("mainmenu Back") < lines.IndexOf("mainmenu Back 2"));
        Assert.True(lines.IndexOf("mainmenu Back") >= 0);
    }

    [Theory]
    [InlineData(1, MainMenuScene.PlayButtonName)]         // the main menu
    [InlineData(0, MainMenuScene.ContinueButtonName)]     // the first-launch privacy panel
    public void Escape_on_the_main_menu_asks_Quit_with_Stay_focused_and_Escape_again_or_Stay_closes_the_question(int agreed, string mainAction)
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", agreed);
        m.Open("MainMenuScene");
        Back(m);
        Assert.False(m.Runtime.QuitRequested);
        Assert.True(m.Shown(QuitQuestion.PanelName));
        Assert.Equal("Quit?", m.Object("Question").GetComponent<Trailfare.Engine.UI.Text>()!.Value);
        Assert.Equal(QuitQuestion.StayButtonName, m.Runtime.UI.Focused?.GameObject.Name);

        Back(m); // Escape again: stays
        Assert.False(m.Shown(QuitQuestion.PanelName));
        Assert.False(m.Runtime.QuitRequested);
        m.Host.Step();
        Assert.Equal(mainAction, m.Runtime.UI.Focused?.GameObject.Name);

        // The question is opened again for each way out, as the press before has closed it.
        Back(m);
        m.Press(QuitQuestion.StayButtonName);
        Assert.False(m.Shown(QuitQuestion.PanelName));
        Assert.False(m.Runtime.QuitRequested);

        Back(m);
        m.Press(QuitQuestion.QuitButtonName);
        Assert.True(m.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(1, "QuitButton")]
    [InlineData(0, "PolicyQuitButton")]
    public void The_QUIT_buttons_still_quit_at_once(int agreed, string button)
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", agreed);
        m.Open("MainMenuScene");
        m.Press(button);
        Assert.True(m.Runtime.QuitRequested);
        Assert.False(m.Shown(QuitQuestion.PanelName));
    }

    [Fact]
    public void In_the_showroom_the_back_key_returns_to_the_main_menu_without_the_overlay()
    {
        using var m = new MenuHost();
        m.Open("CarSelection");
        bool overlaySeen = false;
        // Watched at each frame end, because an overlay shown just before the load would be gone
        // by the time Back returns.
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
        // The ad cannot be closed until CloseAfter seconds have passed; the extra 0.1 steps past
        // that limit and not onto it.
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
        // Open and Back run only three frames together, so the splash's own timed change to the
        // main menu does not disturb this.
        Assert.Equal(scene, m.Scene);
        Assert.False(m.Runtime.QuitRequested);
    }
}
