/*
 * Checks SetupVerification without the real character: a small behaviour reads the two inputs in
 * each physics step, and the checker should disable it once an input error is logged. Each test
 * gets its own host, scene and painter from the constructor. Errors are either logged directly or
 * caused by removing an input setting and letting physics steps run; the result is read from
 * badSetup, the character's Enabled flag and the recorded texts.
 */
using Trailfare.DevTools;
using Trailfare.Engine.Core;

namespace Trailfare.Game.Tests.Diagnostics;

/// Stands in for the on-foot character: asks for its inputs every physics step, as the real one does.
public sealed class ThirdPersonController : Behaviour
{
    /// <summary>
    /// Goes up once per physics step while the behaviour is enabled, so an unchanged count shows
    /// that it has really stopped.
    /// </summary>
    public int Steps;
    protected override void FixedUpdate()
    {
        Steps++;
        // The values are thrown away: the reads matter because asking for an input that is not set
        // up is what leads to the logged error.
        Runtime.Input.GetAxis("Sidestep");
        Runtime.Input.GetButton("Jump");
    }
}

public sealed class SetupVerificationTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingGuiPainter painter = new();
    private SetupVerification check = null!;
    private ThirdPersonController character = null!;

    public SetupVerificationTests()
    {
        host.Runtime.Gui.Painter = painter;
        host.Load("OnFoot", rt =>
        {
            character = rt.Create("Character").AddComponent<ThirdPersonController>();
            // The checker is given only the runtime and its own object; the character is not
            // passed to it.
            check = DeveloperTools.AddSetupCheck(rt, rt.Create("Level7"));
        });
        // One frame runs here because some tests log an error straight away, without stepping
        // first.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the number of frames that drew the message. Clearing after the step leaves only what
    /// the explicit GUI call draws, and the last frame's texts remain for the position test.
    /// </summary>
    private int BoxesShown(int frames)
    {
        int shown = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            painter.Texts.Clear();
            host.Runtime.CallGui(check);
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
        host.Runtime.Log.Error(message);
        Assert.Equal(trips, check.badSetup);
        Assert.Equal(!trips, character.Enabled);
    }

    [Fact]
    public void A_missing_input_stops_the_character_and_the_box_shows_on_every_later_frame()
    {
        Assert.Equal(0, BoxesShown(10));
        host.Runtime.Input.Settings.Remove("Jump");
        // The inputs are read only in physics steps, so enough time must pass for at least one;
        // 0.1 s covers about five of 0.02 s.
        host.StepSeconds(0.1);
        Assert.True(check.badSetup);
        Assert.False(character.Enabled);
        // Taken once the character is disabled, then compared after 30 more frames: equal counts
        // mean no further physics update reached it.
        int steps = character.Steps;
        Assert.Equal(30, BoxesShown(30));
        Assert.Equal(steps, character.Steps);
        // It never goes back, whatever is logged later.
        host.Runtime.Log.Info("All good again");
        Assert.True(check.badSetup);
    }

    [Fact]
    public void The_box_sits_in_the_middle_of_the_screen()
    {
        host.Runtime.Log.Error("Input Axis Sidestep is not setup.");
        // Called for its drawing, not its count: it leaves exactly one frame's texts, which Single
        // below relies on.
        BoxesShown(1);
        var (rect, _, _) = Assert.Single(painter.Texts);
        Assert.Equal(640f, rect.X + rect.Width / 2f, 0);
        Assert.Equal(360f, rect.Y + rect.Height / 2f, 0);
    }

    [Fact]
    public void A_checker_that_is_gone_no_longer_listens_to_the_log()
    {
        var destroyed = check;
        host.Runtime.Destroy(destroyed.GameObject);
        // The destroyed object is given a frame to go before the error is logged; with no checker
        // listening, the character must stay enabled.
        host.Step();
        host.Runtime.Log.Error("Input Axis Sidestep is not setup.");
        Assert.False(destroyed.badSetup);
        Assert.True(character.Enabled);
    }
}
