using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Settings;

/// The rest of the settings dialogue beside the sound switch: volume, full screen, the on-screen driving buttons,
/// glare, and the controls list where a key is rebound by pressing the new one (Escape cancels). Every change is
/// stored and takes effect at once.
public sealed class SettingsPanel : Behaviour
{
    public SoundSettings? Sound;
    public Text? VolumeText;
    public Slider? VolumeBar;
    public Text? FullScreenText;
    public Text? OnScreenControlsText;
    public Text? GlareText;
    public Text? RaceDifficultyText;
    public Text? GraphicsText;
    public Text? Prompt;
    public Button? DoneButton;
    /// Every button of the dialogue: none can be pressed while a key is being captured.
    public List<Button> Buttons = new();

    /// One key button of the controls list: which action, which of its keys, and its caption.
    public sealed record KeySlot(string Action, BindingSlot Slot, string Label, Button Button, Text Caption);
    public List<KeySlot> KeySlots = new();

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private KeySlot? capturing, lastSlot;
    private long captureFrom, restoreDoneAt = -1;

    public bool IsCapturing => capturing != null;

    // The control that had the keyboard focus when the dialogue opened: it gets the focus back on closing.
    private Button? opener;
    private bool wasOpen;

    protected override void Start()
    {
        if (Sound != null) Sound.Opened += OnOpened;
        Refresh();
    }

    private void OnOpened()
    {
        opener = Runtime.UI.Focused;
        wasOpen = true;
        Refresh();
    }

    public void Refresh()
    {
        var rt = Runtime;
        int volume = PlayerSettings.Volume(rt);
        if (VolumeText != null) VolumeText.Value = volume.ToString(CultureInfo.InvariantCulture) + " %";
        if (VolumeBar != null) VolumeBar.Value = volume;
        if (FullScreenText != null) FullScreenText.Value = PlayerSettings.FullScreen(rt) ? "ON" : "OFF";
        if (OnScreenControlsText != null) OnScreenControlsText.Value = PlayerSettings.OnScreenControlsHidden(rt) ? "HIDDEN" : "SHOWN";
        if (GlareText != null) GlareText.Value = PlayerSettings.GlareNames[PlayerSettings.GlareMode(rt)].ToUpperInvariant();
        if (RaceDifficultyText != null) RaceDifficultyText.Value = PlayerSettings.RaceDifficultyOf(rt).ToString().ToUpperInvariant();
        if (GraphicsText != null) GraphicsText.Value = Effects.GraphicsSettings.NameOf(Effects.GraphicsSettings.Read(rt.Store)).ToUpperInvariant();
        foreach (var slot in KeySlots) slot.Caption.Value = ControlBindings.KeyName(ControlBindings.KeyOf(rt, slot.Action, slot.Slot));
        if (Prompt != null && capturing == null) Prompt.Value = "Choose a key to change it.";
    }

    public void VolumeDown() { PlayerSettings.SetVolume(Runtime, PlayerSettings.Volume(Runtime) - 10); Refresh(); }
    public void VolumeUp() { PlayerSettings.SetVolume(Runtime, PlayerSettings.Volume(Runtime) + 10); Refresh(); }
    public void ToggleFullScreen() { PlayerSettings.SetFullScreen(Runtime, !PlayerSettings.FullScreen(Runtime)); Refresh(); }
    public void ToggleOnScreenControls()
    {
        PlayerSettings.SetOnScreenControlsHidden(Runtime, !PlayerSettings.OnScreenControlsHidden(Runtime));
        // At once, in the level under the pause panel too.
        Runtime.FindObjectOfType<Driving.OnScreenControlsSwitch>()?.Refresh();
        Refresh();
    }
    public void NextGlare() { PlayerSettings.SetGlareMode(Runtime, PlayerSettings.GlareMode(Runtime) + 1); Refresh(); }
    public void NextRaceDifficulty() { PlayerSettings.NextRaceDifficulty(Runtime); Refresh(); }
    /// Low, medium, high, low: the level under the pause panel takes it up at once (it watches the store).
    public void NextGraphics()
    {
        Effects.GraphicsSettings.Write(Runtime.Store, Effects.GraphicsSettings.Next(Effects.GraphicsSettings.Read(Runtime.Store)));
        Refresh();
    }

    public void ResetControls()
    {
        ControlBindings.ResetToDefaults(Runtime);
        Refresh();
    }

    /// Waits for the next key pressed, which becomes the slot's key.
    public void BeginRebind(KeySlot slot)
    {
        capturing = slot;
        lastSlot = slot;
        captureFrom = Time.FrameCount + 1;
        slot.Caption.Value = "...";
        if (Prompt != null) Prompt.Value = "Press the new key for " + slot.Label + ". Escape cancels.";
        // Escape now cancels the capture instead of closing the dialogue, and Enter or Space are keys like any other.
        if (DoneButton != null) DoneButton.KeyBinding = null;
        foreach (var b in Buttons) b.Interactable = false;
    }

    private bool? fullscreenSeen;

    protected override void Update()
    {
        // F11 switches the window by itself; the stored choice follows it.
        bool fullscreen = Runtime.App.IsFullscreen;
        if (fullscreenSeen is bool before && before != fullscreen && Runtime.App.FullscreenRequest == null &&
            PlayerSettings.FullScreen(Runtime) != fullscreen)
        {
            Runtime.Store.SetInt(PlayerSettings.FullScreenKey, fullscreen ? 1 : 0);
            Refresh();
        }
        fullscreenSeen = fullscreen;

        if (wasOpen && Sound != null && !Sound.IsOpen)
        {
            wasOpen = false;
            if (opener is { IsAlive: true }) Runtime.UI.Focus(opener);
            opener = null;
        }

        if (restoreDoneAt >= 0 && Time.FrameCount >= restoreDoneAt)
        {
            restoreDoneAt = -1;
            if (DoneButton != null) DoneButton.KeyBinding = Key.Escape;
            foreach (var b in Buttons) b.Interactable = true;
            if (lastSlot != null) Runtime.UI.Focus(lastSlot.Button);
        }
        if (capturing == null || Time.FrameCount < captureFrom) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.B)))
        {
            EndCapture();
            return;
        }
        foreach (var k in AllKeys)
        {
            if (!input.GetKeyDown(k)) continue;
            var slot = capturing;
            ControlBindings.Rebind(Runtime, slot.Action, slot.Slot, k);
            EndCapture();
            // A key may drive two actions; say so rather than silently take it from the other one.
            var other = KeySlots.FirstOrDefault(o => o != slot && ControlBindings.KeyOf(Runtime, o.Action, o.Slot) == k);
            if (other != null && Prompt != null) Prompt.Value = ControlBindings.KeyName(k) + " is also " + other.Label + ".";
            return;
        }
    }

    private void EndCapture()
    {
        capturing = null;
        // The key that ended the capture must not also close the dialogue or press the focused button.
        restoreDoneAt = Time.FrameCount + 1;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (capturing != null) EndCapture();
    }
}
