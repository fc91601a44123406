using System.Globalization;
using System.Numerics;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Platform.Ads;

/// Where the desktop's house ads appear: a canvas above everything that lives for the whole run. It keeps the
/// ad networks' clocks (real time, so a paused game still loads and closes ads) and shows their ads: one
/// full-screen interstitial or video at a time, and any number of banners.
public sealed class HouseAdStage : Behaviour
{
    public const string CloseButtonName = "AdCloseButton", SkipButtonName = "AdSkipButton";
    public const int SortOrder = 100;
    // Banners live on a canvas of their own, under the game's dialogues (see HouseBannerLayer).

    /// Seconds before an interstitial's close button works, and before a video's skip button does; a video's length.
    public float CloseAfter = 3f;
    public float SkipAfter = 5f;
    public float VideoLength = 15f;
    /// The pictures the ads take turns with.
    public List<HouseAdCreative> Creatives = new();
    /// The frequency cap both networks keep for ads the player did not ask for.
    public readonly HouseAdPacing Pacing = new();

    private readonly List<(double Due, Action Work)> pending = new();
    private int nextCreative;

    // The full-screen ad being shown.
    private GameObject fullScreen = null!;
    private Text headline = null!, tagline = null!, badge = null!, countdown = null!;
    private Button close = null!, skip = null!;
    private Text closeLabel = null!, skipLabel = null!;
    private HouseAdArt.VehiclePicture poster = null!;
    private UiRect posterRect = null!;
    private float posterY;
    private double shownAt;
    private int shownTick = -1;
    private bool isVideo, videoDone;
    private Action? closed;
    private Action<ShowResult>? videoEnded;
    private GameObject bannerLayer = null!;

    /// The run's stage, made on first use.
    public static HouseAdStage Of(Runtime runtime) =>
        runtime.GetOrAdd(() => Canvas(runtime, "HouseAds", SortOrder).GameObject.AddComponent<HouseAdStage>());

    protected override void Awake()
    {
        ClaimPersistentInstance();
        Build();
    }

    /// True while an interstitial or a video covers the screen.
    public bool IsShowingFullScreen => fullScreen.ActiveInHierarchy;
    public bool IsShowingVideo => IsShowingFullScreen && isVideo;
    public int BannerCount => bannerLayer.Transform.ChildCount;

    /// Runs <paramref name="work"/> after that many real seconds.
    public void After(float seconds, Action work) => pending.Add((Time.UnscaledTime + Math.Max(0f, seconds), work));

    /// Whether an ad the player did not ask for may cover the screen now (nothing else is up, and the cap allows).
    public bool MayShowUnasked => !IsShowingFullScreen && CapAllows;
    /// Whether the frequency cap alone allows an unasked-for ad now.
    public bool CapAllows => Pacing.Allows(Time.UnscaledTime);

    public HouseAdCreative NextCreative()
    {
        if (Creatives.Count == 0) return new HouseAdCreative("Trailfare", "Drive the valley", "City Taxi", Taxi);
        var c = Creatives[nextCreative % Creatives.Count];
        nextCreative++;
        return c;
    }

    /// An unasked-for still ad with a close button that works after <see cref="CloseAfter"/>; it counts against the cap.
    public void ShowInterstitial(HouseAdCreative creative, Action onClosed)
    {
        Pacing.Shown(Time.UnscaledTime);
        Open(creative, video: false);
        closed = onClosed;
    }

    /// A video with a countdown; <paramref name="onEnded"/> hears finished when it was watched to its end and
    /// then closed, skipped when the skip button cut it short.
    public void ShowVideo(HouseAdCreative creative, bool rewarded, Action<ShowResult> onEnded)
    {
        Open(creative, video: true);
        badge.Value = rewarded ? "REWARDED VIDEO" : "VIDEO AD";
        videoEnded = onEnded;
    }

