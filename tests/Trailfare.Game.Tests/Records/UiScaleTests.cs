/*
 * Checks that a larger or smaller UI scale keeps readable and clickable elements inside a small
 * window, and that the scale setting is applied and stored properly. OffScreen does the measuring:
 * it lists each offending element with its rectangle, so an empty list means a pass and a failure
 * names the culprit. The level test opens one panel after another and measures after each, while
 * the menu test opens one scene at a time.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Game.Tests.Menus;
using Trailfare.Rules;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Records;

/// The UI scale grows every canvas, but never past the window: at the smallest window and the largest scale every
/// element still lies on screen.
public sealed class UiScaleTests
{
    public const int Width = 800, Height = 450;

    /// Every text and button of every enabled canvas that lies (partly) outside the window; a scrolled list's rows
    /// are left to its clipping, and the backdrops' painted scenery may bleed past the edges.
    private static List<string> OffScreen(Runtime rt)
    {
        var off = new List<string>();
        foreach (var canvas in rt.FindObjectsOfType<Canvas>())
        {
            // Disabled canvases draw nothing and are skipped, so a test must have the panel it
            // cares about showing.
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var rect in canvas.GameObject.GetComponentsInChildren<UiRect>())
            {
                var go = rect.GameObject;
                // Only elements a player reads or operates count: text that is not empty, buttons
                // and sliders. Plain images and empty labels are passed over.
                bool reads = go.GetComponent<Text>() is { Value.Length: > 0 } || go.GetComponent<Button>() != null || go.GetComponent<Slider>() != null;
                if (!reads) continue;
                // The search starts at the parent, so an element inside a scroll view is skipped,
                // but one that carries the scroll view itself is still measured.
                if (go.Transform.Parent?.GameObject.GetComponentInParent<ScrollView>() != null) continue;
                var r = rect.ScreenRect;
                if (r.Width <= 0 || r.Height <= 0) continue;
                // One pixel of slack absorbs rounding. In the 800 wide window a right edge at
                // 800.8 passes, while a button at x 790 that is 15 wide ends at 805 and is listed.
                if (r.X < -1 || r.Y < -1 || r.XMax > Width + 1 || r.YMax > Height + 1)
                    off.Add($"{canvas.GameObject.Name}/{go.Name} {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}");
            }
        }
        return off;
    }

    [Theory]
    [InlineData(150)]
    [InlineData(80)]
    public void Every_element_of_the_level_and_its_panels_stays_inside_an_800_by_450_window(int percent)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 10)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        // Window size and scale are both set before the help appears, so even the first panel is
        // measured under them.
        game.Runtime.Input.SetScreenSize(Width, Height);
        UiScaleSetting.Set(game.Runtime, percent);
        Assert.True(game.Host.StepUntil(() => game.Parts.Ui.HelpDialogue.ActiveSelf, 600));
        Assert.Empty(OffScreen(game.Runtime));
        game.Parts.Ui.HelpClose.Press();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
        game.Flow.PauseButtonPressed();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
        game.Flow.Photo!.Open();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
        // Photo mode switches the level's canvas off, and OffScreen skips disabled canvases. Left
        // open, it would make the checks that follow miss the level's own UI.
        game.Flow.Photo.Close();
        game.Host.Step(2);
        // The settings button belongs to the pause panel, which is showing again now, and the
        // button for the extra card is found only after this press.
        game.Runtime.Find(Trailfare.Content.LevelUi.GameplaySettings.SettingsButtonName)!.GetComponent<Button>()!.Press();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
        game.Runtime.Find(Trailfare.Content.Menus.ExtraSettingsDialogue.OpenButtonName)!.GetComponent<Button>()!.Press();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
        game.Flow.GameComplete();
        game.Host.Step();
        Assert.Empty(OffScreen(game.Runtime));
    }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("LevelSelection")]
    [InlineData("CarSelection")]
    public void Every_menu_stays_inside_an_800_by_450_window_at_150_percent(string scene)
    {
        using var menu = new MenuHost();
        menu.Runtime.Input.SetScreenSize(Width, Height);
        // The scale is set before the scene opens, so the menu has to pick it up while it is being
        // built.
        UiScaleSetting.Set(menu.Runtime, 150);
        menu.Open(scene);
        menu.Host.Step(3);
        Assert.Empty(OffScreen(menu.Runtime));
    }

    [Fact]
    public void The_scale_grows_the_hud_and_is_stored_in_steps()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 10));
        var canvas = game.Parts.Ui.Canvas.GetComponent<Canvas>()!;
        // The factor depends on the window as well as the setting, so the test compares with this
        // starting value instead of a fixed number.
        float normal = canvas.ScaleFactor;
        UiScaleSetting.Set(game.Runtime, 150);
        Assert.Equal(normal * 1.5f, canvas.ScaleFactor, 3);
        Assert.Equal(150, game.Stored(UiScaleSetting.Key));
        // A value past the range is held at the maximum rather than refused.
        UiScaleSetting.Set(game.Runtime, 400);
        Assert.Equal(UiScaleSetting.Max, UiScaleSetting.Percent(game.Runtime));
        // Writing straight to the store goes round Set. 123 is not one of the steps, and it reads
        // as the default instead of being rounded to a near one.
        game.Runtime.Store.SetInt(UiScaleSetting.Key, 123);
        Assert.Equal(UiScaleSetting.Default, UiScaleSetting.Percent(game.Runtime));
    }
}
