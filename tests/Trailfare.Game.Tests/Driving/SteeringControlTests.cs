/*
 * Checks the button that cycles the steering mode, the horn button, and the on-screen controls
 * that follow the mode. Most tests use a Rig with a bare tagged vehicle, three icon objects and a
 * JeepSteeringControl, and compare its count, the controller's switches and the visible icon after
 * each press. The last test uses a real vehicle prefab and the built control set instead, and
 * looks at which controls are shown.
 */
using Trailfare.Driving;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

public sealed class SteeringControlTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public JeepSteeringControl Steering = null!;
        public VehicleController Controller = null!;
        public GameObject SteeringImag = null!, ArrowImag = null!, TiltImag = null!;
        public AudioSource Horn = null!;

        public Rig(int count = 0)
        {
            Host.Load("Level", rt =>
            {
                var vehicle = rt.Create("SUV");
                vehicle.Tag = PlayerMarks.PlayerTag;
                Controller = vehicle.AddComponent<VehicleController>();
                // Neither the horn nor the controller is handed to Steering below; it has to find
                // both from the tagged vehicle.
                var horn = rt.Create("hornsound", vehicle);
                Horn = horn.AddComponent<AudioSource>();
                Horn.Clip = new AudioClip("horn", new float[44100]); // one second
                SteeringImag = rt.Create("SteeringImag");
                ArrowImag = rt.Create("ArrowImag");
                TiltImag = rt.Create("TiltImag");
                TiltImag.SetActive(false);
                Steering = rt.Create("Controls").AddComponent<JeepSteeringControl>();
                Steering.SteeringImag = SteeringImag;
                Steering.ArrowImag = ArrowImag;
                Steering.TiltImag = TiltImag;
                // The starting count is set before the first frame runs, so a test can begin at
                // any point of the cycle or outside it.
                Steering.count = count;
            });
            Host.Step();
        }

        /// <summary>
        /// (false, false) stands for arrows, (true, false) for the wheel and (false, true) for
        /// tilt.
        /// </summary>
        public (bool Wheel, bool Tilt) Switches => (Controller.UseSteeringWheel, Controller.UseTilt);
        /// <summary>
        /// The icon shown is that of the mode the next press brings, not of the current one: in
        /// arrow mode it is the steering icon, in wheel mode the tilt icon, in tilt mode the arrow
        /// icon.
        /// </summary>
        public (bool Steering, bool Arrow, bool Tilt) Icons => (SteeringImag.ActiveSelf, ArrowImag.ActiveSelf, TiltImag.ActiveSelf);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void At_start_the_arrows_are_the_mode_and_the_steering_icon_shows()
    {
        using var r = new Rig();
        Assert.Same(r.Controller, r.Steering.CarControlScript);
        Assert.Equal((false, false), r.Switches);
        Assert.True(r.SteeringImag.ActiveSelf);
        Assert.False(r.ArrowImag.ActiveSelf);
    }

    [Fact]
    public void Each_press_moves_to_the_next_mode_and_three_presses_return_to_arrows()
    {
        using var r = new Rig();
        // From a count of 0 the presses give 2, 3 and 0 again; the value 1 is not part of the
        // cycle.
        r.Steering.ToggleControls();
        Assert.Equal(2, r.Steering.count);
        Assert.Equal((true, false), r.Switches);
        Assert.Equal((false, false, true), r.Icons);

        r.Steering.ToggleControls();
        Assert.Equal(3, r.Steering.count);
        Assert.Equal((false, true), r.Switches);
        Assert.Equal((false, true, false), r.Icons);

        r.Steering.ToggleControls();
        Assert.Equal(0, r.Steering.count);
        Assert.Equal((false, false), r.Switches);
        Assert.Equal((true, false, false), r.Icons);

        // Each press logs one line with the count it has just reached, so the order of the lines
        // is checked too.
        Assert.Equal(new[] { "counter2", "counter3", "counter0" },
            r.Host.Lines.Where(l => l.Text.StartsWith("counter")).Select(l => l.Text));
    }

    [Fact]
    public void A_count_of_one_makes_the_button_do_nothing_but_log()
    {
        using var r = new Rig(count: 1);
        // Taken before the press, so that the comparison below shows that no icon changed.
        var icons = r.Icons;
        r.Steering.ToggleControls();
        Assert.Equal(1, r.Steering.count);
        Assert.Equal((false, false), r.Switches);
        Assert.Equal(icons, r.Icons);
        Assert.Contains(r.Host.Lines, l => l.Level == LogLevel.Info && l.Text == "counter1");
    }

    [Fact]
    public void The_horn_plays_and_a_press_while_it_sounds_is_ignored()
    {
        using var r = new Rig();
        Assert.False(r.Horn.IsPlaying);
        r.Steering.hornButton();
        Assert.True(r.Horn.IsPlaying);
        r.Host.StepSeconds(0.5);
        float into = r.Horn.Position;
        // Half a second has been stepped; the looser bound only makes sure that playback has
        // really moved on before the second press.
        Assert.True(into > 0.3f);
        r.Steering.hornButton();
        Assert.True(r.Horn.IsPlaying);
        Assert.True(r.Horn.Position >= into, "a second press does not start the horn over");

        // By now 1.5 seconds have passed since the first press, longer than the one-second clip,
        // so the horn is silent and may be started again.
        r.Host.StepSeconds(1);
        Assert.False(r.Horn.IsPlaying);
        r.Steering.hornButton();
        Assert.True(r.Horn.IsPlaying);
        // Nothing is asserted about the lights; the call only has to return without throwing.
        r.Steering.headLightsButton();
    }

    [Fact]
    public void Steering_controls_view_shows_arrows_or_wheel_per_mode()
    {
        using var host = new GameTestHost();
        VehicleController controller = null!;
        Trailfare.Content.DrivingControlsSet set = null!;
        host.Load("Level", rt =>
        {
            var v = Trailfare.Content.Vehicles.VehiclePrefabs.Create(rt, 0);
            controller = v.GetComponent<VehicleController>()!;
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Trailfare.Engine.UI.Canvas>();
            set = Trailfare.Content.DrivingControls.Build(rt, canvas.Transform);
        });
        host.Step();
        // The arrows are shown and hidden through their common parent, so the test watches that
        // object and not the single button.
        var arrows = set.LeftArrow.GameObject.Transform.Parent!.GameObject;
        Assert.True(arrows.ActiveSelf);
        Assert.False(set.SteeringWheelButton.GameObject.ActiveSelf);
        set.SteeringModeButton.Press();
        host.Step();
        Assert.True(controller.UseSteeringWheel);
        Assert.False(arrows.ActiveSelf);
        Assert.True(set.SteeringWheelButton.GameObject.ActiveSelf);
        // This press selects tilt, which needs neither the arrows nor the wheel on screen.
        set.SteeringModeButton.Press();
        host.Step();
        Assert.False(arrows.ActiveSelf);
        Assert.False(set.SteeringWheelButton.GameObject.ActiveSelf);
    }
}
