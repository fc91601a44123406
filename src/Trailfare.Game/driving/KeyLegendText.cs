using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The key legend's text, said again as soon as a key is rebound or the keys are reset.
public sealed class KeyLegendText : Behaviour
{
    public Text? Label;
    private int seen = -1;

    protected override void Update()
    {
        int now = ControlBindings.ChangeCount(Runtime);
        if (now == seen || Label == null) return;
        seen = now;
        Label.Value = DesktopKeys.LegendFor(Runtime);
    }
}
