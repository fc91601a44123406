/*
 * Presses the gameplay panels' buttons and checks which scene comes next, which level is stored
 * and that time runs at normal speed again. Play stores the progress, opens the scene and returns
 * the host with its UIHandler. A test first brings up an end or pause state, presses a button, and
 * then steps a frame, because the requested load happens at the frame's end.
 */
using Trailfare.Level;

namespace Trailfare.Game.Tests.Menus;

/// The scene graph's ways out of the gameplay scene, pressed on the real scene's panels.
public sealed class GameplayTransitionTests
{
    /// <summary>
    /// Both keys are stored before the scene opens, since it picks its level while loading. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (MenuHost m, UIHandler ui) Play(int level, int unlocked)
    {
        var m = new MenuHost();
        m.Set("LevelNo", level);
        m.Set("UnLocked", unlocked);
        m.Open("GamePlayScene");
        return (m, m.Runtime.FindObjectOfType<UIHandler>()!);
    }

    [Fact]
    public void Restart_replays_the_same_level_at_normal_speed()
    {
        var (m, ui) = Play(2, 3);
        using var _ = m;
        // The time-over state comes first, so the restart has to leave a finished run and not a
        // freshly opened one.
        ui.TimeOver();
        ui.RestartButtonPressed();
        m.Host.Step();
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(2, m.Get("LevelNo"));
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Home_opens_build_position_one_and_the_menu_restores_normal_speed()
    {
        var (m, ui) = Play(0, 1);
        using var _ = m;
        ui.PauseButtonPressed();
        ui.HomeButtonPressed();
        m.Host.Step();
        Assert.Equal("MainMenuScene", m.Scene);
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Next_level_after_a_win_reloads_the_gameplay_scene_with_the_next_level()
    {
        var (m, ui) = Play(0, 1);
        using var _ = m;
        ui.GameComplete();
        // The win itself raises the unlocked count from 1 to 2, before the next-level button is
        // pressed.
        Assert.Equal(2, m.Get("UnLocked"));
        ui.LeveUpButtonPressed();
        m.Host.Step();
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(1, m.Get("LevelNo"));
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Next_level_after_the_last_level_opens_the_level_selection_whose_next_plays_the_last_level()
    {
        var (m, ui) = Play(9, 10);
        using var _ = m;
        ui.GameComplete();
        ui.LeveUpButtonPressed();
        m.Host.Step();
        Assert.Equal("LevelSelection", m.Scene);
        // Levels run from 0 to 9, so the stored 10 is one past the last. The level selection
        // accepts it, and its next button brings it back to 9 before play starts.
        Assert.Equal(10, m.Get("LevelNo"));

        m.Press(Trailfare.Scenes.LevelSelectionScene.NextButtonName);
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(9, m.Get("LevelNo"));
        Assert.Contains(m.Host.Lines, l => l.Text == "Level No is &&&&& 9");
    }
}
