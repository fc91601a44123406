using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Settings;

/// The settings the player keeps in the progress store, and how they are put into effect. Every key reads 0
/// when absent, which is always the usual choice: sound on, full volume, a window, the on-screen driving buttons
/// shown, no glare.
public static class PlayerSettings
{
    /// 0 sound on; any other value muted (the name says the opposite of what it holds).
    public const string SoundOnKey = "SoundOn";
    /// Percent below full volume, 0..100.
    public const string VolumeReductionKey = "MasterVolumeReduction";
    /// 1 full screen.
    public const string FullScreenKey = "FullScreen";
    /// 1 hides the on-screen driving buttons.
    public const string HideOnScreenControlsKey = "HideOnScreenControls";
    /// 0 off, 1 cheap, 2 starburst.
    public const string GlareModeKey = "GlareMode";

    public static readonly string[] GlareNames = ["Off", "Cheap", "Starburst"];
    /// How hard the race's computer driver pushes: 0 normal, 1 easy, 2 hard.
    public const string RaceDifficultyKey = "RaceDifficulty";

    /// The difficulties in the order the settings button steps through them.
    public static readonly RaceDifficulty[] RaceDifficulties = [RaceDifficulty.Easy, RaceDifficulty.Normal, RaceDifficulty.Hard];

    /// The stored difficulty; anything but 1 or 2 reads as normal.
    public static RaceDifficulty RaceDifficultyOf(Runtime rt) => rt.Store.GetInt(RaceDifficultyKey) switch
    {
        1 => RaceDifficulty.Easy,
        2 => RaceDifficulty.Hard,
        _ => RaceDifficulty.Normal,
    };

    public static void SetRaceDifficulty(Runtime rt, RaceDifficulty difficulty) => rt.Store.SetInt(RaceDifficultyKey, (int)difficulty);

    /// Easy → normal → hard → easy.
    public static void NextRaceDifficulty(Runtime rt)
    {
        int at = Array.IndexOf(RaceDifficulties, RaceDifficultyOf(rt));
        SetRaceDifficulty(rt, RaceDifficulties[(at + 1) % RaceDifficulties.Length]);
    }

    public static bool SoundOn(Runtime rt) => rt.Store.GetInt(SoundOnKey) == 0;

    /// The master volume in percent.
    public static int Volume(Runtime rt) => 100 - Math.Clamp(rt.Store.GetInt(VolumeReductionKey), 0, 100);

    public static void SetVolume(Runtime rt, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        rt.Store.SetInt(VolumeReductionKey, 100 - percent);
        rt.Audio.MasterVolume = percent / 100f;
    }

    public static bool FullScreen(Runtime rt) => rt.Store.GetInt(FullScreenKey) == 1;

    public static void SetFullScreen(Runtime rt, bool on)
    {
        rt.Store.SetInt(FullScreenKey, on ? 1 : 0);
        rt.App.RequestFullscreen(on);
    }

    public static bool OnScreenControlsHidden(Runtime rt) => rt.Store.GetInt(HideOnScreenControlsKey) == 1;
    public static void SetOnScreenControlsHidden(Runtime rt, bool hidden) => rt.Store.SetInt(HideOnScreenControlsKey, hidden ? 1 : 0);

    public static int GlareMode(Runtime rt) => Math.Clamp(rt.Store.GetInt(GlareModeKey), 0, 2);
    public static void SetGlareMode(Runtime rt, int mode) => rt.Store.SetInt(GlareModeKey, ((mode % 3) + 3) % 3);

    private sealed class AppliedThisRun { public bool Done; }

    /// Puts the stored volume and key bindings into effect in a new scene, and, the first time in a run, a stored
    /// full screen (a window asked for on the command line is never forced back).
    public static void Apply(Runtime rt)
    {
        rt.Audio.MasterVolume = Volume(rt) / 100f;
        ControlBindings.Install(rt);
        UiScaleSetting.Apply(rt);
        var applied = rt.GetOrAdd<AppliedThisRun>();
        if (applied.Done) return;
        applied.Done = true;
        if (FullScreen(rt) && !rt.App.IsFullscreen) rt.App.RequestFullscreen(true);
    }
}
