using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// A letter key that presses a level button (R restarts, M goes home) is no secret: the button's caption names it,
/// so nobody restarts or leaves a level by a key they did not know did that.
public sealed class ButtonKeyLabelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_level_button_pressed_by_a_letter_key_names_that_key(int level)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, level + 1));
        game.Host.Step(2);
        var hidden = new List<string>();
        foreach (var button in game.Parts.Ui.Canvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            foreach (var key in new[] { button.KeyBinding, button.AltKeyBinding })
            {
                if (key is not Key k || k < Key.A || k > Key.Z) continue;
                string caption = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? "";
                if (!caption.Contains("(" + k + ")")) hidden.Add($"{button.GameObject.Name} \"{caption}\" ({k})");
            }
        }
        Assert.Empty(hidden);
    }
}
