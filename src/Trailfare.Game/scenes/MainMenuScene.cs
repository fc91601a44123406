/*
 * Builds the main menu: the stage with vehicle 0, a canvas whose Game root holds the title, the
 * menu buttons and the links, and the panels that lie outside that root. Game starts inactive and
 * is handed to PrivacyPolicy, while the privacy panel, the quit question, the version label and
 * the loading overlay hang directly on the canvas, so they do not depend on it being active.
 * Button presses go to MainMenueUI, to MainMenuBackHandler for the links, and to PrivacyPolicy or
 * QuitQuestion for their own panels. One audio listener is shared by the sound controller and the
 * settings dialogue.
 */
using System.Numerics;
using Trailfare.Content.Menus;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Menus;
using Trailfare.Settings;
using Trailfare.Services;
using Trailfare.Engine.Audio;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Scenes;

/// Build position 1: the main menu over the taxi turning on its stage. On the first launch the privacy panel
/// holds the menu back until the player accepts it.
public static class MainMenuScene
{
    public const string Name = "MainMenuScene";

    /// Names the tests and the autopilot find the menu's buttons by.
    public const string PlayButtonName = "PlayButton", ContinueButtonName = "PolicyContinueButton";

    public static void Build(Runtime rt)
    {
        var stage = MenuStage.Build(rt, new Vector3(-1.5f, 3.2f, 13.5f), new Vector3(3.2f, 1.0f, 0), new Color(0.10f, 0.13f, 0.22f));
        DisplayCars.Create(rt, 0, stage);

        var canvas = Canvas(rt, "MainMenuCanvas").GameObject;
        var ui = rt.Create("MainMenu", canvas);
        var menu = ui.AddComponent<MainMenueUI>();
        var back = ui.AddComponent<MainMenuBackHandler>();

        // The menu itself, held back by the privacy panel until the policy is accepted.
        var game = Stretched(canvas, "Game").GameObject;
        // Nothing in this method switches the root back on. PrivacyPolicy receives it below, so
        // anything that must show before the policy is accepted belongs on the canvas and not
        // under this root.
        game.SetActive(false);
        var title = Panel(game, "Title Badge", TopLeft, new Vector2(60, 50), new Vector2(470, 130), Taxi, 28f).GameObject;
        Text(title, "Title", "TRAILFARE", Center, new Vector2(0, -10), new Vector2(450, 90), 74f, color: new Color(0.08f, 0.08f, 0.1f), bold: true);
        Text(title, "Subtitle", "valley taxi service", Bottom, new Vector2(0, -10), new Vector2(450, 30), 20f, color: new Color(0.15f, 0.12f, 0.05f));

        var column = Panel(game, "Menu Column", Left, new Vector2(60, 70), new Vector2(420, 330)).GameObject;
        Button(column, PlayButtonName, "PLAY", Top, new Vector2(0, 24), new Vector2(360, 96), menu.PlayButtonClick, Green, 42f).FocusFirst = true;
        // The same listener goes to the sound controller and to the settings dialogue, so both act
        // on one object; a second listener for either would split them.
        var listener = rt.Create("Listener").AddComponent<AudioListener>();
        rt.Create("SoundController").AddComponent<SoundControllerInWholeGame>().AudioLisner = listener;
        var settings = SettingsDialogue.Build(rt, listener);
        // One press runs two handlers in order: the menu's own first, then the one on the dialogue
        // that SettingsDialogue.Build returned. The dialogue is therefore built before this
        // button.
        Button(column, "SettingsButton", "SETTINGS", Top, new Vector2(0, 140), new Vector2(360, 70), () =>
        {
            menu.SetingButtonONClick();
            settings.SettingButtonOnClick();
        }, Blue, 28f);
        // Quits the application directly. The quit question further down is given to the back
        // handler and has no part in this press.
        Button(column, "QuitButton", "QUIT", Top, new Vector2(0, 230), new Vector2(360, 70), rt.App.Quit, Red, 28f);

        var links = Panel(game, "Links", BottomLeft, new Vector2(60, -40), new Vector2(760, 84)).GameObject;
        (string label, Action open)[] linkButtons =
        {
            ("Facebook", back.facebook), ("Social", back.googleplay), ("Twitter", back.twitter),
            ("Rate us", back.rateus), ("More games", back.morefun),
        };
        // Links are spaced 148 units apart and are 136 wide, so the fifth starts at 14 + 4 * 148 =
        // 606 and ends at 742, inside the 760 wide panel. A sixth would run past its edge.
        for (int i = 0; i < linkButtons.Length; i++)
            Button(links, "Link " + linkButtons[i].label, linkButtons[i].label, Left, new Vector2(14 + i * 148, 0), new Vector2(136, 56),
                linkButtons[i].open, PanelLight, 20f);

        // The version, small in the corner, for bug reports.
        Text(canvas, "VersionLabel", GameVersion.Text, BottomRight, new Vector2(-14, -8), new Vector2(320, 22), 15f,
            TextAlign.LowerRight, new Color(1f, 1f, 1f, 0.55f));

        MainMenuServices.AddTo(rt, game);
        ServicesRig.Build(rt);

        // First-launch privacy panel.
        var privacy = Stretched(canvas, "PrivacyPanel").GameObject;
        Overlay(privacy, "Shade", new Color(0, 0, 0, 0.7f));
        var policy = privacy.AddComponent<PrivacyPolicy>();
        // This reference ties the two halves together: the policy component sits on the privacy
        // panel, outside the menu root that it has to control.
        policy.Game = game;
        var sheet = Panel(privacy, "Privacy Sheet", Center, Vector2.Zero, new Vector2(700, 380)).GameObject;
        Text(sheet, "Heading", "Your privacy", Top, new Vector2(0, 26), new Vector2(640, 50), 38f, bold: true);
        Text(sheet, "Body", "Trailfare stores your progress on this computer and may show ads from our partners. " +
            "Please read and accept our privacy policy to continue.", Top, new Vector2(0, 90), new Vector2(620, 130), 23f, color: Muted);
        Button(sheet, "PrivacyPolicyButton", "Read the policy", Bottom, new Vector2(0, -110), new Vector2(300, 52), policy.OnClickPrivayButton, PanelLight, 22f);
        Button(sheet, ContinueButtonName, "ACCEPT", BottomRight, new Vector2(-30, -26), new Vector2(220, 64), policy.OnClickContinueButton, Green, 28f).FocusFirst = true;
        Button(sheet, "PolicyQuitButton", "QUIT", BottomLeft, new Vector2(30, -26), new Vector2(220, 64), policy.OnClickQuitButton, Red, 28f);

        // The back handler was created near the top, but the question needs the canvas and is
        // built late; until this assignment the handler has no question to show.
        back.Question = BuildQuitQuestion(rt, canvas);

        var loading = Stretched(canvas, "LoadingScreen").GameObject;
        Overlay(loading, "Shade", new Color(0.04f, 0.05f, 0.09f, 0.96f));
        Text(loading, "Caption", "Loading...", Center, Vector2.Zero, new Vector2(600, 80), 44f, bold: true);
        menu.LoadingScreen = loading;
    }

