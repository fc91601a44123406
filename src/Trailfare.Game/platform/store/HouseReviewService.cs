using System.Numerics;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Platform.Ads;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Platform.Store;

/// The store's review service on the desktop: a request answers after a short while with the configured error
/// code, and launching the flow shows a rating dialogue whose store button opens the game's store page through
/// the app's safe open.
public sealed class HouseReviewService : IReviewService
{
    public const string DialogueName = "ReviewDialogue", StoreButtonName = "ReviewStoreButton", LaterButtonName = "ReviewLaterButton";

    private readonly Runtime runtime;
    private readonly Func<int> errorCode;
    private readonly Func<float> latency;
    private readonly Func<string> storePage;
    private int tokens;
    private Button? opener;

    public HouseReviewService(Runtime runtime, Func<int> errorCode, Func<float> latency, Func<string> storePage)
    {
        this.runtime = runtime;
        this.errorCode = errorCode;
        this.latency = latency;
        this.storePage = storePage;
    }

    /// Launches so far (tests).
    public int Launches { get; private set; }

    public IReviewClient CreateClient() => new Client(this);

    private sealed class Client(HouseReviewService service) : IReviewClient
    {
        public void RequestReviewFlow(Action<int, ReviewInfo?> completed)
        {
            int code = service.errorCode();
            int token = ++service.tokens;
            HouseAdStage.Of(service.runtime).After(service.latency(), () => completed(code, code == 0 ? new ReviewInfo(token) : null));
        }

        public void LaunchReviewFlow(ReviewInfo info)
        {
            service.Launches++;
            service.ShowDialogue();
        }
    }

    private void ShowDialogue()
    {
        var stage = HouseAdStage.Of(runtime);
        // The control that had the focus gets it back when the dialogue is put away.
        opener = runtime.UI.Focused;
        var old = stage.GameObject.Transform.Find(DialogueName);
        if (old != null && old.GameObject.IsAlive) { old.GameObject.SetActive(true); return; }

        var root = Stretched(stage.GameObject, DialogueName).GameObject;
        root.AddComponent<ModalPanel>();
        Overlay(root, "Shade", new Color(0, 0, 0, 0.55f));
        var card = Panel(root, "Card", Center, Vector2.Zero, new Vector2(560, 330), Card, 22f);
        card.Shadow = true;
        Text(card.GameObject, "Heading", "Enjoying Trailfare?", Top, new Vector2(0, 26), new Vector2(500, 50), 34f, color: Ink, bold: true);
        Text(card.GameObject, "Body", "Tap a star to rate it on the store.", Top, new Vector2(0, 80), new Vector2(500, 30), 20f, color: Slate);
        var stars = new List<Text>();
        int rating = 0;
        void Paint() { for (int i = 0; i < stars.Count; i++) stars[i].Color = i < rating ? new Color(1f, 0.7f, 0.05f) : new Color(0.72f, 0.72f, 0.76f); }
        for (int i = 0; i < 5; i++)
        {
            int value = i + 1;
            var star = Button(card.GameObject, "Star " + value, "\u2605", Top, new Vector2(-160 + i * 80, 126), new Vector2(70, 70), () => { rating = value; Paint(); }, new Color(0.9f, 0.89f, 0.85f), 52f);
            var label = star.GetComponentInChildren<Text>(true)!;
            label.Effect = TextEffect.None;
            stars.Add(label);
        }
        Paint();
        void Close()
        {
            root.SetActive(false);
            if (opener is { IsAlive: true } b) runtime.UI.Focus(b);
            opener = null;
        }
        var later = Button(card.GameObject, LaterButtonName, "NOT NOW", BottomLeft, new Vector2(40, -26), new Vector2(200, 60), Close, Slate, 22f);
        later.KeyBinding = Key.Escape;
        var store = Button(card.GameObject, StoreButtonName, "RATE", BottomRight, new Vector2(-40, -26), new Vector2(200, 60), () =>
        {
            runtime.App.OpenUrl(storePage());
            Close();
        }, Go, 24f);
        // Keys and gamepad move the UI's focus along the stars and the two buttons; it opens on RATE.
        store.FocusFirst = true;
    }
}
