using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The HUD's speed in km/h, from the player's vehicle body speed. The texts are made once, so the readout
/// allocates nothing while the speed changes.
public sealed class Speedometer : Behaviour
{
    public const int MaxShown = 299;
    public Text? Label;
    public VehicleController? Controller;

    private static readonly string[] Texts = Enumerable.Range(0, MaxShown + 1)
        .Select(k => k.ToString(CultureInfo.InvariantCulture) + " km/h").ToArray();
    private int shown = -1;

    protected override void Update()
    {
        if (Controller == null || !Controller.IsAlive || !Controller.GameObject.ActiveInHierarchy)
        {
            Controller = PlayerVehicle.Find(Runtime);
            if (Controller == null) return;
        }
        // The controller's speed measure is metres per second times 3.
        int kmh = Math.Clamp((int)MathF.Round(Controller.Speed / 3f * 3.6f), 0, MaxShown);
        if (kmh == shown || Label == null) return;
        shown = kmh;
        Label.Value = Texts[kmh];
    }
}
