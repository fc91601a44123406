using Trailfare.Engine.Core;

namespace Trailfare.Wallet;

/// Placeholder until the wallet lands: owns the message box near the player's vehicle.
public sealed class DamageCar : Behaviour
{
    public GameObject? HelpObjectNearPlayer;
    public Trailfare.Engine.UI.Text? HelpObjectNearPlayerText;

    public void EnablePlayerHelp(string HelpText)
    {
        HelpObjectNearPlayer?.SetActive(true);
        if (HelpObjectNearPlayerText != null) HelpObjectNearPlayerText.Value = HelpText;
    }
}
