using Trailfare.Engine.Core;
using Trailfare.Platform.Ads;
using Trailfare.Services;

namespace Trailfare.Menus;

/// The first-launch privacy panel: keeps the scene's content back until the player accepts the policy once.
public sealed class PrivacyPolicy : Behaviour
{
    public GameObject? Game;

    /// The policy document's address (configured).
    public string PrivacyPolicyUrl => Runtime.GetOrAdd<GameConfig>().PrivacyPolicyUrl;

    protected override void Start()
    {
        if (Runtime.Store.GetInt("PolicyAgreed") == 1) OnClickContinueButton();
    }

    public void OnClickContinueButton()
    {
        Game?.SetActive(true);
        TellAdNetworkConsent();
        Runtime.Store.SetInt("PolicyAgreed", 1);
        GameObject.SetActive(false);
    }

    public void OnClickQuitButton() => Runtime.App.Quit();

    public void OnClickPrivayButton() => WebLinks.Open(Runtime, PrivacyPolicyUrl);

    /// The secondary ad network's consent metadata: category "gdpr", "consent" = "true".
    private void TellAdNetworkConsent() => Runtime.GetService<IAdConsent>()?.SetMetaData("gdpr", "consent", "true");
}
