using Trailfare.Engine.Core;

namespace Trailfare.Settings;

/// A control that hides itself: ten seconds of game time after it starts, and at every ten-second tick after that
/// whenever it has been shown again.
public sealed class SliderGlobleControl : Behaviour
{
    protected override void Start() => InvokeRepeating(Slideroff, 10f, 10f);

    public void Slideroff()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
