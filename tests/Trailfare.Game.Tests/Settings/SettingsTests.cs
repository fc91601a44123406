/*
 * Checks the settings from the dialogue down to what they change: sound, volume, full screen, key
 * bindings, the driving profile and the main menu around them. Most tests build a small scene with
 * a rig, act through buttons or keys, step the host so that components see the input, and compare
 * the progress store with the live state. The store is the shared thread: the dialogue writes it,
 * and the sound controller of each scene applies it again on load. "SoundOn" holds 0 for sound on
 * and 1 for muted, which many of the checks depend on.
 */
using Trailfare.DevTools.Scenes;
using Trailfare.Rules;
using Trailfare.Services;
using System.Numerics;
using Trailfare.Content;
using Trailfare.Content.Menus;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Storage;
using Trailfare.Engine.UI;
using Trailfare.Settings;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Settings;

public sealed class SettingsTests
{
    /// A scene with a listener and the settings dialogue, as the main menu and the gameplay scene have them.
    private sealed class DialogueRig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public SoundSettings Sound = null!;
        public AudioListener Listener = null!;

        /// <summary>
        /// Without an argument the key is left out of the store, as on a first run. A given value
        /// is written before the scene loads, so the components find it when they start.
        /// </summary>
        public DialogueRig(int? storedSoundOn = null)
        {
            if (storedSoundOn is int v) Host.Runtime.Store.SetInt("SoundOn", v);
            Host.Load("Menu", rt =>
            {
                Listener = rt.Create("Listener").AddComponent<AudioListener>();
                // The controller acts on the listener it is given here, the same one that the
                // dialogue gets, so both switch the same object.
                rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>().AudioLisner = Listener;
                Sound = SettingsDialogue.Build(rt, Listener);
            });
            Host.Step();
        }

