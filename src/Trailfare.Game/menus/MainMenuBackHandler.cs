using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Services;

namespace Trailfare.Menus;

/// The main menu's back key and its five link buttons. The gamepad's back button quits at once; Escape on the
/// keyboard asks first (<see cref="Question"/>), as it is easily hit by accident.
public sealed class MainMenuBackHandler : Behaviour
{
    public QuitQuestion? Question;

    protected override void Update()
    {
        bool byKey = UiInput.BackKeyPressed(Runtime);
        if (!UiInput.BackPressed(Runtime)) return;
        // A dialogue open over the menu closes on the back key; only the menu itself quits.
        if (Runtime.UI.BackTakenByButton || ModalPanel.AnyOpen(Runtime)) return;
        if (byKey && Question != null)
        {
            Question.Ask();
            return;
        }
        Log.Info("mainmenu Back");
        Runtime.App.Quit();
        Log.Info("mainmenu Back 2");
    }

    private GameConfig Config => Runtime.GetOrAdd<GameConfig>();

    public void facebook() => WebLinks.Open(Runtime, Config.FacebookUrl);
    public void googleplay() => WebLinks.Open(Runtime, Config.SecondSocialUrl);
    public void twitter() => WebLinks.Open(Runtime, Config.TwitterUrl);
    public void rateus() => WebLinks.Open(Runtime, Config.RateUsUrl);
    public void morefun() => WebLinks.Open(Runtime, Config.MoreGamesUrl);
}
