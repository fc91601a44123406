using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Shows the player's speed (the controller's speed measure) and gear; rewrites the text only when it changes.
public sealed class SpeedReadout : Behaviour
{
    public VehicleController? Controller;
    public Text? Label;

    /// <summary>
    /// Outside any normal reading, so the first update with both references set writes the label.
    /// </summary>
    private int shownSpeed = int.MinValue;
    private int shownGear = int.MinValue;

    protected override void Start() => Controller ??= PlayerVehicle.Find(Runtime);

    protected override void Update()
    {
        if (Controller == null || Label == null) return;
        int speed = (int)MathF.Round(Controller.Speed);
        int gear = Controller.CurrentGear;
        if (speed == shownSpeed && gear == shownGear) return;
        shownSpeed = speed;
        shownGear = gear;
        // Speed 42.4 in gear 2 gives "42   gear 2"; gear -1 gives "42   R".
        Label.Value = speed + "   " + (gear < 0 ? "R" : "gear " + gear);
    }
}