    /// "Quit?" with Stay focused; Stay takes Escape too, so a second Escape closes the question.
    private static QuitQuestion BuildQuitQuestion(Runtime rt, GameObject canvas)
    {
        // The panel object carries both ModalPanel and QuitQuestion, and question.Panel points
        // back to that same object, so the component is switched off along with the panel it
        // controls.
        var panel = Stretched(canvas, QuitQuestion.PanelName).GameObject;
        panel.AddComponent<Kit.ModalPanel>();
        var question = panel.AddComponent<QuitQuestion>();
        question.Panel = panel;
        Overlay(panel, "Shade", new Color(0, 0, 0, 0.6f));
        var sheet = Panel(panel, "Quit Sheet", Center, Vector2.Zero, new Vector2(520, 250)).GameObject;
        Text(sheet, "Question", QuitQuestion.QuestionText, Top, new Vector2(0, 34), new Vector2(460, 70), 48f, bold: true);
        var stay = Button(sheet, QuitQuestion.StayButtonName, "Stay", BottomRight, new Vector2(-30, -30), new Vector2(200, 64), question.Stay, Green, 28f);
        stay.FocusFirst = true;
        stay.KeyBinding = Key.Escape;
        Button(sheet, QuitQuestion.QuitButtonName, "Quit", BottomLeft, new Vector2(30, -30), new Vector2(200, 64), question.Quit, Red, 28f);
        // Hidden last, once its children and handlers are in place, so the menu opens without the
        // question showing.
        panel.SetActive(false);
        return question;
    }
}
