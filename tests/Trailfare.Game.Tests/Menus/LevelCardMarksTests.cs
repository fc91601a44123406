/*
 * Opens the level selection with chosen UnLocked and LevelNo values and reads the LevelCardMarks
 * component. Levels are stored from 0 and named from 1, and a stored level past the last card
 * falls back to the last one: 10 focuses card 9 and reads PLAY LEVEL 10.
 */
using Trailfare.Engine.UI;
using Trailfare.Menus;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Menus;

/// The level cards show what has been won, the focus waits on the newest open level, and PLAY names its level.
public sealed class LevelCardMarksTests
{
    [Theory]
    [InlineData(1, 0, new bool[0], 0, "PLAY LEVEL 1")]
    [InlineData(3, 2, new[] { true, true }, 2, "PLAY LEVEL 3")]
    [InlineData(10, 10, new[] { true, true, true, true, true, true, true, true, true, true }, 9, "PLAY LEVEL 10")]
    public void Won_levels_are_marked_the_newest_open_one_is_focused_and_play_names_its_level(int unlocked, int stored, bool[] done, int focused, string play)
    {
        using var m = new MenuHost();
        m.Set("UnLocked", unlocked);
        m.Set("LevelNo", stored);
        m.Open(LevelSelectionScene.Name);
        m.Host.Step(2);
        var marks = m.Runtime.FindObjectOfType<LevelCardMarks>()!;
        // The done array may be shorter than the list; cards past its end must carry no mark.
        for (int i = 0; i < SelectionUI.LevelCount; i++)
            Assert.Equal(i < done.Length && done[i], marks.DoneMarks[i].ActiveSelf);
        Assert.Same(marks.Cards[focused], m.Runtime.UI.Focused);
        Assert.Equal(play, marks.PlayCaption!.Value);
    }

    /// <summary>
    /// The stored level decides the page, not the newest open one: with 10 open and 1 stored the
    /// list opens on page 0.
    /// </summary>
    [Theory]
    // unlocked, stored level, card focused and named by PLAY, page the list opens on
    [InlineData(10, 1, 1, 0)]
    [InlineData(10, 7, 7, 1)]
    [InlineData(6, 0, 0, 0)]
    [InlineData(7, 5, 5, 1)]
    [InlineData(10, 10, 9, 1)]
    public void The_list_opens_on_the_page_of_the_level_PLAY_names_with_that_card_focused(int unlocked, int stored, int level, int page)
    {
        using var m = new MenuHost();
        m.Set("UnLocked", unlocked);
        m.Set("LevelNo", stored);
        m.Open(LevelSelectionScene.Name);
        m.Host.Step(2);
        var marks = m.Runtime.FindObjectOfType<LevelCardMarks>()!;
        Assert.Same(marks.Cards[level], m.Runtime.UI.Focused);
        Assert.Equal("PLAY LEVEL " + (level + 1), marks.PlayCaption!.Value);
        // The content slides left by one PageWidth for each page; the last argument is the
        // tolerance.
        Assert.Equal(-page * LevelSelectionScene.PageWidth, marks.List!.ContentPosition.X, 1f);
    }
}
