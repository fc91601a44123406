using Trailfare.Engine.Core;

namespace Trailfare.Menus;

/// The main menu: play leads to the showroom.
public sealed class MainMenueUI : Behaviour
{
    public GameObject? LoadingScreen;

    protected override void Start()
    {
        LoadingScreen?.SetActive(false);
        // Play may arrive here frozen from the gameplay scene's home button.
        Time.TimeScale = 1f;
    }

    public void PlayButtonClick()
    {
        LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load("CarSelection");
    }

    /// The settings dialogue opens itself; nothing to do here.
    public void SetingButtonONClick() { }
}
