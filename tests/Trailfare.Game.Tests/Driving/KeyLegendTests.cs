/*
 * Checks that the legend text follows the key bindings in force when the gameplay scene is built.
 * Each test builds the scene, with or without a stored rebinding, and LegendOf reads the text from
 * it.
 */
using Trailfare.Driving;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

/// The key legend at the foot of the road names the keys that drive, including the ones the player rebound.
public sealed class KeyLegendTests
{
    /// <summary>
    /// Steps twice before reading, so that the legend has had frames in which to fill its text.
    /// </summary>
    private static string LegendOf(GamePlaySceneFixture game)
    {
        game.Host.Step(2);
        return game.Runtime.Find("KeyLegend")!.GetComponentInChildren<Text>(includeInactive: true)!.Value;
    }

    [Fact]
    public void With_the_default_keys_it_reads_the_standard_legend()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        Assert.Equal(DesktopKeys.Legend, LegendOf(game));
    }

    [Theory]
    [InlineData("Vertical", BindingSlot.Positive, Key.I, "I/S drive & reverse")]
    [InlineData("Horizontal", BindingSlot.Negative, Key.J, "J/D steer")]
    [InlineData("Handbrake", BindingSlot.Positive, Key.B, "B handbrake")]
    [InlineData("Recover", BindingSlot.Positive, Key.T, "T recover")]
    [InlineData("SteeringMode", BindingSlot.Positive, Key.N, "N steering")]
    [InlineData(ControlBindings.CameraViewAction, BindingSlot.Positive, Key.V, "V view")]
    [InlineData("Cancel", BindingSlot.Positive, Key.P, "P pause")]
    public void A_rebound_key_shows_under_its_new_name(string action, BindingSlot slot, Key key, string reads)
    {
        // A binding is stored as the key's number under a name made from action and slot. With
        // only the positive slot of Vertical set to I, the negative one keeps S, and the legend
        // reads "I/S drive & reverse".
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ControlBindings.StoreKey(action, slot), (int)key));
        Assert.Contains(reads, LegendOf(game));
    }
}
