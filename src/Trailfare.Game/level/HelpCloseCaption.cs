using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Level;

/// The notes' close button says what comes next: "let's drive" at the wheel, a plain "Got it" on foot.
public sealed class HelpCloseCaption : Behaviour
{
    public const string DrivingCaption = "Got it, let's drive", OnFootCaption = "Got it";

    public Text? Label;

    protected override void OnEnable()
    {
        if (Label == null) return;
        bool onFoot = Runtime.FindObjectOfType<DriverEnterExit>() is { DriverInside: false };
        Label.Value = onFoot ? OnFootCaption : DrivingCaption;
    }
}