        public Runtime Runtime => Host.Runtime;
        /// <summary>
        /// The raw stored number: 0 is sound on, and anything else is muted.
        /// </summary>
        public int SoundOn => Runtime.Store.GetInt("SoundOn");
        /// <summary>
        /// The sound switch has two faces, one object for on and one for off, and the tests expect
        /// one of them to be showing at a time.
        /// </summary>
        public bool OnFace => Sound.OnButton!.ActiveSelf;
        public bool OffFace => Sound.OffButton!.ActiveSelf;
        public bool Open => Sound.SoundSettingDialogue!.ActiveSelf;
        public Button Button(string name) => Runtime.Find(name)!.GetComponent<Button>()!;
        /// <summary>
        /// Two frames per tap, one with the key down and one with it up, so that a following tap is
        /// seen as a new press.
        /// </summary>
        public void Tap(Key k) { Runtime.Input.Press(k); Host.Step(); Runtime.Input.Release(k); Host.Step(); }
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_fresh_install_has_sound_on_and_the_dialogue_closed()
    {
        using var rig = new DialogueRig();
        Assert.True(rig.Listener.Enabled);
        Assert.True(rig.Runtime.Audio.IsAudible);
        Assert.True(rig.OnFace);
        Assert.False(rig.OffFace);
        Assert.False(rig.Open);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)] // an unexpected value counts as muted; the next toggle stores 0
    public void Toggling_twice_returns_the_store_and_the_listener_to_where_they_were(int stored)
    {
        using var rig = new DialogueRig(stored);
        bool listenerBefore = rig.Listener.Enabled;
        Assert.Equal(stored == 0, listenerBefore);
        rig.Sound.SoundOnOffButtonOnClick();
        // With 7 stored the sound starts muted, so the first toggle turns it on and writes 0, just
        // as it does from 1.
        Assert.Equal(stored == 0 ? 1 : 0, rig.SoundOn);
        Assert.Equal(!listenerBefore, rig.Listener.Enabled);
        Assert.Equal(!listenerBefore, rig.OnFace);
        Assert.Equal(listenerBefore, rig.OffFace);
        Assert.Equal(!listenerBefore, rig.Sound.isSoundOn);
        rig.Sound.SoundOnOffButtonOnClick();
        // Starting from 7 the second toggle writes 1 and not 7: the listener returns to where it
        // was, while the store is left with a regular value.
        Assert.Equal(stored == 0 ? 0 : 1, rig.SoundOn);
        Assert.Equal(listenerBefore, rig.Listener.Enabled);
    }

    [Fact]
    public void Muted_in_one_scene_the_next_scene_with_the_sound_controller_starts_muted_without_a_dialogue()
    {
        using var rig = new DialogueRig();
        rig.Sound.SettingButtonOnClick();
        rig.Button(SettingsDialogue.SoundButtonName).Press();
        Assert.False(rig.Runtime.Audio.IsAudible);
        // The next scene gets a new listener and a controller but no dialogue, so only the stored
        // value can carry the mute over.
        AudioListener? next = null;
        rig.Host.Load("Next", rt =>
        {
            next = rt.Create("Camera").AddComponent<AudioListener>();
            rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>().AudioLisner = next;
        });
        rig.Host.Step();
        Assert.False(next!.Enabled);
        Assert.False(rig.Runtime.Audio.IsAudible);
    }

    [Fact]
    public void Opening_and_closing_the_dialogue_changes_nothing()
    {
        // Starts muted, so a dialogue that wrote its defaults on opening or closing would show up
        // as a changed value.
        using var rig = new DialogueRig(1);
        rig.Sound.SettingButtonOnClick();
        rig.Host.Step();
        Assert.True(rig.Open);
        Assert.True(Kit.ModalPanel.AnyOpen(rig.Runtime));
        rig.Sound.DoneButtonOnClick();
        // Opened a second time to cover the other way out: first the Done button, then Escape.
        rig.Sound.SettingButtonOnClick();
        rig.Tap(Key.Escape);
        Assert.False(rig.Open);
        Assert.Equal(1, rig.SoundOn);
        Assert.False(rig.Listener.Enabled);
        Assert.True(rig.OffFace);
    }

    [Fact]
    public void The_dialogue_works_with_the_keyboard_alone()
    {
        using var rig = new DialogueRig();
        rig.Sound.SettingButtonOnClick();
        rig.Host.Step();
        // It opens on the sound switch; Enter presses it, Space too.
        Assert.Equal(SettingsDialogue.SoundButtonName, rig.Runtime.UI.Focused?.GameObject.Name);
        rig.Tap(Key.Enter);
        Assert.Equal(1, rig.SoundOn);
        rig.Tap(Key.Space);
        Assert.Equal(0, rig.SoundOn);
        // Down reaches the volume row; whichever of its buttons has the focus, Enter changes the volume.
        rig.Tap(Key.Down);
        Assert.StartsWith("Volume", rig.Runtime.UI.Focused!.GameObject.Name);
        rig.Tap(Key.Enter);
        Assert.NotEqual(100, PlayerSettings.Volume(rig.Runtime));
        // The setting is a percentage and the mixer takes a fraction, so 90 must arrive as 0.9,
        // compared to three decimals.
        Assert.Equal(PlayerSettings.Volume(rig.Runtime) / 100f, rig.Runtime.Audio.MasterVolume, 3);

        // A key slot reached and pressed with Enter waits for the next key, Enter included.
        rig.Button("Key Horn Positive").Press();
        // The frame lets the slot begin waiting before the next key comes.
        rig.Host.Step();
        rig.Tap(Key.Enter);
        Assert.Equal(Key.Enter, ControlBindings.KeyOf(rig.Runtime, "Horn", BindingSlot.Positive));
        // Enter is both the captured key and the key that presses the focused button. One more
        // frame shows that it was used only once, with the focus still on the slot.
        rig.Host.Step();
        Assert.Equal("Key Horn Positive", rig.Runtime.UI.Focused?.GameObject.Name);
        Assert.Equal(Key.Enter, ControlBindings.KeyOf(rig.Runtime, "Horn", BindingSlot.Positive));
        // Had Enter started a second capture, this Escape would only cancel that and the dialogue
        // would stay open.
        rig.Tap(Key.Escape);
        Assert.False(rig.Open);
    }

    [Fact]
    public void The_dialogue_works_with_a_gamepad()
    {
        using var rig = new DialogueRig();
        var input = rig.Runtime.Input;
        input.SetGamepadConnected(true);
        rig.Sound.SettingButtonOnClick();
        rig.Host.Step();
        // The gamepad's counterpart of Tap: one frame down, one frame up.
        void Pad(GamepadButton b) { input.Press(b); rig.Host.Step(); input.Release(b); rig.Host.Step(); }
        Pad(GamepadButton.A);
        Assert.Equal(1, rig.SoundOn);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.A);
        // Down from the sound switch lands on the button that lowers the volume, and one press
        // takes it from 100 to 90.
        Assert.Equal(90, PlayerSettings.Volume(rig.Runtime));
        Pad(GamepadButton.B);
        Assert.False(rig.Open);
    }

    [Fact]
    public void Full_screen_on_screen_buttons_and_glare_are_stored_and_applied_at_once()
    {
        using var rig = new DialogueRig();
        rig.Sound.SettingButtonOnClick();
        rig.Button("FullScreenButton").Press();
        Assert.Equal(1, rig.Runtime.Store.GetInt("FullScreen"));
        // The dialogue only leaves a request with the application; the window backend is what
        // carries it out.
        Assert.True(rig.Runtime.App.FullscreenRequest);
        rig.Button("OnScreenControlsButton").Press();
        // The stored flag means hidden, so the first press writes 1 and the buttons go.
        Assert.Equal(1, rig.Runtime.Store.GetInt("HideOnScreenControls"));
        // The glare mode starts at 0 and goes round three values, so the third press is back at 0.
        foreach (int expected in new[] { 1, 2, 0 })
        {
            rig.Button("GlareButton").Press();
            Assert.Equal(expected, rig.Runtime.Store.GetInt("GlareMode"));
        }
        rig.Button("OnScreenControlsButton").Press();
        Assert.Equal(0, rig.Runtime.Store.GetInt("HideOnScreenControls"));
    }

    [Fact]
    public void The_controls_list_shows_every_keyed_action_of_the_input_table_with_its_keys()
    {
        using var rig = new DialogueRig();
        rig.Runtime.Input.Settings.Add(new InputAxis("Handbrake") { PositiveKey = Key.B });
        using var again = new DialogueRig();
        var panel = rig.Runtime.FindObjectOfType<SettingsPanel>()!;
        // An action appears once for each of its keys, so the names are reduced to one each.
        var actions = panel.KeySlots.Select(s => s.Action).Distinct().ToList();
        foreach (var name in new[] { "Horizontal", "Vertical", "Jump", "Submit", "Cancel", "Gear", "SteeringMode", "Horn" })
            Assert.Contains(name, actions);
        // A mouse axis has no key to rebind and so gets no row.
        Assert.DoesNotContain("Mouse X", actions);
        // Single also checks that the slot is there exactly once: a missing or doubled one throws.
        var forward = panel.KeySlots.Single(s => s.Action == "Vertical" && s.Slot == BindingSlot.Positive);
        Assert.Equal("W", forward.Caption.Value);
        Assert.Equal("Up", panel.KeySlots.Single(s => s.Action == "Vertical" && s.Slot == BindingSlot.AltPositive).Caption.Value);
    }

    [Fact]
    public void The_driving_profile_applied_twice_gives_the_same_values()
    {
        using var host = new GameTestHost();
        VehicleController controller = null!;
        SettingSpeed profile = null!;
        host.Load("Drive", rt =>
        {
            var vehicle = VehiclePrefabs.Create(rt, 0);
            // The profile is never handed a vehicle. The tag marks this one as the player's, and
            // the check on CarControlScript shows that the profile found it.
            vehicle.Tag = PlayerMarks.PlayerTag;
            controller = vehicle.GetComponent<VehicleController>()!;
            profile = rt.Create("Profile").AddComponent<SettingSpeed>();
        });
        host.Step();
        // Taken after the first frame, so that setups done while loading are not counted against
        // the profile.
        int setups = controller.SetupCount;
        profile.Cal();
        profile.Cal();
        // The profile sets fixed values and does not scale the present ones, so a second
        // application must leave the same three numbers.
        Assert.Equal((120f, 22f, 80f), (controller.MaxSpeed, controller.GearShiftRate, controller.SteerAngle));
        Assert.Same(controller, profile.CarControlScript);
        // Each call sets the controller up again, even when the values have not changed: two
        // calls, two more setups.
        Assert.Equal(setups + 2, controller.SetupCount);
    }

    [Fact]
    public void The_driving_profile_without_a_player_vehicle_does_nothing()
    {
        using var host = new GameTestHost();
        SettingSpeed profile = null!;
        host.Load("Empty", rt => profile = rt.Create("Profile").AddComponent<SettingSpeed>());
        profile.Cal();
        // With no player vehicle in the scene the call must return without throwing and leave the
        // reference empty.
        Assert.Null(profile.CarControlScript);
    }

    [Fact]
    public void The_self_hiding_control_goes_at_10_s_and_shown_again_at_14_s_goes_at_20_s_held_back_by_a_frozen_time_scale()
    {
        using var host = new GameTestHost();
        GameObject control = null!;
        host.Load("Hud", rt =>
        {
            control = rt.Create("Offer");
            control.AddComponent<SliderGlobleControl>();
        });
        // Adds up the clock: shown at 9.9 s, gone at 10.1 s, shown again at 14.0 s, still there at
        // 19.9 s and gone at 20.1 s. The ticks fall every 10 s from the start and do not restart
        // when the control is shown, which would give 24 s.
        host.StepSeconds(9.9);
        Assert.True(control.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(control.ActiveSelf);
        host.StepSeconds(3.9);
        control.SetActive(true);
        host.StepSeconds(5.9);
        Assert.True(control.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(control.ActiveSelf);
        // Frozen, the next tick waits.
        control.SetActive(true);
        host.Runtime.Time.TimeScale = 0.0001f;
        // 30 s at this scale is 0.003 s of game time, far short of the next tick.
        host.StepSeconds(30);
        Assert.True(control.ActiveSelf);
    }

    /// A flat ground with the player's vehicle and the driving controls, on the given store.
    private static (GameTestHost Host, VehicleController Controller) DrivingRun(IProgressStore store)
    {
        var host = new GameTestHost();
        // The store is replaced before the scene loads, so the bindings kept in it apply from the
        // first frame.
        host.Runtime.Store = store;
        VehicleController controller = null!;
        host.Load("FlatGround", rt =>
        {
            var ground = rt.Create("Ground");
            // The ground box is 1 high and centred at -0.5, so its top lies at height 0, just
            // below the vehicle's starting height of 0.05.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            var vehicle = VehiclePrefabs.Create(rt, 0);
            vehicle.Transform.Position = new Vector3(0, 0.05f, 0);
            controller = vehicle.GetComponent<VehicleController>()!;
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var set = DrivingControls.Build(rt, canvas.Transform);
            // Joins the controls to this vehicle, so that key input reaches its controller.
            set.BindVehicle(vehicle);
            rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>();
            // This scene has no listener, so the dialogue is built without one. It is still needed
            // for its key slots and its reset.
            SettingsDialogue.Build(rt, null);
        });
        // Gives the vehicle time to settle on the ground before a caller measures its speed.
        host.StepSeconds(1.5);
        return (host, controller);
    }

    [Fact]
    public void A_rebound_key_drives_the_vehicle_and_survives_a_restart()
    {
        // A fresh folder for each run, so that no earlier or parallel run shares the database.
        string folder = Path.Combine(Path.GetTempPath(), "trailfare-bind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Leaving this block disposes the store, and the second block opens the same folder
            // again. That is the restart: nothing but the file carries over.
            using (var store = SqliteProgressStore.OpenIn(folder, new Log { WriteToConsole = false }))
            {
                var (host, controller) = DrivingRun(store);
                // The tuple does not dispose its members, so the host is bound to a using here. It
                // goes at the end of the inner block, before the store it writes to.
                using var _ = host;
                var sound = host.Runtime.FindObjectOfType<SoundSettings>()!;
                sound.SettingButtonOnClick();
                host.Runtime.Find("Key Vertical Positive")!.GetComponent<Button>()!.Press();
                host.Step();
                host.Runtime.Input.Tap(Key.I);
                host.Step();
                Assert.Equal("I", ControlBindings.KeyName(ControlBindings.KeyOf(host.Runtime, "Vertical", BindingSlot.Positive)));
                // The dialogue must be closed first, since the driving keys do nothing while it is
                // open.
                sound.DoneButtonOnClick();
                host.Step(2);
                host.Runtime.Input.Press(Key.I);
                host.StepSeconds(2);
                Assert.True(controller.ForwardSpeed > 4f, "I drives forward now");
                host.Runtime.Input.Release(Key.I);
            }
            using (var store = SqliteProgressStore.OpenIn(folder, new Log { WriteToConsole = false }))
            {
                var (host, controller) = DrivingRun(store);
                using var _ = host;
                host.Runtime.Input.Press(Key.W);
                host.StepSeconds(1);
                Assert.True(controller.ForwardSpeed < 1f, "W no longer drives");
                host.Runtime.Input.Release(Key.W);
                host.Runtime.Input.Press(Key.I);
                host.StepSeconds(2);
                Assert.True(controller.ForwardSpeed > 4f, "I still drives after the restart");
                host.Runtime.Input.Release(Key.I);

                // Reset puts W back, for this run and the next.
                host.Runtime.FindObjectOfType<SettingsPanel>()!.ResetControls();
                Assert.Equal(Key.W, ControlBindings.KeyOf(host.Runtime, "Vertical", BindingSlot.Positive));
                // Reset leaves 0 under the slot's key, so the next run finds no rebinding there
                // and uses the default W.
                Assert.Equal(0, store.GetInt(ControlBindings.StoreKey("Vertical", BindingSlot.Positive)));
            }
        }
        finally
        {
            // Disposed SQLite connections stay in a pool and can keep the database file open,
            // which on Windows stops the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A file still in use only leaves the folder behind; it must not fail the test or hide
            // its real error.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_key_already_driving_another_action_is_taken_and_the_dialogue_says_so()
    {
        using var rig = new DialogueRig();
        rig.Sound.SettingButtonOnClick();
        rig.Host.Step();
        rig.Button("Key Horn Positive").Press();
        rig.Host.Step();
        rig.Tap(Key.G);
        Assert.Equal(Key.G, ControlBindings.KeyOf(rig.Runtime, "Horn", BindingSlot.Positive));
        // The clash is allowed: the horn gets G although the gear toggle has it too, and the
        // prompt only tells the player.
        Assert.Equal("G is also Gear toggle.", rig.Runtime.FindObjectOfType<SettingsPanel>()!.Prompt!.Value);
    }

    [Fact]
    public void While_a_key_is_being_captured_Escape_cancels_it_and_keeps_the_dialogue_open()
    {
        using var rig = new DialogueRig();
        rig.Sound.SettingButtonOnClick();
        rig.Host.Step();
        rig.Button("Key Horn Positive").Press();
        rig.Host.Step();
        // The first Escape belongs to the capture, so the horn keeps its default H and the
        // dialogue stays. Only the second one reaches the dialogue and closes it.
        rig.Tap(Key.Escape);
        Assert.True(rig.Open);
        Assert.Equal(Key.H, ControlBindings.KeyOf(rig.Runtime, "Horn", BindingSlot.Positive));
        rig.Tap(Key.Escape);
        Assert.False(rig.Open);
    }
}

/// <summary>
/// Runs the settings and the promotion strip in the real main menu scene, where the menu has its
/// own use for Escape and for the focus. The menu host sets stored values before the scene opens,
/// so the scene is built with them.
/// </summary>
public sealed class MainMenuSettingsTests
{
    [Fact]
    public void On_the_main_menu_Escape_closes_the_settings_and_does_not_quit()
    {
        using var m = new Menus.MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        m.Press("SettingsButton");
        m.Host.Step();
        Assert.True(m.Shown(SettingsDialogue.DialogueName));
        m.Runtime.Input.Press(Key.Escape);
        m.Host.Step();
        m.Runtime.Input.Release(Key.Escape);
        m.Host.Step();
        Assert.False(m.Shown(SettingsDialogue.DialogueName));
        // One Escape must not do two things: the dialogue uses it up, so the menu beneath neither
        // quits nor asks.
        Assert.False(m.Runtime.QuitRequested);
        // The next Escape is the menu's own again: it asks whether to quit.
        m.Runtime.Input.Tap(Key.Escape);
        m.Host.Step();
        Assert.True(m.Shown(Trailfare.Menus.QuitQuestion.PanelName));
        Assert.False(m.Runtime.QuitRequested);
    }

    [Fact]
    public void Closing_the_settings_hands_the_keyboard_focus_back_to_the_button_that_opened_them()
    {
        using var m = new Menus.MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        var settings = m.Object("SettingsButton").GetComponent<Button>()!;
        m.Runtime.UI.Focus(settings);
        // A frame with the focus on the button, so that Enter opens the dialogue from it and the
        // dialogue has a button to give the focus back to.
        m.Host.Step();
        m.Runtime.Input.Tap(Key.Enter);
        m.Host.Step(2);
        Assert.True(m.Shown(SettingsDialogue.DialogueName));
        Assert.NotSame(settings, m.Runtime.UI.Focused);
        m.Runtime.Input.Tap(Key.Escape);
        m.Host.Step(2);
        Assert.False(m.Shown(SettingsDialogue.DialogueName));
        Assert.Same(settings, m.Runtime.UI.Focused);
    }

    [Fact]
    public void The_main_menu_shows_cross_promotion_tiles_and_hides_them_all_with_removeads()
    {
        using var m = new Menus.MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Set("removeads", 1);
        m.Open("MainMenuScene");
        m.Host.Step(3);
        for (int i = 0; i < MainMenuServices.Tiles; i++) Assert.False(m.Shown("Promotion Tile " + i));
        // The strip object itself stays active even with every tile hidden. What disappears is its
        // drawing, so the next test reads the enabled state of its image.
        Assert.True(m.Shown(MainMenuServices.PromotionName));
    }

    /// With no tile to show (no remote configuration, or removeads) the strip draws no empty frame over the showroom;
    /// once a tile has a picture the frame, its heading and its close button show with it.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void The_cross_promotion_frame_shows_only_around_a_tile_with_a_picture(bool picture, int removeAds)
    {
        using var m = new Menus.MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Set("removeads", removeAds);
        if (picture)
        {
            var remote = m.Runtime.Create("Remote").AddComponent<cpManager>();
            // A small texture set by hand takes the place of a downloaded picture, so the test
            // needs no server.
            remote._links.Add(new Links { name = "A", Link = "https://studio.test/a", CpTexture = new Engine.Rendering.Texture2D(2, 2) });
            m.Host.Step();
            // The menu finds the configuration through this instance, so the test makes sure that
            // it is registered before the scene opens.
            Assert.Same(remote, cpManager.instance(m.Runtime));
        }
        m.Open("MainMenuScene");
        m.Host.Step(3);
        // Of the four cases only a picture with removeads at 0 gives a frame; either condition
        // failing hides all of it.
        bool framed = picture && removeAds == 0;
        var strip = m.Object(MainMenuServices.PromotionName);
        Assert.Equal(framed, strip.GetComponent<Image>()!.Enabled);
        // The parent is compared as well, so a heading elsewhere in the menu does not count. The
        // object is looked up only once it is known to be shown.
        Assert.Equal(framed, m.Shown("Heading") && m.Object("Heading").Transform.Parent == strip.Transform);
        Assert.Equal(framed, m.Shown("ClosePromotion"));
        Assert.Equal(framed, m.Shown("Promotion Tile 0") && m.Object("Picture").GetComponent<Image>()!.Enabled);
    }
}

/// <summary>
/// Loads every registered scene, game and development alike, with the mute stored, so a new scene
/// with a listener is covered as soon as it is registered.
/// </summary>
public sealed class SceneSoundTests
{
    /// Every scene that has a listener carries the sound controller for it, so a mute holds wherever the player goes.
    [Fact]
    public void Every_scene_with_sound_applies_the_stored_mute()
    {
        using var host = new GameTestHost();
        var rt = host.Runtime;
        // Swallows addresses, so that no scene opens a browser while it is being loaded.
        rt.App.UrlLauncher = _ => { };
        Trailfare.Scenes.SceneCatalog.Register(rt);
        Trailfare.DevTools.Scenes.DevScenes.Register(rt);
        rt.Store.SetInt("SoundOn", 1);
        int withSound = 0;
        foreach (var name in rt.Scenes.AllNames.ToList())
        {
            rt.Scenes.LoadNow(name);
            host.Step();
            // Inactive listeners count too: a scene that switches its listener on later still
            // needs a controller.
            var listeners = rt.FindObjectsOfType<AudioListener>(includeInactive: true);
            if (listeners.Count == 0) continue;
            withSound++;
            var controllers = rt.FindObjectsOfType<SoundControllerInWholeGame>();
            Assert.True(controllers.Count > 0, name + " has a listener but no sound controller");
            // The controller must point at a listener of the scene just loaded; one left over from
            // an earlier scene would not mute this one.
            Assert.All(controllers, c => Assert.Contains(c.AudioLisner, listeners));
            Assert.False(rt.Audio.IsAudible, name + " is audible although muted");
        }
        // Scenes without a listener are skipped, so without a minimum the test could pass having
        // checked nothing.
        Assert.True(withSound >= 3);
    }
}

/// <summary>
/// Checks full screen in both directions: a change made by the window reaches the store and the
/// dialogue, and a stored choice reaches the window once per run.
/// </summary>
public sealed class FullScreenSettingTests
{
    [Fact]
    public void Full_screen_switched_with_F11_is_stored_and_shown_by_the_dialogue()
    {
        using var host = new GameTestHost();
        host.Load("Menu", rt => SettingsDialogue.Build(rt, null));
        host.Step();
        // The window backend reports the change F11 made.
        host.Runtime.App.IsFullscreen = true;
        // The change is noticed during a frame, so the store is read only after this step.
        host.Step();
        Assert.Equal(1, host.Runtime.Store.GetInt("FullScreen"));
        host.Runtime.FindObjectOfType<SoundSettings>()!.SettingButtonOnClick();
        host.Step();
        Assert.Equal("ON", host.Runtime.Find("FullScreenButton")!.GetComponentInChildren<Text>()!.Value);
        host.Runtime.Find("FullScreenButton")!.GetComponent<Button>()!.Press();
        // The request has three states: true asks for full screen, false for a window, and null
        // means that nothing is asked. The press must leave an explicit false.
        Assert.False(host.Runtime.App.FullscreenRequest);
        Assert.Equal(0, host.Runtime.Store.GetInt("FullScreen"));
    }

    [Fact]
    public void A_stored_full_screen_is_asked_for_once_at_the_start_of_a_run()
    {
        using var host = new GameTestHost();
        host.Runtime.Store.SetInt("FullScreen", 1);
        host.Load("Menu", rt => rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>());
        // Taking the request also clears it, as the window backend would. The second scene's
        // controller must not ask again, or each scene change would undo a switch the player made
        // since.
        Assert.True(host.Runtime.App.TakeFullscreenRequest());
        host.Load("Next", rt => rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>());
        Assert.Null(host.Runtime.App.FullscreenRequest);
    }
}
