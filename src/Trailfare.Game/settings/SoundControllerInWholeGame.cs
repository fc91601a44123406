using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;

namespace Trailfare.Settings;

/// Applies the stored sound choice when its scene wakes: the scene's listener is on unless "SoundOn" says muted.
/// Every scene with sound carries one, so the choice holds across scene changes with nothing surviving them.
/// It also puts the other stored settings (volume, key bindings) into effect.
public sealed class SoundControllerInWholeGame : Behaviour
{
    public AudioListener? AudioLisner;

    protected override void Awake()
    {
        if (AudioLisner != null) AudioLisner.Enabled = Runtime.Store.GetInt(PlayerSettings.SoundOnKey) == 0;
        PlayerSettings.Apply(Runtime);
    }
}
