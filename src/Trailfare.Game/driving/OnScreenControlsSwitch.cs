using Trailfare.Engine.Core;

namespace Trailfare.Driving;

/// Hides the on-screen driving buttons when the progress store's "HideOnScreenControls" is 1 (absent shows them);
/// the keys drive either way. Read when the level starts and again on <see cref="Refresh"/>.
public sealed class OnScreenControlsSwitch : Behaviour
{
    public const string HideKey = "HideOnScreenControls";
    public GameObject? Buttons;

    protected override void Start() => Refresh();

    public void Refresh() => Buttons?.SetActive(Runtime.Store.GetInt(HideKey) != 1);
}
