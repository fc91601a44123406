using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Services;

namespace Trailfare.Menus;

/// The main menu's back key (quits at once) and its five link buttons.
public sealed class MainMenuBackHandler : Behaviour
{
    protected override void Update()
    {
        if (!UiInput.BackKeyPressed(Runtime)) return;
        // A dialogue open over the menu closes on the back key; only the menu itself quits.
        if (Runtime.UI.BackTakenByButton || ModalPanel.AnyOpen(Runtime)) return;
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
