using Trailfare.Engine.Core;

namespace Trailfare.Menus;

/// "Quit?" over the main menu and the first-launch privacy panel: on the desktop Escape is pressed by accident
/// too often to quit at once. Stay (focused, and Escape again) closes the question; Quit ends the run.
public sealed class QuitQuestion : Behaviour
{
    public const string PanelName = "QuitQuestion", StayButtonName = "QuitStayButton", QuitButtonName = "QuitConfirmButton";
    public const string QuestionText = "Quit?";

    /// The question's panel (a modal panel, hidden until asked).
    public GameObject? Panel;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public void Ask() => Panel?.SetActive(true);

    public void Stay() => Panel?.SetActive(false);

    public void Quit()
    {
        Log.Info("mainmenu Back");
        Runtime.App.Quit();
        Log.Info("mainmenu Back 2");
    }
}
