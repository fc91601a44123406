/*
 * Drives ScreenShotScript through a CaptureCameraFixture, which gives each test a runtime, a
 * camera, a chase camera and a list of the shots taken. A test sets keys, mouse or time scale,
 * steps the host by frames, then reads the result from the shots, the stored image number, the
 * camera or the time scale. Input takes effect only when a frame is stepped, so each change is
 * followed by a step before anything is checked. Physics steps and frames are counted apart,
 * because several tests depend on which frames run a physics step.
 */
using System.Numerics;
using Trailfare.DevTools;
using Trailfare.Engine.Input;
using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.DevTools;

public sealed class ScreenShotScriptTests
{
    /// Taps a key so that its release falls in a frame that runs no physics step (100 frames a second: the
    /// steps come every second frame), so one press is one capture.
    private static void TapBetweenSteps(CaptureCameraFixture f, Key key)
    {
        // Both presses in this method are held for at least one whole frame before the release, so
        // the key is seen down first.
        f.Runtime.Input.Press(key);
        f.Host.Step();
        f.Runtime.Input.Release(key);
        long steps = f.Runtime.Time.FixedStepCount;
        f.Host.Step();
        // At 0.01 s a frame and 0.02 s a step, frames alternate between no step and one step. If
        // the release frame ran a step, the next frame runs none and the one after runs one.
        // Holding the key for those two puts the second release on a frame without a step.
        if (f.Runtime.Time.FixedStepCount != steps) // the release landed on a step: try again one frame later
        {
            f.Runtime.Input.Press(key);
            f.Host.Step(2);
            f.Runtime.Input.Release(key);
            steps = f.Runtime.Time.FixedStepCount;
            f.Host.Step();
        }
        // Guards the helper's own promise: with another frame time the alternation breaks, and the
        // test stops here instead of at a puzzling file count.
        Assert.Equal(steps, f.Runtime.Time.FixedStepCount);
    }

    [Fact]
    public void A_fresh_install_writes_image_1_and_stores_1_and_after_a_restart_the_next_press_writes_image_2()
    {
        // Both fixtures share this store, which is what makes the second one a restart: the image
        // number is the only thing handed on. The first fixture is disposed before the second is
        // built.
        var store = new MemoryStore();
        using (var first = new CaptureCameraFixture(store, frameTime: 0.01f))
        {
            TapBetweenSteps(first, Key.F);
            Assert.Equal(("Image 1.png", 4), (first.Shots.Single().File, first.Shots.Single().Factor));
            Assert.Equal(1, store.GetInt(ProgressKeys.ImageName));
        }
        using var second = new CaptureCameraFixture(store, frameTime: 0.01f);
        Assert.Equal(1, second.Tool!.imageName);
        TapBetweenSteps(second, Key.F);
        Assert.Equal("Image 2.png", second.Shots.Single().File);
        Assert.Equal(2, store.GetInt(ProgressKeys.ImageName));
    }

    [Theory]
    [InlineData(0.01f)]  // frames that owe no physics step and frames that owe one
    [InlineData(0.1f)]   // a slow frame owes five steps
    public void One_press_of_F_makes_one_file_however_many_physics_steps_its_frame_runs(float frameTime)
    {
        // Three frames per tap is an odd number, so at 0.01 s the four taps start by turns on a
        // frame with a step and on one without. At 0.1 s the three frames run fifteen steps, and
        // still one file is expected.
        using var f = new CaptureCameraFixture(frameTime: frameTime);
        for (int i = 0; i < 4; i++)
        {
            f.Runtime.Input.Tap(Key.F);
            f.Host.Step(3);
        }
        Assert.Equal(["Image 1.png", "Image 2.png", "Image 3.png", "Image 4.png"], f.Shots.Select(s => s.File));
        Assert.Equal(4, f.Runtime.Store.GetInt(ProgressKeys.ImageName));
    }

