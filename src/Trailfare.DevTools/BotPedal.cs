using Trailfare.Driving;

namespace Trailfare.DevTools;

/// How a bot works the race pedal as a player does: in the gear asked for (switching it first; in reverse gear the
/// pedal is the brake), through the on-screen gear handle when it drives these pedals, else on the pedals directly.
internal static class BotPedal
{
    public static void Press(CarCameraConfig? pedals, FWD_BWD_GearHandle? gearHandle, bool forward, bool pressed)
    {
        if (pedals == null) return;
        bool viaHandle = gearHandle != null && gearHandle.CameraConfigScript == pedals;
        if (pressed && pedals.isFwdDrive != forward)
        {
            if (viaHandle) gearHandle!.GearTogleButtonPressed(); else pedals.ToggleGear();
        }
        if (pedals.RacePressed == pressed) return;
        if (viaHandle) { if (pressed) gearHandle!.RaceButtonDown(); else gearHandle!.RaceButtonUp(); }
        else if (pressed) pedals.RaceDidPressed();
        else pedals.RaceDidUnPressed();
    }
}
