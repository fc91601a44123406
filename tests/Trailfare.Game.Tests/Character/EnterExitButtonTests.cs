/*
 * Plays the on-foot level from the start, through driving, parking at the trail head and getting
 * out, to walking away from the car, and checks the GET OUT / GET IN button at each stage. The
 * button's rectangle is taken once at the start, and the local Check compares it, the caption, the
 * usable state and the buttons underneath against that stage. The stages build on one another, so
 * their order matters: the driver can only get out once the car has been stopped.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Game.Tests.Character;

/// The on-foot level's GET OUT / GET IN button keeps one place of its own for the whole level: it never pops up
/// where the pointer had nothing a moment before, and no other button lies under it.
[Collection(CharacterRig.Collection)]
public sealed class EnterExitButtonTests
{
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap. One ending at x = 100
    /// and one starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_get_out_button_stands_in_one_clear_place_all_level_greyed_until_it_can_be_used()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        foreach (var note in game.Runtime.FindObjectsOfType<HelpChangeTrigger>()) note.GameObject.SetActive(false);
        var button = game.Runtime.Find("EnterExitButton")!.GetComponent<Button>()!;
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        var enterExit = game.Runtime.FindObjectOfType<DriverEnterExit>()!;
        var vehicle = game.Runtime.FindWithTag(PlayerMarks.PlayerTag)!;
        // Measured once, before anything moves; each later stage must give exactly this rectangle.
        Rect place = button.GameObject.GetComponent<UiRect>()!.CanvasRect;

        // Unusable means greyed, not hidden: the button must stay active with its caption even
        // when it cannot be pressed. The phase goes into most messages, as the same checks run
        // several times.
        void Check(string phase, string caption, bool usable)
        {
            Assert.True(button.GameObject.ActiveInHierarchy, phase + ": hidden");
            Assert.Equal(place, button.GameObject.GetComponent<UiRect>()!.CanvasRect);
            Assert.Equal(caption, label.Value);
            Assert.True(button.Interactable == usable, $"{phase}: usable {button.Interactable}, expected {usable}");
            // The look pad is a drag surface under every on-foot control, not a button to press.
            var under = game.Runtime.FindObjectsOfType<Button>()
                .Where(b => b != button && b.Focusable | b.KeyBinding != null | b.GameObject.Name.EndsWith("Button", StringComparison.Ordinal))
                .Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.GetComponent<UiRect>() is { } r && Overlap(r.CanvasRect, place))
                .Select(b => b.GameObject.Name).ToList();
            // A button counts if it is focusable, has a key or has a name ending in "Button". The
            // single | binds tighter than &&, so these three form one group beside the b != button
            // test.
            Assert.True(under.Count == 0, $"{phase}: under it lie {string.Join(", ", under)}");
        }

        Check("standing at the start", "GET OUT", usable: true);

        game.Runtime.Input.Press(Key.Up);
        game.Host.StepSeconds(2);
        Assert.False(enterExit.CanGetOut);
        Check("driving", "GET OUT", usable: false);
        game.Runtime.Input.Release(Key.Up);

        vehicle.Transform.SetPositionAndRotation(ValleyWorld.OnGround(Level7.TrailHead) + new Vector3(0, 0.1f, 0), MathUtil.Euler(0, 180, 0));
        var body = vehicle.GetComponent<Rigidbody>()!;
        // Moving the transform leaves the speed from the drive in the body, and a moving car does
        // not let the driver out.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Host.StepSeconds(1);
        // Closes the help that may have opened, with a frame after each press. The limit of five
        // keeps a dialogue that reopens from looping forever.
        for (int i = 0; i < 5 && game.Parts.Ui.HelpDialogue.ActiveSelf; i++) { game.Parts.Ui.HelpClose.Press(); game.Host.Step(); }
        Check("parked at the trail head", "GET OUT", usable: true);

        button.Press();
        game.Host.Step();
        Assert.False(enterExit.DriverInside);
        for (int i = 0; i < 5 && game.Parts.Ui.HelpDialogue.ActiveSelf; i++) { game.Parts.Ui.HelpClose.Press(); game.Host.Step(); }
        game.Host.Step();
        Check("on foot beside the car", "GET IN", usable: true);

        // 30 m from the car is out of reach for getting in, so the caption stays GET IN and only
        // the usable state changes.
        enterExit.Character!.Transform.Position += new Vector3(30, 0, 0);
        game.Host.Step(2);
        Check("on foot away from the car", "GET IN", usable: false);
    }
}
