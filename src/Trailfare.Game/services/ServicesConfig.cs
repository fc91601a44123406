using System.Globalization;
using System.Text.Json;
using Trailfare.Engine.Core;
using Trailfare.Platform.Ads;

namespace Trailfare.Services;

/// One cross-promotion entry as the configuration file gives it.
public sealed record CrossPromotionEntry(string Name, string TextUrl, string ImageUrl, string Link);

/// The services' part of the --config file: the remote switches and their addresses, the cross-promotion
/// entries, and the ad networks' identifiers and behaviour. Anything missing or malformed keeps its default
/// and says so in the log.
public sealed class ServicesConfig
{
    // Remote configuration.
    public bool IsAdBackendCall { get; set; }
    public string AdsStatusLink { get; set; } = "";
    public string BannerAdLink { get; set; } = "";
    /// The scene value of the ads-version number, used until (and unless) the remote text replaces it.
    public float AdsVersionId { get; set; }
    /// The scene value of the banner switch text; null: no text at all, which forbids banners.
    public string? GetBannerStatus { get; set; }
    public List<CrossPromotionEntry> CrossPromotion { get; } = new();

    // Ad manager.
    public bool TestAds { get; set; } = true;
    public bool TwoBanners { get; set; }
    public int BannerType { get; set; }
    public int BannerPosition1 { get; set; } = 0;
    public int BannerPosition2 { get; set; } = 1;
    public string SecondaryId { get; set; } = "trailfare-desktop";
    /// The primary network takes a while to start, as a real one does; the switches are read when it has.
    public AdNetworkBehaviour PrimaryAds { get; } = new() { InitDelay = 2f };
    public AdNetworkBehaviour SecondaryAds { get; } = new() { InitDelay = 0.3f, LoadLatency = 1.5f };
    /// Seconds before an interstitial can be closed, and before a video can be skipped; a video's length.
    public float InterstitialCloseAfter { get; set; } = 3f;
    public float VideoSkipAfter { get; set; } = 5f;
    public float VideoLength { get; set; } = 15f;

    // Review service stand-in.
    /// The error code every review-flow request ends with (0: none).
    public int ReviewErrorCode { get; set; }
    public float ReviewLatency { get; set; } = 0.4f;

    /// Web layer: seconds a request may take in all (null: the engine's default).
    public float? WebTimeout { get; set; }

    /// The file's keys.
    public const string IsAdBackendCallKey = "isAdBackendCall", AdsStatusLinkKey = "adsStatusLink", BannerAdLinkKey = "bannerAdLink",
        AdsVersionIdKey = "adsVersionId", GetBannerStatusKey = "getBannerStatus", CrossPromotionKey = "crossPromotion";

    /// Every top-level key the services read.
    public static readonly IReadOnlySet<string> Keys = new HashSet<string>(StringComparer.Ordinal)
    {
        IsAdBackendCallKey, AdsStatusLinkKey, BannerAdLinkKey, AdsVersionIdKey, GetBannerStatusKey, CrossPromotionKey,
        "testAds", "twoBanners", "bannerType", "bannerPosition1", "bannerPosition2", "secondaryId", "primaryAds", "secondaryAds",
        "interstitialCloseAfter", "videoSkipAfter", "videoLength", "reviewErrorCode", "reviewLatency", "webTimeout",
    };

    private static readonly HashSet<string> CrossPromotionEntryKeys = new(StringComparer.Ordinal) { "name", "textUrl", "imageUrl", "link" };

    /// One warning for each key of <paramref name="o"/> that nothing reads (a misspelt key would otherwise pass
    /// unnoticed), naming the object it is in.
    internal static void WarnUnknown(JsonElement o, IReadOnlySet<string> known, Log log, string source, string within)
    {
        foreach (var p in o.EnumerateObject())
            if (!known.Contains(p.Name)) log.Warning($"{source}: unknown key \"{p.Name}\" in \"{within}\"; ignored.");
    }

