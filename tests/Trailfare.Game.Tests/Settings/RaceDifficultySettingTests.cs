/*
 * Checks the difficulty button of the settings dialogue against its caption, the progress store
 * and the value that the game reads back. One test presses the button through a full circle; the
 * other writes the store directly, to cover numbers the button cannot produce.
 */
using Trailfare.Content.Menus;
using Trailfare.Engine.Audio;
using Trailfare.Engine.UI;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Settings;

/// The race driver's difficulty: one button of the settings dialogue steps through easy, normal and hard, kept in
/// the progress store under "RaceDifficulty" (absent reads normal).
public sealed class RaceDifficultySettingTests
{
    [Fact]
    public void The_button_steps_easy_normal_hard_and_the_store_keeps_it()
    {
        using var host = new GameTestHost();
        SoundSettings sound = null!;
        host.Load("Menu", rt => sound = SettingsDialogue.Build(rt, rt.Create("Listener").AddComponent<AudioListener>()));
        host.Step();
        sound.SettingButtonOnClick();
        host.Step();
        var rt = host.Runtime;
        var button = rt.Find("RaceDifficultyButton")!.GetComponent<Button>()!;
        var caption = button.GameObject.GetComponentInChildren<Text>(true)!;
        // Nothing has been stored yet, so the caption and the setting must both fall back to
        // normal.
        Assert.Equal("NORMAL", caption.Value);
        Assert.Equal(RaceDifficulty.Normal, PlayerSettings.RaceDifficultyOf(rt));

        var seen = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            button.Press();
            seen.Add((caption.Value, rt.Store.GetInt(PlayerSettings.RaceDifficultyKey)));
        }
        // Normal is stored as 0, easy as 1 and hard as 2, so the numbers do not follow the order
        // of the steps. Three presses from normal give 2, 1 and 0, back at the start.
        Assert.Equal(new[] { ("HARD", 2), ("EASY", 1), ("NORMAL", 0) }, seen);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_unexpected_stored_value_reads_as_normal(int stored)
    {
        using var host = new GameTestHost();
        host.Load("Empty", _ => { });
        // 7 and -1 lie on either side of the valid range 0 to 2.
        host.Runtime.Store.SetInt(PlayerSettings.RaceDifficultyKey, stored);
        Assert.Equal(RaceDifficulty.Normal, PlayerSettings.RaceDifficultyOf(host.Runtime));
    }
}