    public GameObject AddBanner(HouseAdCreative creative, BannerSize size, BannerPosition position)
    {
        // The standard strip is 320 by 50, the smart one as wide as the screen.
        var bounds = new Vector2(size == BannerSize.SmartBanner ? Engine.UI.Canvas.ReferenceWidth : 320, 50);
        var (anchor, offset) = Place(position, bounds);
        var banner = Panel(bannerLayer, "Banner " + position, anchor, offset, bounds, new Color(0.06f, 0.08f, 0.14f, 0.94f), 10f);
        banner.RaycastTarget = false; // presses go on to the game underneath
        banner.OutlineWidth = 2f;
        banner.OutlineColor = new Color(1f, 0.76f, 0.1f, 0.8f);
        var art = HouseAdArt.Vehicle(banner.GameObject, Left, new Vector2(10, 0), 28f);
        HouseAdArt.Paint(art, creative.Paint);
        var line = Text(banner.GameObject, "Line", "Trailfare: " + creative.Headline + ". " + creative.Tagline, Left, new Vector2(80, 0),
            new Vector2(bounds.X - 108, bounds.Y - 6), 14f, TextAlign.MiddleLeft, bold: true);
        line.BestFit = true;
        Text(banner.GameObject, "Ad", "AD", TopRight, new Vector2(-4, 3), new Vector2(24, 14), 11f, color: Taxi, bold: true);
        return banner.GameObject;
    }

    public void RemoveBanner(GameObject banner)
    {
        if (banner.IsAlive) Destroy(banner);
    }

