using System.Numerics;
using Trailfare.Content.Menus;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Settings;
using static Trailfare.Kit.GameUi;

namespace Trailfare.Content.LevelUi;

/// The settings side of the gameplay scene: the stored sound choice applied at wake, the settings dialogue opened
/// from the pause panel, and the sport-tune offer on the HUD, which applies the driving profile and hides
/// itself ten seconds into play.
public static class GameplaySettings
{
    public const string SettingsButtonName = "PauseSettingsButton", SportButtonName = "SportTuneButton";

    public static SoundSettings AddTo(Runtime rt, LevelUiParts ui, AudioListener? listener)
    {
        var keeper = rt.Create("SoundController");
        keeper.AddComponent<SoundControllerInWholeGame>().AudioLisner = listener;
        var settings = SettingsDialogue.Build(rt, listener);

        var card = ui.PauseDialogue.Transform.Find("Card");
        if (card != null)
            MakeButton(rt, card, SettingsButtonName, "Settings", Calm, new(0.5f, 0), new(0, 268), new(240, 58), settings.SettingButtonOnClick, fontSize: 24);

        // The offer shows at the level's start and goes by itself. It sits in the right-hand column under the
        // recover button: the middle of the screen then holds the arrow to the first objective, a stop bar and its
        // caption (a station can be reached within the ten seconds) and the race's "GO!".
        var sport = keeper.AddComponent<SettingSpeed>();
        var offer = MakeButton(rt, ui.Canvas.Transform, SportButtonName, "SPORT TUNE", Warn, new(1, 0), new(-130, 330), new(200, 44),
            () => { sport.Cal(); rt.Find(SportButtonName)?.SetActive(false); }, fontSize: 18);
        offer.GameObject.AddComponent<SliderGlobleControl>();
        // Shown while driving: the arrows steer and Space brakes, so the keyboard focus must not land on it.
        offer.Focusable = false;
        return settings;
    }
}