    [Fact]
    public void Recording_writes_about_twelve_files_per_game_second_each_taken_while_the_game_is_frozen()
    {
        using var f = new CaptureCameraFixture();
        f.Runtime.Input.Tap(Key.I);
        f.Host.StepUntil(() => f.Tool!.TakingScreenShots, 100);
        double start = f.Runtime.Time.Time;
        f.Host.StepUntil(() => f.Runtime.Time.Time - start >= 5.0, 5000);
        // The range is 55 to 61 files. Shots counts everything since the fixture was built, so the
        // one extra leaves room for a shot taken before the measured five seconds began.
        Assert.InRange(f.Shots.Count, 5 * 11, 5 * 12 + 1);
        Assert.All(f.Shots, s => Assert.Equal(0f, s.TimeScale));
        Assert.Equal(1f, f.Runtime.Time.TimeScale, 3); // every freeze is undone a frame later

        // O stops it: no more files, and the game runs at full speed again.
        f.Runtime.Input.Tap(Key.O);
        // The stop key needs a few frames to be read and a freeze in progress needs one to be
        // undone, so the count is taken only after this wait.
        f.Host.StepSeconds(0.2);
        int taken = f.Shots.Count;
        f.Host.StepSeconds(1);
        Assert.Equal(taken, f.Shots.Count);
        Assert.False(f.Tool!.TakingScreenShots);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void P_twice_writes_pause_then_resume_and_leaves_the_time_scale_at_1()
    {
        using var f = new CaptureCameraFixture();
        f.Runtime.Input.Tap(Key.P);
        f.Host.Step(2);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(f.Tool!.paused);
        // This press arrives while the time scale is 0, so the key has to be read even when game
        // time stands still.
        f.Runtime.Input.Tap(Key.P);
        f.Host.Step(2);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // Other log lines are dropped, but order and repeats are kept: a pause logged twice would
        // fail.
        var lines = f.Host.Lines.Select(l => l.Text).Where(t => t is "Pause" or "Resume").ToList();
        Assert.Equal(["Pause", "Resume"], lines);
    }

    [Theory]
    [InlineData(-5000f, -60f)] // the mouse far up: pitched 60 degrees upwards
    [InlineData(5000f, 60f)]   // far down: 60 degrees downwards
    [InlineData(-20f, -30f)]   // 20 pixels up is 2 units of "Mouse Y", 15 degrees each
    public void Mouse_look_pitches_with_the_mouse_and_stops_at_60_degrees(float pixelsDown, float expectedPitch)
    {
        using var f = new CaptureCameraFixture();
        // The chase camera is switched off so that only the tool turns the camera.
        f.Chase.Enabled = false;
        f.Runtime.Input.SetMousePosition(new Vector2(640, 360));
        // This frame makes the first position the starting point. Without it the jump to the
        // middle of the screen could count as part of the movement.
        f.Host.Step();
        f.Runtime.Input.SetMousePosition(new Vector2(640, 360 + pixelsDown));
        f.Host.Step();
        float pitch = f.Camera.Transform.LocalEulerAngles.X; // kept in 0..360
        // Angles are kept in 0..360, so an upward pitch of 30 degrees reads 330 and is brought
        // back to -30 before comparing.
        Assert.Equal(expectedPitch, pitch > 180f ? pitch - 360f : pitch, 2);
        // rotationY has the opposite sign to the pitch: 20 pixels up gives a pitch of -30 and a
        // rotationY of 30.
        Assert.Equal(-expectedPitch, f.Tool!.rotationY, 2);
        // A negative angle looks up.
        Assert.Equal(MathF.Sign(-expectedPitch), MathF.Sign(f.Camera.Transform.Forward.Y));
    }

    [Fact]
    public void Scrolling_forward_by_1_moves_the_camera_10_units_along_its_view_and_zoom_amount_becomes_1()
    {
        using var f = new CaptureCameraFixture();
        f.Chase.Enabled = false;
        f.Camera.Transform.Position = new Vector3(3, 4, 5);
        f.Camera.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // looking along +X
        f.Host.Step();
        f.Runtime.Input.AddMouseWheel(10); // ten notches make one unit of the wheel axis
        f.Host.Step();
        Assert.Equal(1f, f.Tool!.ZoomAmount, 4);
        // The camera should go from (3, 4, 5) to (13, 4, 5). Y and Z are checked too, so that a
        // move along a fixed world axis other than the view would show.
        var moved = f.Camera.Transform.Position - new Vector3(3, 4, 5);
        Assert.Equal(10f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void A_game_freeze_to_a_ten_thousandth_is_undone_at_the_next_physics_step()
    {
        using var f = new CaptureCameraFixture();
        f.Runtime.Time.TimeScale = 0.0001f;
        long steps = f.Runtime.Time.FixedStepCount;
        // One frame at this scale is far too short to owe a physics step, so the freeze must still
        // be in place after it.
        f.Host.Step();
        Assert.Equal(0.0001f, f.Runtime.Time.TimeScale);
        // A step of 0.02 s at a ten-thousandth takes 200 s of unscaled time, hence the high limit:
        // 20,000 frames are enough if a frame lasts at least 0.01 s.
        Assert.True(f.Host.StepUntil(() => f.Runtime.Time.FixedStepCount > steps, 20_000));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Without_devtools_there_is_no_tool_its_keys_stay_the_games_and_a_freeze_holds()
    {
        using var f = new CaptureCameraFixture(devTools: false);
        Assert.Null(f.Tool);
        Assert.Null(f.Camera.GetComponent<ScreenShotScript>());
        f.Runtime.Input.Press(Key.W);
        f.Runtime.Input.Tap(Key.F);
        f.Host.Step();
        Assert.True(f.Runtime.Input.GetKey(Key.W));
        Assert.Empty(f.Shots);
        f.Runtime.Time.TimeScale = 0.001f;
        // At a thousandth, 30 s come to 0.03 s of game time, which is more than one 0.02 s physics
        // step. A shorter wait might end before any step had the chance to undo the freeze.
        f.Host.StepSeconds(30);
        Assert.Equal(0.001f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_tool_its_keys_are_its_own_until_it_goes_and_flying_takes_the_camera_from_the_chase_camera()
    {
        using var f = new CaptureCameraFixture();
        f.Runtime.Input.Press(Key.W);
        f.Host.Step();
        Assert.All(ScreenShotScript.ToolKeys, k => Assert.True(f.Runtime.Input.IsKeyReserved(k)));
        // W is physically down here, yet the game's own read says it is not, because the key is
        // reserved.
        Assert.False(f.Runtime.Input.GetKey(Key.W));
        Assert.False(Trailfare.Rules.ControlBindings.Held(f.Runtime.Input, "Vertical", true)); // the car's pedal key
        Assert.False(f.Chase.Enabled);
        var before = f.Camera.Transform.Position;
        f.Host.StepSeconds(0.5);
        // Half a second at that speed is about 10 units; the limit of 5 leaves room for the start
        // of the movement.
        Assert.True(Vector3.Distance(before, f.Camera.Transform.Position) > 5f); // 20 units a second

        // W has been held since the start and is not pressed again, so the checks below show that
        // a key already down goes back to the game.
        f.Tool!.Enabled = false;
        f.Host.Step();
        Assert.True(f.Runtime.Input.GetKey(Key.W));
        Assert.True(Trailfare.Rules.ControlBindings.Held(f.Runtime.Input, "Vertical", true));
    }
}