    /// The anchor and offset that put a banner of that size at one of the network's positions.
    private static (Vector2 Anchor, Vector2 Offset) Place(BannerPosition position, Vector2 size) => position switch
    {
        BannerPosition.Top => (Top, Vector2.Zero),
        BannerPosition.TopLeft => (TopLeft, Vector2.Zero),
        BannerPosition.TopRight => (TopRight, Vector2.Zero),
        BannerPosition.BottomLeft => (BottomLeft, Vector2.Zero),
        BannerPosition.BottomRight => (BottomRight, Vector2.Zero),
        BannerPosition.Center => (Center, Vector2.Zero),
        _ => (Bottom, Vector2.Zero),
    };

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due > now) continue;
            var work = pending[i].Work;
            pending.RemoveAt(i--);
            work();
        }
        if (!IsShowingFullScreen) return;
        float shown = (float)(now - shownAt);
        if (isVideo)
        {
            float left = VideoLength - shown;
            // The vehicle drives across the picture while the video plays.
            float t = Math.Clamp(shown / VideoLength, 0f, 1f);
            poster.Root.GetComponent<UiRect>()!.Position = new Vector2(-330 + 660 * t, posterY);
            if (left > 0)
            {
                float skipIn = SkipAfter - shown;
                skip.Interactable = skipIn <= 0;
                // The texts change once a second, not every frame.
                int tick = (int)Math.Ceiling(left) * 1000 + (int)Math.Ceiling(Math.Max(0f, skipIn));
                if (tick != shownTick)
                {
                    shownTick = tick;
                    countdown.Value = "Video ends in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) + " s";
                    skipLabel.Value = skipIn > 0 ? "Skip in " + Math.Ceiling(skipIn).ToString(CultureInfo.InvariantCulture) : "SKIP";
                }
                close.GameObject.SetActive(false);
            }
            else if (!videoDone)
            {
                videoDone = true;
                countdown.Value = "Thanks for watching!";
                skip.GameObject.SetActive(false);
                close.GameObject.SetActive(true);
                close.Interactable = true;
                closeLabel.Value = "CLOSE";
            }
        }
        else
        {
            float closeIn = CloseAfter - shown;
            close.Interactable = closeIn <= 0;
            int tick = (int)Math.Ceiling(Math.Max(0f, closeIn));
            if (tick != shownTick)
            {
                shownTick = tick;
                closeLabel.Value = closeIn > 0 ? "Close in " + tick.ToString(CultureInfo.InvariantCulture) : "CLOSE \u2715";
            }
        }
    }

    private void Open(HouseAdCreative creative, bool video)
    {
        Log.Info(video ? "House ad: full-screen video" : "House ad: full-screen still");
        isVideo = video;
        videoDone = false;
        shownTick = -1;
        shownAt = Time.UnscaledTime;
        headline.Value = creative.Headline;
        tagline.Value = creative.Tagline + " Drive the " + creative.VehicleName + " in Trailfare.";
        badge.Value = "ADVERTISEMENT";
        countdown.Value = "";
        HouseAdArt.Paint(poster, creative.Paint);
        poster.Root.GetComponent<UiRect>()!.Position = new Vector2(isVideo ? -330 : -120, posterY);
        close.GameObject.SetActive(!video);
        close.Interactable = false;
        skip.GameObject.SetActive(video);
        skip.Interactable = false;
        fullScreen.SetActive(true);
        Update();
    }

    private void CloseFullScreen()
    {
        if (!IsShowingFullScreen || !close.Interactable || !close.GameObject.ActiveSelf) return;
        fullScreen.SetActive(false);
        if (isVideo)
        {
            var ended = videoEnded;
            videoEnded = null;
            ended?.Invoke(ShowResult.Finished);
        }
        else
        {
            var c = closed;
            closed = null;
            c?.Invoke();
        }
    }

    private void Skip()
    {
        if (!IsShowingVideo || !skip.Interactable) return;
        fullScreen.SetActive(false);
        var ended = videoEnded;
        videoEnded = null;
        ended?.Invoke(ShowResult.Skipped);
    }

    /// Escape closes or skips the full-screen ad once that is allowed, and is swallowed before.
    private void BackKey()
    {
        if (close.GameObject.ActiveSelf && close.Interactable) CloseFullScreen();
        else if (skip.GameObject.ActiveSelf && skip.Interactable) Skip();
    }

    private void Build()
    {
        var root = GameObject;
        bannerLayer = Stretched(HouseBannerLayer.Create(Runtime), "Banners").GameObject;
        fullScreen = Stretched(root, "FullScreenAd").GameObject;
        fullScreen.AddComponent<ModalPanel>();
        Overlay(fullScreen, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.96f));
        // Escape reaches this invisible button before anything underneath.
        var back = Button(fullScreen, "AdBackKey", "", TopLeft, Vector2.Zero, new Vector2(2, 2), BackKey, Color.Clear, 1f);
        back.KeyBinding = Key.Escape;
        back.Focusable = false;

        var card = Panel(fullScreen, "Poster", Center, new Vector2(0, -20), new Vector2(1000, 540), Night, 24f);
        card.Shadow = true;
        posterRect = Rect(card.GameObject, "Picture", Top, new Vector2(0, 0), new Vector2(1000, 380));
        poster = HouseAdArt.Scene(posterRect.GameObject, new Vector2(1000, 380));
        posterY = poster.Root.GetComponent<UiRect>()!.Position.Y;
        var pill = Panel(card.GameObject, "Badge Pill", TopLeft, new Vector2(18, 16), new Vector2(210, 30), new Color(0.04f, 0.05f, 0.09f, 0.85f), 15f);
        pill.RaycastTarget = false;
        badge = Text(pill.GameObject, "Badge", "ADVERTISEMENT", Center, Vector2.Zero, new Vector2(200, 26), 16f, color: Taxi, bold: true);
        headline = Text(card.GameObject, "Headline", "", Bottom, new Vector2(0, -100), new Vector2(940, 60), 44f, bold: true);
        tagline = Text(card.GameObject, "Tagline", "", Bottom, new Vector2(0, -56), new Vector2(940, 36), 22f, color: Muted);
        countdown = Text(card.GameObject, "Countdown", "", Bottom, new Vector2(0, -18), new Vector2(600, 30), 20f, color: Taxi);

        close = Button(fullScreen, CloseButtonName, "Close in 3", TopRight, new Vector2(-30, 24), new Vector2(190, 54), CloseFullScreen, Slate, 22f);
        closeLabel = close.GetComponentInChildren<Text>(true)!;
        close.FocusFirst = true;
        skip = Button(fullScreen, SkipButtonName, "Skip in 5", BottomRight, new Vector2(-30, -24), new Vector2(190, 54), Skip, Slate, 22f);
        skipLabel = skip.GetComponentInChildren<Text>(true)!;
        skip.FocusFirst = true;
        fullScreen.SetActive(false);
    }
}
