/*
 * Checks the level selection: which cards are locked, what a press on an open or locked level
 * does, how the pages scroll, and which level the next button plays. Open fills the store, loads
 * the scene and returns the host with its SelectionUI. Level indices start at 0 while the unlocked
 * value is a count, so index i is open when i is below the count. The tests press buttons by name
 * and read the outcome from the store and the active scene.
 */
using Trailfare.Menus;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// A null argument leaves its key out of the store, which is how a fresh install is set up;
    /// passing 0 would store a value instead.
    /// </summary>
    private static (MenuHost m, SelectionUI ui) Open(int? unlocked = null, int? level = null)
    {
        var m = new MenuHost();
        if (unlocked != null) m.Set("UnLocked", unlocked.Value);
        if (level != null) m.Set("LevelNo", level.Value);
        m.Open("LevelSelection");
        return (m, m.Runtime.FindObjectOfType<SelectionUI>()!);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    public void Lock_overlays_cover_exactly_the_levels_from_the_unlocked_count_on(int? stored, int unlocked)
    {
        var (m, ui) = Open(stored);
        using var _ = m;
        // In the first row nothing was stored, so the scene itself must have written the count of
        // 1.
        Assert.Equal(unlocked, m.Get("UnLocked"));
        Assert.Equal(10, ui.LockedObjects.Count);
        // With 3 unlocked, indices 0 to 2 are open and 3 to 9 are covered.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= unlocked).ToArray(), ui.LockedObjects.Select(o => o.ActiveSelf).ToArray());
        Assert.False(m.Shown("LockedDialogue"));
        Assert.False(m.Shown("LoadingScreen"));
    }

    [Fact]
    public void Waking_writes_its_two_lines_with_the_values_read()
    {
        var (m, _) = Open(level: 4);
        using var __ = m;
        Assert.Contains(m.Host.Lines, l => l.Text == "Level No is &&&&& 4");
        // The line shows the value as read, 0 for a missing key, and not the 1 that the scene
        // stores on a fresh install.
        Assert.Contains(m.Host.Lines, l => l.Text == "Unlocked Lev no is &&&&& 0");
    }

    [Fact]
    public void The_first_locked_level_is_refused_with_the_dialogue_and_the_one_below_is_accepted()
    {
        var (m, _) = Open(unlocked: 3, level: 1);
        using var __ = m;
        // With three levels unlocked, index 3 is the first locked one and index 2 the last open
        // one, so the two presses test both sides of the boundary.
        m.Press(LevelSelectionScene.LevelButtonName(3));
        Assert.True(m.Shown("LockedDialogue"));
        Assert.Equal(1, m.Get("LevelNo"));
        Assert.Equal("LevelSelection", m.Scene);

        m.Press(LevelSelectionScene.LockedOkButtonName);
        Assert.False(m.Shown("LockedDialogue"));

        m.Press(LevelSelectionScene.LevelButtonName(2));
        Assert.Equal(2, m.Get("LevelNo"));
        Assert.Equal("GamePlayScene", m.Scene);
    }

    [Fact]
    public void On_a_fresh_install_level_two_shows_the_locked_dialogue()
    {
        var (m, _) = Open();
        using var __ = m;
        m.Press(LevelSelectionScene.LevelButtonName(1));
        Assert.True(m.Shown("LockedDialogue"));
        // HasKey shows that the refused press wrote nothing at all, which reading a number could
        // not tell apart from a stored default.
        Assert.False(m.Runtime.Store.HasKey("LevelNo"));
    }

    [Fact]
    public void Ten_level_buttons_sit_on_two_pages_and_the_dots_follow_the_scroll()
    {
        var (m, _) = Open(unlocked: 10);
        using var __ = m;
        var view = m.Object("LevelList").GetComponent<Trailfare.Engine.UI.ScrollView>()!;
        // Shown asks whether an object is active, not whether it is in view, so the buttons on the
        // second page count as well.
        for (int i = 0; i < 10; i++) Assert.True(m.Shown(LevelSelectionScene.LevelButtonName(i)));
        Assert.True(m.Shown("Dot1"));
        Assert.False(m.Shown("Dot2"));

        // Moving the content left by one page width brings the second page into view; the dots are
        // updated in the frames that follow.
        view.ContentPosition = new System.Numerics.Vector2(-LevelSelectionScene.PageWidth, 0);
        m.Host.Step(2);
        Assert.False(m.Shown("Dot1"));
        Assert.True(m.Shown("Dot2"));

        m.Press("PageLeft");
        m.Host.Step();
        Assert.True(m.Shown("Dot1"));
        Assert.False(m.Shown("Dot2"));
    }

    /// <summary>
    /// A stored level outside the list becomes the unlocked count minus one: 10 with 4 unlocked
    /// plays 3, and -3 with 2 unlocked plays 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 9)]   // after the last level: play the last level
    [InlineData(10, 4, 3)]    // never beyond what is unlocked
    [InlineData(-3, 2, 1)]
    public void Next_with_a_stored_level_past_the_list_plays_the_highest_unlocked_level(int stored, int unlocked, int played)
    {
        var (m, _) = Open(unlocked, stored);
        using var __ = m;
        m.Press(LevelSelectionScene.NextButtonName);
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(played, m.Get("LevelNo"));
        Assert.Equal(unlocked, m.Get("UnLocked"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void With_every_level_unlocked_each_level_button_starts_play(int level)
    {
        var (m, _) = Open(unlocked: 10, level: 0);
        using var __ = m;
        // The press is not followed by a frame, so the stored level and the absent dialogue are
        // checked while the level selection is still loaded; the step further down lets the load
        // happen.
        m.PressOnly(LevelSelectionScene.LevelButtonName(level));
        Assert.Equal(level, m.Get("LevelNo"));
        Assert.False(m.Shown("LockedDialogue"));
        m.Host.Step();
        Assert.Equal("GamePlayScene", m.Scene);
        Assert.Equal(10, m.Get("UnLocked"));
    }
}
