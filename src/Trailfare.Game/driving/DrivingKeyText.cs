using System.Text.RegularExpressions;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Help texts that name a driving key write it as {Action+} (its main key) or {Action-} (its reverse key), with a
/// trailing 2 for the second key ({Vertical-2}), e.g. "{Recover+} puts you back on the road"; <see cref="Fill"/> puts in the key the player has bound there, so a
/// rebinding in the settings shows in the help. A name the table does not know stays as it is written.
public static partial class DrivingKeyText
{
    [GeneratedRegex(@"\{([A-Za-z]+)([+-])(2?)\}")]
    private static partial Regex Placeholder();

    public static string Fill(Runtime runtime, string text)
    {
        if (!text.Contains('{')) return text;
        ControlBindings.Install(runtime);
        return Placeholder().Replace(text, m =>
        {
            bool second = m.Groups[3].Value == "2";
            var slot = m.Groups[2].Value == "+"
                ? (second ? BindingSlot.AltPositive : BindingSlot.Positive)
                : (second ? BindingSlot.AltNegative : BindingSlot.Negative);
            var key = ControlBindings.KeyOf(runtime, m.Groups[1].Value, slot);
            return key == Engine.Input.Key.None ? m.Value : ControlBindings.KeyName(key);
        });
    }
}
