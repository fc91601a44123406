/*
 * Checks how key, button, pointer and stick input fed from outside becomes the values a game reads
 * in a frame. The usual path through a test is to feed Input as a backend would, call t.Step() to
 * run a frame that takes the feed in, and then read keys, buttons or axes. That order matters,
 * because edges and named axes belong to a frame and not to the moment of the call. The expected
 * ramp values rest on the length of the host's frame: at three units a second, 0.05 a step means a
 * sixtieth of a second, and 20 steps go from 0 to 1.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Input;

/// <summary>
/// xUnit builds a new instance for each test case, so the host, its input state and any change to
/// the settings table start fresh and cannot leak from one test into the next.
/// </summary>
public sealed class InputStateTests : IDisposable
{
    private readonly TestHost t = new();
    /// <summary>
    /// Goes through the runtime on each read, so the tests feed the same object that behaviours see
    /// as Runtime.Input.
    /// </summary>
    private InputState Input => t.Runtime.Input;

    public InputStateTests() => t.Load("Empty", _ => { });

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Reads the three views of one key together, so a single assertion pins the whole state of a
    /// frame. The order is held, down, up: (true, true, false) is the first frame of a press and
    /// (false, false, true) the frame after its release.
    /// </summary>
    private (bool Held, bool Down, bool Up) KeyA() => (Input.GetKey(Key.A), Input.GetKeyDown(Key.A), Input.GetKeyUp(Key.A));

    [Fact]
    public void A_held_key_goes_down_in_its_first_frame_stays_held_and_goes_up_in_the_frame_after_release()
    {
        Input.Press(Key.A);
        t.Step();
        Assert.Equal((true, true, false), KeyA());
        t.Step();
        Assert.Equal((true, false, false), KeyA());
        Input.Release(Key.A);
        t.Step();
        Assert.Equal((false, false, true), KeyA());
        t.Step();
        Assert.Equal((false, false, false), KeyA());
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_down_that_frame_and_up_the_next()
    {
        // Press and release both arrive before the next step. The press must still be seen, so the
        // key counts as held for one whole frame and its up edge moves to the following one.
        Input.Tap(Key.A);
        t.Step();
        Assert.Equal((true, true, false), KeyA());
        t.Step();
        Assert.Equal((false, false, true), KeyA());
    }

    [Fact]
    public void After_many_quiet_frames_a_tap_and_a_held_press_are_seen_as_on_the_first_frame()
    {
        // Running 30 idle frames first shows that edges depend on the frame in which the input
        // arrives and not on how many frames have gone by since the start.
        t.Step(30);
        Input.Tap(Key.A);
        t.Step();
        Assert.Equal((true, true, false), KeyA());
        t.Step();
        Assert.Equal((false, false, true), KeyA());
        t.Step(30);
        Assert.Equal((false, false, false), KeyA());
        Input.Press(Key.A);
        t.Step();
        Assert.Equal((true, true, false), KeyA());
        t.Step(30);
        Assert.Equal((true, false, false), KeyA());
        Input.Release(Key.A);
        t.Step();
        Assert.Equal((false, false, true), KeyA());
        t.Step();
        Assert.Equal((false, false, false), KeyA());
    }

    [Fact]
    public void Feeding_the_same_state_every_frame_as_a_polling_backend_does_gives_one_edge()
    {
        int downs = 0;
        for (int i = 0; i < 5; i++)
        {
            // Reports the key's level, not a change of it. Only the first of the five reports
            // differs from the state before, so only that frame may count a down edge.
            Input.SetKey(Key.Space, true);
            t.Step();
            if (Input.GetKeyDown(Key.Space)) downs++;
        }
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Edges_are_the_same_for_every_reader_of_one_frame()
    {
        // Both probes append to this one list, so it records their answers frame by frame: two
        // falses from the step before the press, then two trues. Had reading an edge used it up,
        // the fourth entry would be false.
        var seen = new List<bool>();
        t.Load("Readers", rt =>
        {
            rt.Create("a").AddComponent<KeyProbe>().Seen = seen;
            rt.Create("b").AddComponent<KeyProbe>().Seen = seen;
        });
        t.Step();
        Input.Press(Key.Escape);
        t.Step();
        Assert.Equal([false, false, true, true], seen);
    }

    private sealed class KeyProbe : Behaviour
    {
        public List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(Runtime.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Mouse_buttons_have_edges_and_the_pointer_position_is_this_frames()
    {
        Input.SetMousePosition(new Vector2(100, 200));
        Input.Press(MouseButton.Left);
        t.Step();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(100, 200), Input.MousePosition);

        // The button goes up in the same frame as the pointer moves, and the position read must be
        // the new one, not the one from the press.
        Input.SetMousePosition(new Vector2(130, 190));
        Input.Release(MouseButton.Left);
        t.Step();
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Right));
        Assert.Equal(new Vector2(130, 190), Input.MousePosition);
    }

    [Fact]
    public void Mouse_axes_are_this_frames_movement_times_a_tenth_with_up_positive_and_the_wheel_likewise()
    {
        // Sets a starting point and lets a frame pass. The first position ever fed must not count
        // as movement, so the axis reads 0 here and not 500 times a tenth.
        Input.SetMousePosition(new Vector2(500, 500));
        t.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        // The pointer moves 20 to the right and from 500 to 470 in y. Screen y grows downwards, so
        // the 30 upwards reads as positive: 20 × 0.1 = 2 and 30 × 0.1 = 3.
        Input.SetMousePosition(new Vector2(520, 470));
        Input.AddMouseWheel(1);
        // Wheel steps within one frame add up: (1 + 2) × 0.1 = 0.3.
        Input.AddMouseWheel(2);
        t.Step();
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(3f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.3f, Input.GetAxis("Mouse ScrollWheel"), 4);

        // A frame without new input must read zero, since these axes hold one frame's movement and
        // not a running total.
        t.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void A_keyboard_axis_ramps_at_three_units_a_second_and_falls_back_the_same_way()
    {
        Input.Press(Key.D);
        t.Step();
        // One frame adds 3 / 60 = 0.05 to the smoothed axis, while the raw axis jumps straight to
        // 1.
        Assert.Equal(0.05f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // With the first step this makes 20 frames, 20 × 0.05 = 1, the top of the ramp.
        t.Step(19);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);

        Input.Release(Key.D);
        // Ten frames of falling take off 10 × 0.05 = 0.5, and ten more end at exactly 0 without
        // passing below it.
        t.Step(10);
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        t.Step(10);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Pressing_the_opposite_direction_snaps_through_zero()
    {
        Input.Press(Key.Right);
        t.Step(30);
        Input.Release(Key.Right);
        // The axis stands at 1 when the direction changes. Falling at the normal rate would give
        // 0.95 after a frame; the snap drops to 0 first and then ramps, which gives -0.05.
        Input.Press(Key.Left);
        t.Step();
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Smoothing_follows_real_time_so_a_frozen_game_still_reads_the_keys()
    {
        // With a time scale of 0 the scaled frame time is zero, so a ramp driven by it would stay
        // at 0. Reaching 1 after 20 steps proves that unscaled time is used.
        t.Runtime.Time.TimeScale = 0;
        Input.Press(Key.W);
        t.Step(20);
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Horizontal", Key.Right, 1f)]
    [InlineData("Vertical", Key.S, -1f)]
    [InlineData("Vertical", Key.Up, 1f)]
    [InlineData("Horizontal", Key.D, 1f)]
    [InlineData("Vertical", Key.W, 1f)]
    public void Default_axes_read_their_keys(string axis, Key key, float expected)
    {
        Input.Press(key);
        // More than the 20 frames a full ramp takes, so the axis rests at its limit, and the extra
        // frames show that it is held there.
        t.Step(30);
        Assert.Equal(expected, Input.GetAxis(axis), 4);
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.6f)]
    [InlineData(GamepadAxis.LeftX, 0.1f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftY, -0.8f, "Vertical", 0.8f)]
    [InlineData(GamepadAxis.LeftY, 0.5f, "Vertical", -0.5f)]
    public void Gamepad_sticks_feed_the_movement_axes_with_a_dead_zone_and_forward_up(GamepadAxis stick, float value, string axis, float expected)
    {
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(stick, value);
        t.Step();
        // The named axis applies the dead zone (0.1 reads as 0, while 0.6 comes through unscaled)
        // and turns the sign of the vertical stick, so -0.8 reads as 0.8. The stick itself, read
        // below, keeps the value that was fed.
        Assert.Equal(expected, Input.GetAxis(axis), 4);
        Assert.Equal(value, Input.GetGamepadAxis(stick));
    }

    [Fact]
    public void Of_several_entries_of_one_name_the_largest_magnitude_wins()
    {
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, -0.7f);
        Input.Press(Key.D);
        t.Step();
        // After one frame the key's entry is only at 0.05, so the stick's -0.7 wins by magnitude,
        // sign included. Once the key has ramped to 1 it beats 0.7 and the axis changes direction.
        Assert.Equal(-0.7f, Input.GetAxis("Horizontal"), 4);
        t.Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Unplugging_the_gamepad_releases_its_buttons_and_centres_its_sticks()
    {
        Input.SetGamepadConnected(true);
        Input.Press(GamepadButton.A);
        Input.SetGamepadAxis(GamepadAxis.LeftX, 1);
        t.Step();
        Assert.True(Input.GetButton("Submit"));
        // Neither the button nor the stick is released by hand. The disconnect alone must do it,
        // and through a normal up edge, so that code waiting for the release still sees it.
        Input.SetGamepadConnected(false);
        t.Step();
        Assert.False(Input.GetGamepadButton(GamepadButton.A));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.A));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GamepadConnected);
    }

    [Theory]
    [InlineData("Submit", Key.Space)]
    [InlineData("Fire1", Key.LeftControl)]
    [InlineData("Fire3", Key.LeftShift)]
    [InlineData("Submit", Key.Enter)]
    [InlineData("Cancel", Key.Escape)]
    public void Named_buttons_are_held_and_have_edges(string button, Key key)
    {
        Input.Press(key);
        t.Step();
        Assert.True(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
        t.Step();
        Assert.False(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
        Input.Release(key);
        t.Step();
        Assert.True(Input.GetButtonUp(button));
        Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void The_gamepad_and_the_mouse_press_named_buttons_too()
    {
        Input.SetGamepadConnected(true);
        Input.Press(GamepadButton.A);
        Input.Press(MouseButton.Left);
        t.Step();
        Assert.True(Input.GetButtonDown("Submit"));
        Assert.True(Input.GetButtonDown("Fire1"));
    }

    [Fact]
    public void Asking_for_a_name_the_settings_lack_logs_an_error_with_a_fixed_prefix_and_reads_as_nothing()
    {
        // Every entry of the name has to go, or a remaining one would still answer and nothing
        // would be logged.
        Input.Settings.Remove("Horizontal");
        Input.Settings.Remove("Submit");
        t.Step();

        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetButton("Submit"));
        Assert.False(Input.GetButtonDown("Submit"));

        var errors = t.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // One line for each of the three reads, in the order of the calls: a repeated question
        // about the same name is logged again.
        Assert.Equal(["Input Axis Horizontal is not setup.", "Input Button Submit is not setup.", "Input Button Submit is not setup."], errors);
        Assert.StartsWith(InputState.MissingAxisPrefix, errors[0]);
        Assert.StartsWith(InputState.MissingButtonPrefix, errors[1]);
    }

    [Fact]
    public void Defined_names_log_nothing()
    {
        foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" }) Input.GetAxis(name);
        foreach (var name in new[] { "Fire1", "Fire2", "Fire3", "Submit", "Cancel" }) Input.GetButton(name);
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_default_table_holds_the_generic_axes_and_buttons_only()
    {
        // Several entries may share a name, such as a key entry and a stick entry for one axis, so
        // the names are compared after Distinct, in the order of the table.
        Assert.Equal(["Horizontal", "Vertical", "Fire1", "Fire2", "Fire3", "Submit", "Cancel", "Mouse X", "Mouse Y", "Mouse ScrollWheel"],
            InputSettings.Default().Entries.Select(e => e.Name).Distinct());
    }

    [Fact]
    public void A_game_can_hand_over_a_table_of_its_own()
    {
        // Replaces the whole table, so names such as "Horizontal" are gone unless the new table
        // brings them.
        Input.Settings = new InputSettings([.. InputSettings.Menu(), InputSettings.Button("Honk") with { PositiveKey = Key.H }]);
        Input.Press(Key.H);
        t.Step();
        Assert.True(Input.GetButtonDown("Honk"));
        Assert.False(Input.Settings.Contains("Horizontal"));
    }

    [Fact]
    public void A_game_can_add_its_own_entries()
    {
        // An entry made as an axis also answers as a button, through its positive key.
        Input.Settings.Add(new InputAxis("Horn") { PositiveKey = Key.H });
        Input.Press(Key.H);
        t.Step();
        Assert.True(Input.GetButtonDown("Horn"));
    }

    [Fact]
    public void The_cursor_lock_is_a_flag_the_game_sets_and_the_backend_reads()
    {
        Assert.False(Input.CursorLocked);
        Input.CursorLocked = true;
        t.Step();
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void Keys_outside_the_table_are_ignored()
    {
        // A key code the table has no place for must neither throw nor count towards AnyKeyDown.
        Input.SetKey((Key)9999, true);
        t.Step();
        Assert.False(Input.GetKey((Key)9999));
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void Changing_the_table_mid_frame_never_reads_another_entrys_value()
    {
        // An axis after the movement axes: taking "Horizontal" out moves it up the table.
        Input.Settings.Add(new InputAxis("Strafe") { PositiveKey = Key.E, NegativeKey = Key.Q });
        Input.Press(Key.E);
        t.Step(30);
        Assert.Equal(1f, Input.GetAxis("Strafe"), 4);

        Input.Settings.Remove("Horizontal");
        // Read before the next step, while the entries have moved up but the frame's values were
        // taken for the old table. "Vertical" must not pick up the 1 that belonged to "Strafe",
        // and "Strafe" reads 0 until a frame has run; its ramp then begins again at 0.05, although
        // the key was held throughout.
        Assert.NotEqual(1f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Strafe"));
        t.Step();
        Assert.Equal(0.05f, Input.GetAxis("Strafe"), 4);
    }

    [Fact]
    public void Releasing_everything_lets_held_keys_and_buttons_go_up_in_the_next_frame()
    {
        Input.Press(Key.W);
        Input.Press(MouseButton.Left);
        t.Step();
        // The release takes effect through the next step, like a single one, so the game still
        // gets its up edges.
        Input.ReleaseAll();
        t.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetKey(Key.W));
    }

    [Fact]
    public void A_reserved_key_reads_as_up_for_the_game_and_its_axes_but_not_for_the_tool_that_reserved_it()
    {
        Input.ReserveKey(Key.W);
        // Reserved twice on purpose: reservations are counted, as the two frees below show.
        Input.ReserveKey(Key.W);
        Input.Press(Key.W);
        t.Step();
        Assert.False(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.W));
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Assert.True(Input.GetReservedKey(Key.W));
        Assert.True(Input.GetReservedKeyDown(Key.W));

        // Two reservations need two frees; then the held key reads as held again.
        Input.FreeKey(Key.W);
        Assert.False(Input.GetKey(Key.W));
        Input.FreeKey(Key.W);
        Assert.True(Input.GetKey(Key.W));
        t.Step(); // named axes take their values at the start of a frame
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Input.Release(Key.W);
        // The release and the new reservation fall before the same step, so the up edge goes to
        // the holder of the reservation and the game does not see it.
        Input.ReserveKey(Key.W);
        t.Step();
        Assert.False(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetReservedKeyUp(Key.W));
    }
}
