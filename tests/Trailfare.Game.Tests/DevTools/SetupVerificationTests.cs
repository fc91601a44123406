/*
 * Checks SetupVerification against the character from CharacterRig. A logged input error, written
 * by the test or caused by removing an input setting, should set badSetup, disable the controller
 * and make the checker draw its message. The rig's callback adds the checker to the scene, and the
 * recording painter keeps the drawn texts for the tests to read. xUnit builds a new instance for
 * each test, so a tripped checker does not carry over to the next.
 */
using System.Numerics;
using Trailfare.DevTools;
using Trailfare.Game.Tests.Character;

namespace Trailfare.Game.Tests.DevTools;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so these tests take turns with
/// others in the rig's collection.
/// </summary>
[Collection(CharacterRig.Collection)]
public sealed class SetupVerificationTests : IDisposable
{
    private readonly CharacterRig rig;
    private readonly RecordingGuiPainter painter = new();
    private SetupVerification check = null!;

    public SetupVerificationTests()
    {
        rig = new CharacterRig(extra: rt => check = DeveloperTools.AddSetupCheck(rt, rt.Create("Level7")));
        rig.Runtime.Gui.Painter = painter;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts the frames, not the boxes, in which the message was drawn. Texts is cleared after the
    /// step, so only the explicit GUI call is counted, and the texts of the last frame stay in the
    /// painter for the caller.
    /// </summary>
    private int BoxesShown(int frames)
    {
        int shown = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step();
            painter.Texts.Clear();
            rig.Runtime.CallGui(check);
            if (painter.Texts.Any(t => t.Text == DeveloperTools.SetupMessage)) shown++;
        }
        return shown;
    }

    [Theory]
    [InlineData("Input Axis Sidestep is not setup.", true)]
    [InlineData("Input Button Jump is not setup.", true)]
    [InlineData("While walking: Input Axis Sidestep is not setup.", false)]
    [InlineData(" Input Axis Sidestep is not setup.", false)]
    [InlineData("input axis Sidestep is not setup.", false)]
    [InlineData("Input Axes are fine", false)]
    public void Only_a_message_that_begins_with_an_input_error_trips_the_checker(string message, bool trips)
    {
        // No frame is stepped before the checks, so the checker has to react during the log call
        // itself. The match is exact from the first character: a leading space, a small letter or
        // "Axes" for "Axis" is enough to miss.
        rig.Runtime.Log.Error(message);
        Assert.Equal(trips, check.badSetup);
        Assert.Equal(!trips, rig.Controller.Enabled);
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("Sidestep")]
    public void A_missing_input_stops_the_character_and_the_box_shows_on_every_later_frame(string input)
    {
        // Ten clean frames first, so that a box seen later is due to the removed input.
        Assert.Equal(0, BoxesShown(10));
        rig.Runtime.Input.Settings.Remove(input);
        // The stick stays held to the end, so a controller that was still working would move the
        // body again after its velocity is zeroed.
        rig.Stick.Hold(new Vector2(0, 1));
        rig.Host.StepSeconds(0.2);
        Assert.True(check.badSetup);
        Assert.False(rig.Controller.Enabled);
        // Full forward on the joystick moves nothing any more.
        rig.Rigidbody.Velocity = Vector3.Zero;
        Assert.Equal(30, BoxesShown(30));
        Assert.True(rig.Rigidbody.Velocity.Length() < 0.01f);
        // It never goes back, whatever is logged later.
        rig.Runtime.Log.Info("All good again");
        Assert.True(check.badSetup);
    }

    [Fact]
    public void With_every_input_in_place_the_character_walks_and_no_box_shows()
    {
        rig.Stick.Hold(new Vector2(0, 1));
        Assert.Equal(0, BoxesShown(30));
        Assert.True(rig.Controller.Enabled);
        Assert.True(rig.Rigidbody.Velocity.Length() > 0.1f);
    }

    [Fact]
    public void The_box_sits_in_the_middle_of_the_screen()
    {
        rig.Runtime.Log.Error("Input Axis Sidestep is not setup.");
        BoxesShown(1);
        var (rect, _, _) = Assert.Single(painter.Texts);
        // The centre of a 1280 by 720 screen, compared in whole units.
        Assert.Equal(640f, rect.X + rect.Width / 2f, 0);
        Assert.Equal(360f, rect.Y + rect.Height / 2f, 0);
    }

    [Fact]
    public void A_checker_that_is_gone_no_longer_listens_to_the_log()
    {
        var destroyed = check;
        rig.Runtime.Destroy(destroyed.GameObject);
        // Destruction gets a frame to take effect before the error is logged. The kept reference
        // still allows badSetup to be read afterwards.
        rig.Host.Step();
        rig.Runtime.Log.Error("Input Axis Sidestep is not setup.");
        Assert.False(destroyed.badSetup);
        Assert.True(rig.Controller.Enabled);
    }
}
