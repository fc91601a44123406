using System.Collections;
using Trailfare.Engine.Core;
using Trailfare.Engine.Net;

namespace Trailfare.Services;

/// The remote configuration: one for the whole run. It fetches the two ad switches (an ads-version number and a
/// banner switch) from their addresses, and every cross-promotion entry's link text and picture.
public sealed class cpManager : Behaviour
{
    /// The one remote configuration of the run (empty until one has woken).
    public static cpManager? instance(Runtime runtime) => runtime.GetService<Shared>()?.Instance is { IsAlive: true } c ? c : null;

    public List<Links> _links = new();
    /// Whether the two ad switches are fetched and obeyed at all.
    public bool isAdBackendCall;
    public string AdsStatusLink = "";
    /// The last ads-version text received.
    public string getAdsStatus = "";
    public string bannerAdLink = "";
    /// The last banner switch text received; null until one arrives (unless the scene sets one).
    public string? getBannerStatus;
    /// Interstitials are on for app versions below this number.
    public float AdsVersionID;
    /// This app's own version number.
    public float versionID;

    /// Fetch routines still waiting for an answer (each runs once per run).
    public int FetchesInFlight { get; private set; }

    private sealed class Shared { public cpManager? Instance; }

    protected override void Awake()
    {
        // A second copy destroys its own object.
        if (!ClaimPersistentInstance()) return;
        Runtime.GetOrAdd<Shared>().Instance = this;
    }

    protected override void Start()
    {
        if (instance(Runtime) != this) return;
        Run(FetchPictures());
        Run(FetchLinks());
        if (isAdBackendCall)
        {
            Run(FetchAdsVersion());
            Run(FetchBannerSwitch());
        }
        // The app's version, read the same way on every machine.
        if (DecimalText.TryParse(Runtime.App.Version, out float v)) versionID = v;
    }

    private HttpFetcher Web => Runtime.Web;

    private void Run(IEnumerator fetch)
    {
        FetchesInFlight++;
        StartRoutine(Counted(fetch));
    }

    private IEnumerator Counted(IEnumerator fetch)
    {
        try
        {
            while (fetch.MoveNext()) yield return fetch.Current;
        }
        finally { FetchesInFlight--; }
    }

    private IEnumerator FetchPictures()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var entry = _links[i];
            if (string.IsNullOrEmpty(entry.ImageUrl)) continue;
            var request = Web.GetPicture(entry.ImageUrl);
            yield return request;
            // A body that is not a picture brings nothing to show.
            if (!request.IsNetworkError && request.Picture != null) entry.CpTexture = request.Picture;
            else if (!request.IsNetworkError) Log.Info("Cross-promotion picture " + entry.name + " is not a picture: " + request.DecodeError);
        }
    }

    private IEnumerator FetchLinks()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var entry = _links[i];
            if (string.IsNullOrEmpty(entry.TextUrl)) continue;
            var request = Web.GetText(entry.TextUrl);
            yield return request;
            if (request.IsNetworkError) continue;
            Log.Info(DiagnosticText.Of(request.Text));
            // Kept as it came; the tile trims the line break off when it opens the link.
            entry.Link = request.Text;
        }
    }

    private IEnumerator FetchAdsVersion()
    {
        if (string.IsNullOrEmpty(AdsStatusLink)) yield break;
        var request = Web.GetText(AdsStatusLink);
        yield return request;
        Log.Info(DiagnosticText.Of(request.Text));
        getAdsStatus = request.Text;
        // Only a plain number replaces the value; anything else (an error page, garbage, "NaN") leaves it.
        if (DecimalText.TryParse(request.Text, out float v)) AdsVersionID = v;
    }

    private IEnumerator FetchBannerSwitch()
    {
        if (string.IsNullOrEmpty(bannerAdLink)) yield break;
        var request = Web.GetText(bannerAdLink);
        yield return request;
        Log.Info(DiagnosticText.Of(request.Text));
        getBannerStatus = request.Text;
    }

    /// Fills the fields from the configuration file's values (what a scene editor would set).
    public void Configure(ServicesConfig config)
    {
        isAdBackendCall = config.IsAdBackendCall;
        AdsStatusLink = config.AdsStatusLink;
        bannerAdLink = config.BannerAdLink;
        AdsVersionID = config.AdsVersionId;
        getBannerStatus = config.GetBannerStatus;
        _links = config.CrossPromotion.Select(e => new Links { name = e.Name, TextUrl = e.TextUrl, ImageUrl = e.ImageUrl, Link = e.Link }).ToList();
    }
}
