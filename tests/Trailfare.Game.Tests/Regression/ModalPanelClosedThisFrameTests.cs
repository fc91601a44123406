using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Kit;

namespace Trailfare.Game.Tests.Regression;

/// A panel closed in this frame still counts as open for the rest of the frame: the Escape that closes a dialogue
/// must not also reach a back handler that reads it later in the same frame (and go back or pause).
public sealed class ModalPanelClosedThisFrameTests
{
    /// A dialogue that closes itself on the back key, as the game's dialogues do.
    private sealed class ClosesOnBack : Behaviour
    {
        protected override void Update()
        {
            if (UiInput.BackKeyPressed(Runtime)) GameObject.SetActive(false);
        }
    }

    /// A screen's back handler that reads the key after the updates (its disable has been applied by then).
    private sealed class GoesBackLater : Behaviour
    {
        public int WentBack;

        protected override void LateUpdate()
        {
            if (UiInput.BackKeyPressed(Runtime) && !ModalPanel.AnyOpen(Runtime)) WentBack++;
        }
    }

    [Fact]
    public void The_escape_that_closes_a_dialogue_does_not_also_go_back_and_the_next_one_does()
    {
        using var host = new GameTestHost();
        GameObject dialogue = null!;
        GoesBackLater screen = null!;
        host.Load("Menu", rt =>
        {
            screen = rt.Create("Screen").AddComponent<GoesBackLater>();
            dialogue = rt.Create("Dialogue");
            dialogue.AddComponent<ModalPanel>();
            dialogue.AddComponent<ClosesOnBack>();
        });
        host.Step();
        Assert.True(ModalPanel.AnyOpen(host.Runtime));

        int presses = 0;
        host.Backend.Script = (rt, _) => rt.Input.SetKey(Key.Escape, presses++ % 2 == 0);
        host.Step();
        Assert.False(dialogue.ActiveSelf);
        Assert.Equal(0, screen.WentBack);

        // Released, then pressed again with nothing open: now it is the screen's.
        host.Step(2);
        Assert.False(ModalPanel.AnyOpen(host.Runtime));
        Assert.Equal(1, screen.WentBack);
    }
}