    public static ServicesConfig Read(JsonElement root, Log log, string source)
    {
        var c = new ServicesConfig();
        c.IsAdBackendCall = Bool(root, IsAdBackendCallKey, c.IsAdBackendCall, log, source);
        c.AdsStatusLink = Address(root, AdsStatusLinkKey, log, source);
        c.BannerAdLink = Address(root, BannerAdLinkKey, log, source);
        if (root.TryGetProperty(AdsVersionIdKey, out var v))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) c.AdsVersionId = f;
            else if (v.ValueKind == JsonValueKind.String && DecimalText.TryParse(v.GetString(), out float s)) c.AdsVersionId = s;
            else log.Warning($"{source}: \"{AdsVersionIdKey}\" must be a plain number; keeping 0.");
        }
        if (root.TryGetProperty(GetBannerStatusKey, out var b))
        {
            if (b.ValueKind == JsonValueKind.String) c.GetBannerStatus = b.GetString();
            else if (b.ValueKind is JsonValueKind.True or JsonValueKind.False) c.GetBannerStatus = b.ValueKind == JsonValueKind.True ? "true" : "false";
            else log.Warning($"{source}: \"{GetBannerStatusKey}\" must be a text; keeping none.");
        }
        if (root.TryGetProperty(CrossPromotionKey, out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) log.Warning($"{source}: \"{CrossPromotionKey}\" must be a list; ignored.");
            else
                foreach (var e in list.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Object) { log.Warning($"{source}: a \"{CrossPromotionKey}\" entry is not an object; skipped."); continue; }
                    WarnUnknown(e, CrossPromotionEntryKeys, log, source, CrossPromotionKey);
                    c.CrossPromotion.Add(new CrossPromotionEntry(Text(e, "name"), Address(e, "textUrl", log, source),
                        Address(e, "imageUrl", log, source), Address(e, "link", log, source)));
                }
        }

        c.TestAds = Bool(root, "testAds", c.TestAds, log, source);
        c.TwoBanners = Bool(root, "twoBanners", c.TwoBanners, log, source);
        c.BannerType = Int(root, "bannerType", c.BannerType, 0, 1, log, source);
        c.BannerPosition1 = Int(root, "bannerPosition1", c.BannerPosition1, 0, 6, log, source);
        c.BannerPosition2 = Int(root, "bannerPosition2", c.BannerPosition2, 0, 6, log, source);
        if (root.TryGetProperty("secondaryId", out var id) && id.ValueKind == JsonValueKind.String) c.SecondaryId = id.GetString() ?? c.SecondaryId;
        if (root.TryGetProperty("primaryAds", out var p)) ReadAdNetwork(c.PrimaryAds, p, log, source, "primaryAds");
        if (root.TryGetProperty("secondaryAds", out var s2)) ReadAdNetwork(c.SecondaryAds, s2, log, source, "secondaryAds");
        c.InterstitialCloseAfter = Seconds(root, "interstitialCloseAfter", c.InterstitialCloseAfter, log, source);
        c.VideoSkipAfter = Seconds(root, "videoSkipAfter", c.VideoSkipAfter, log, source);
        c.VideoLength = Math.Max(0.5f, Seconds(root, "videoLength", c.VideoLength, log, source));
        c.ReviewErrorCode = Int(root, "reviewErrorCode", c.ReviewErrorCode, int.MinValue, int.MaxValue, log, source);
        c.ReviewLatency = Seconds(root, "reviewLatency", c.ReviewLatency, log, source);
        if (root.TryGetProperty("webTimeout", out _)) c.WebTimeout = Math.Max(0.1f, Seconds(root, "webTimeout", 10f, log, source));
        return c;
    }

    internal static bool Bool(JsonElement o, string key, bool fallback, Log log, string source)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        log.Warning($"{source}: \"{key}\" must be true or false; keeping {(fallback ? "true" : "false")}.");
        return fallback;
    }

    internal static int Int(JsonElement o, string key, int fallback, int min, int max, Log log, string source)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        log.Warning($"{source}: \"{key}\" must be a whole number from {min} to {max}; keeping {fallback}.");
        return fallback;
    }

    internal static float Seconds(JsonElement o, string key, float fallback, Log log, string source)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 3600) return (float)d;
        log.Warning($"{source}: \"{key}\" must be a number of seconds from 0 to 3600; keeping {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static string Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// An http(s) address, or empty (nothing to fetch) when the key is missing or holds anything else.
    private static string Address(JsonElement o, string key, Log log, string source)
    {
        if (!o.TryGetProperty(key, out var v)) return "";
        if (v.ValueKind == JsonValueKind.String && AppServices.IsWebAddress(v.GetString())) return v.GetString()!;
        log.Warning($"{source}: \"{key}\" is not an http or https address; ignored.");
        return "";
    }

    internal static void ReadAdNetwork(AdNetworkBehaviour network, JsonElement o, Log log, string source, string key)
    {
        if (o.ValueKind != JsonValueKind.Object) { log.Warning($"{source}: \"{key}\" should be an object; ignored."); return; }
        network.InitDelay = Seconds(o, "initDelay", network.InitDelay, log, source);
        network.LoadLatency = Seconds(o, "loadLatency", network.LoadLatency, log, source);
        if (o.TryGetProperty("fillRate", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double d) && d >= 0 && d <= 1) network.FillRate = (float)d;
            else log.Warning($"{source}: \"fillRate\" must be a number from 0 to 1; keeping {network.FillRate.ToString(CultureInfo.InvariantCulture)}.");
        }
        network.FailPlayback = Bool(o, "failPlayback", network.FailPlayback, log, source);
        WarnUnknown(o, AdNetworkKeys, log, source, key);
    }

    private static readonly HashSet<string> AdNetworkKeys = new(StringComparer.Ordinal) { "initDelay", "loadLatency", "fillRate", "failPlayback" };
}
