using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The keys this build drives with, as the legend and the help texts name them.
public static class DesktopKeys
{
    public const string Legend = "W/S drive & reverse · A/D steer · Space handbrake · R recover · C view · M steering · L lights · T sport · F1 help · Esc pause";

    /// The legend with the player's own keys: a key rebound in the settings shows under its new name (the
    /// defaults read as <see cref="Legend"/>).
    public static string LegendFor(Runtime runtime)
    {
        ControlBindings.Install(runtime);
        string K(string action, BindingSlot slot) => ControlBindings.KeyName(ControlBindings.KeyOf(runtime, action, slot));
        static string Short(Key k) => k == Key.Escape ? "Esc" : ControlBindings.KeyName(k);
        return $"{K("Vertical", BindingSlot.Positive)}/{K("Vertical", BindingSlot.Negative)} drive & reverse · " +
            $"{K("Horizontal", BindingSlot.Negative)}/{K("Horizontal", BindingSlot.Positive)} steer · " +
            $"{K("Handbrake", BindingSlot.Positive)} handbrake · {K("Recover", BindingSlot.Positive)} recover · " +
            $"{K(ControlBindings.CameraViewAction, BindingSlot.Positive)} view · " +
            $"{K("SteeringMode", BindingSlot.Positive)} steering · {K(ControlBindings.LightsAction, BindingSlot.Positive)} lights · " +
            $"{K(ControlBindings.SportTuneAction, BindingSlot.Positive)} sport · {K(ControlBindings.HelpAction, BindingSlot.Positive)} help · " +
            $"{Short(ControlBindings.KeyOf(runtime, "Cancel", BindingSlot.Positive))} pause";
    }
}
