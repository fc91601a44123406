using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Services;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Content.Menus;

/// The main menu's corner for the studio's services: the rating prompt, a rewarded trailer, and the
/// cross-promotion tiles, which show the remote configuration's fetched pictures and open their links.
public static class MainMenuServices
{
    public const string ReviewButtonName = "ReviewButton", TrailerButtonName = "TrailerButton", PromotionName = "CrossPromotionStrip",
        OurGamesButtonName = "OurGamesButton";
    public const int Tiles = 3;

    public static void AddTo(Runtime rt, GameObject game)
    {
        var corner = Panel(game, "Services Corner", TopRight, new Vector2(-40, 76), new Vector2(440, 84)).GameObject;
        Button(corner, ReviewButtonName, "\u2605 Rate Trailfare", Left, new Vector2(16, 0), new Vector2(196, 52),
            () => Reveiwrequest.instance(rt)?.RequestReview(), Taxi, 20f).GetComponentInChildren<Text>(true)!.Color = Ink;
        Button(corner, TrailerButtonName, "\u25B6 Watch a trailer", Right, new Vector2(-16, 0), new Vector2(196, 52),
            () => AdCalls.instance(rt)?.RewardVideo("trailer"), Blue, 20f);

        // Said for a moment when neither ad network had a video ready.
        var notice = Panel(game, "NoVideoNotice", TopRight, new Vector2(-40, 166), new Vector2(440, 40), new Color(0.05f, 0.07f, 0.12f, 0.9f), 12f).GameObject;
        notice.GetComponent<Image>()!.RaycastTarget = false;
        Text(notice, "Text", "No video ready just now. Try again soon.", Center, Vector2.Zero, new Vector2(420, 36), 18f, color: Muted);
        notice.AddComponent<DisableAdUi>();
        notice.SetActive(false);
        if (AdCalls.instance(rt) is { } ads) ads.NoAdNotice = notice;
        else rt.Create("NoticeBinder").AddComponent<NoticeBinder>().Notice = notice;

        // The strip of tiles, shown by the cross-promotion call and put away with its close button.
        var promo = rt.Create("CrossPromotion", game).AddComponent<CrossPromotion>();
        var strip = Panel(game, PromotionName, TopRight, new Vector2(-40, 172), new Vector2(440, 190)).GameObject;
        var fill = strip.AddComponent<PromotionStripFill>();
        fill.Card = strip.GetComponent<Image>();
        fill.Parts.Add(Text(strip, "Heading", "More from our garage", TopLeft, new Vector2(18, 10), new Vector2(300, 30), 20f, TextAlign.MiddleLeft, bold: true).GameObject);
        fill.Parts.Add(Button(strip, "ClosePromotion", "x", TopRight, new Vector2(-10, 8), new Vector2(34, 34), () => strip.SetActive(false), PanelLight, 18f).GameObject);
        for (int i = 0; i < Tiles; i++)
        {
            var tileObject = Rect(strip, "Promotion Tile " + i, TopLeft, new Vector2(18 + i * 138, 50), new Vector2(128, 120)).GameObject;
            var picture = Rect(tileObject, "Picture", Top, Vector2.Zero, new Vector2(128, 96)).GameObject;
            var image = picture.AddComponent<Image>();
            image.PreserveAspect = true;
            var tile = tileObject.AddComponent<LoadCp>();
            var button = picture.AddComponent<Button>();
            button.Click += tile.OpenLink;
            var caption = Text(picture, "Caption", "PLAY", Bottom, new Vector2(0, 22), new Vector2(128, 22), 15f, color: Taxi, bold: true).GameObject;
            caption.SetActive(false);
            tile.CpID = i;
            tile.YourRawImage = image;
            fill.Pictures.Add(image);
        }
        promo.AdsArray.Add(strip);
        Button(game, OurGamesButtonName, "Our games", TopRight, new Vector2(-40, 372), new Vector2(160, 40), promo.CallCrossPromoAd, PanelLight, 18f);
    }

    /// Hands the notice to the run's ad manager once it has started (it starts after this scene is built).
    private sealed class NoticeBinder : Behaviour
    {
        public GameObject? Notice;

        protected override void Update()
        {
            if (AdCalls.instance(Runtime) is not { } ads) return;
            ads.NoAdNotice = Notice;
            Enabled = false;
        }
    }
}
