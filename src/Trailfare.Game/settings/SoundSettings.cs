using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;

namespace Trailfare.Settings;

/// The settings dialogue's sound switch: two switch faces, the stored "SoundOn" (0 on, anything else muted) and
/// the scene's listener, kept in step. Opening and closing the dialogue change nothing.
public sealed class SoundSettings : Behaviour
{
    public GameObject? SoundSettingDialogue;
    public GameObject? OnButton;
    public GameObject? OffButton;
    public AudioListener? AudioLisner;
    public bool isSoundOn = true;

    /// Told when the dialogue opens (to refresh what it shows).
    public event Action? Opened;

    protected override void Start()
    {
        SoundSettingDialogue?.SetActive(false);
        if (Runtime.Store.GetInt(PlayerSettings.SoundOnKey) != 0) ShowState(false);
        else ShowState(true);
    }

    public void SettingButtonOnClick()
    {
        SoundSettingDialogue?.SetActive(true);
        Opened?.Invoke();
    }

    public void DoneButtonOnClick() => SoundSettingDialogue?.SetActive(false);

    public bool IsOpen => SoundSettingDialogue != null && SoundSettingDialogue.ActiveInHierarchy;

    public void SoundOnOffButtonOnClick()
    {
        if (Runtime.Store.GetInt(PlayerSettings.SoundOnKey) != 0)
        {
            isSoundOn = true;
            ShowFaces(true);
            Runtime.Store.SetInt(PlayerSettings.SoundOnKey, 0);
            Listen(true);
        }
        else
        {
            isSoundOn = false;
            ShowFaces(false);
            Runtime.Store.SetInt(PlayerSettings.SoundOnKey, 1);
            Listen(false);
        }
    }

    private void ShowState(bool on)
    {
        ShowFaces(on);
        Listen(on);
    }

    private void ShowFaces(bool on)
    {
        OnButton?.SetActive(on);
        OffButton?.SetActive(!on);
    }

    private void Listen(bool on)
    {
        if (AudioLisner != null) AudioLisner.Enabled = on;
    }
}
