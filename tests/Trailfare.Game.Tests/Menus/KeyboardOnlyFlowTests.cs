/*
 * Plays from the splash into level 0 with Enter alone, on a store where no key has been set, then
 * drives with W. The loop lets each screen settle, checks that something holds the focus and taps
 * Enter, until the local Driving check holds or 12 presses are spent.
 */
using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Menus;

/// A new player with only a keyboard: Enter again and again goes from the first launch into level 0.
public sealed class KeyboardOnlyFlowTests
{
    [Fact]
    public void Pressing_enter_again_and_again_takes_a_fresh_install_from_the_splash_to_driving_level_0()
    {
        using var m = new MenuHost();
        m.Runtime.Scenes.LoadNow("Splash");
        m.Host.Step();
        var scenesSeen = new List<string>();
        int presses = 0;
        bool helpSeen = false;
        bool Driving() => m.Scene == "GamePlayScene" && m.Runtime.Time.TimeScale == 1f &&
                          m.Runtime.FindObjectOfType<VehicleController>() is { Enabled: true } &&
                          m.Runtime.Find("HelpDialogue") == null && helpSeen;
        while (!Driving() && presses < 12)
        {
            // Each screen opens with its main action focused; the focus is what Enter presses.
            m.Host.StepSeconds(3);
            // Remembered across rounds, so that gameplay counts as driving only once the help
            // dialogue has been seen and is gone again.
            helpSeen |= m.Runtime.Find("HelpDialogue") != null;
            // Checked again after the wait, so that no further Enter is tapped once the car is in
            // play.
            if (Driving()) break;
            if (scenesSeen.Count == 0 || scenesSeen[^1] != m.Scene) scenesSeen.Add(m.Scene);
            Assert.NotNull(m.Runtime.UI.Focused);
            m.Runtime.Input.Tap(Key.Enter);
            m.Host.Step(2);
            presses++;
        }
        Assert.True(Driving(), $"not driving after {presses} presses; scenes: {string.Join(", ", scenesSeen)}, now {m.Scene}");
        Assert.Equal(0, m.Get("LevelNo"));
        Assert.Equal(1, m.Get("PolicyAgreed"));

        var car = m.Runtime.FindObjectOfType<VehicleController>()!.Transform;
        var from = car.Position;
        m.Runtime.Input.Press(Key.W);
        m.Host.StepSeconds(2);
        m.Runtime.Input.Release(Key.W);
        Assert.True(Vector3.Distance(from, car.Position) > 3f, "the car does not drive with W");
    }
}
