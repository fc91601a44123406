/*
 * Checks that a stored key binding replaces the default back key in play, both for opening the
 * pause panel and for closing it.
 */
using Trailfare.Engine.Input;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// A back key rebound in the settings pauses the road and resumes it; Escape then does neither.
public sealed class ReboundMenuKeysTests
{
    private static void Tap(GamePlaySceneFixture game, Key key)
    {
        game.Runtime.Input.SetKey(key, true);
        game.Host.Step();
        game.Runtime.Input.SetKey(key, false);
        game.Host.Step();
    }

    [Fact]
    public void The_rebound_back_key_pauses_and_resumes_and_escape_no_longer_does()
    {
        // The binding is stored as the key's number and seeded with the progress values, so it is
        // in place before play starts.
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ControlBindings.StoreKey("Cancel", BindingSlot.Positive), (int)Key.P));
        game.StartPlaying();
        game.Host.Step(2);
        var pause = game.Parts.Ui.PauseDialogue;

        Tap(game, Key.Escape);
        Assert.False(pause.ActiveSelf);
        Tap(game, Key.P);
        Assert.True(pause.ActiveSelf);
        game.Host.Step(2);
        // Escape is tried again while paused, because pausing and resuming could read different
        // keys.
        Tap(game, Key.Escape);
        Assert.True(pause.ActiveSelf);
        Tap(game, Key.P);
        Assert.False(pause.ActiveSelf);
    }
}
