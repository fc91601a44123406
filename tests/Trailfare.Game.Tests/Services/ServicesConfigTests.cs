/*
 * Checks how the services settings are read from JSON: given keys reach their properties, absent
 * keys leave the defaults, and a bad value is reported and ignored. Each test passes its text to
 * Read, which applies it to a new GameConfig and gathers the warnings in a field. That list starts
 * empty for each case, since xUnit creates a new instance of the class every time.
 */
using Trailfare.Engine.Core;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

public sealed class ServicesConfigTests
{
    private readonly List<string> warnings = new();

    /// <summary>
    /// The handler is attached before Apply, so that warnings raised while reading are caught.
    /// Messages of other levels are not collected.
    /// </summary>
    private GameConfig Read(string json)
    {
        var log = new Log { WriteToConsole = false };
        log.AddHandler((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); });
        var c = new GameConfig();
        c.Apply(json, log);
        return c;
    }

    [Fact]
    public void The_remote_configuration_keys_come_from_the_file()
    {
        var s = Read("""
            { "isAdBackendCall": true, "adsStatusLink": "https://cfg.test/v", "bannerAdLink": "http://cfg.test/b",
              "adsVersionId": 1.5, "getBannerStatus": "True",
              "crossPromotion": [ { "name": "A", "textUrl": "https://cfg.test/a.txt", "imageUrl": "https://cfg.test/a.png", "link": "https://a.test/" },
                                  { "name": "B", "textUrl": "https://cfg.test/b.txt", "imageUrl": "https://cfg.test/b.png" } ],
              "primaryAds": { "fillRate": 0, "loadLatency": 4 }, "webTimeout": 2 }
            """).Services;
        // An empty list shows that each value above was accepted, the plain http address included.
        Assert.Empty(warnings);
        Assert.True(s.IsAdBackendCall);
        Assert.Equal(("https://cfg.test/v", "http://cfg.test/b"), (s.AdsStatusLink, s.BannerAdLink));
        Assert.Equal(1.5f, s.AdsVersionId);
        Assert.Equal("True", s.GetBannerStatus);
        Assert.Equal(new[] { "A", "B" }, s.CrossPromotion.Select(e => e.Name));
        Assert.Equal("https://a.test/", s.CrossPromotion[0].Link);
        // Entry B has no link key and gets an empty text, not null.
        Assert.Equal("", s.CrossPromotion[1].Link);
        // A fill rate of 0 is a real setting and is kept, not taken for a missing one.
        Assert.Equal((0f, 4f), (s.PrimaryAds.FillRate, s.PrimaryAds.LoadLatency));
        Assert.Equal(2f, s.WebTimeout);
    }

    [Fact]
    public void Without_the_keys_nothing_is_fetched_and_banners_have_no_text()
    {
        var s = Read("{}").Services;
        Assert.False(s.IsAdBackendCall);
        Assert.Equal("", s.AdsStatusLink);
        // Null marks an absent key here and for WebTimeout, while an absent address is an empty
        // text.
        Assert.Null(s.GetBannerStatus);
        Assert.Empty(s.CrossPromotion);
        Assert.Null(s.WebTimeout);
    }

    /// <summary>
    /// Covers a refused address scheme at the top level and inside an entry, text where a number or
    /// a boolean belongs, numbers out of range, and an object where a list belongs. For nested
    /// settings the warning must contain the inner key, such as fillRate.
    /// </summary>
    [Theory]
    [InlineData("""{ "adsStatusLink": "file:///etc/passwd" }""", "adsStatusLink")]
    [InlineData("""{ "crossPromotion": [ { "name": "X", "imageUrl": "javascript:alert(1)" } ] }""", "imageUrl")]
    [InlineData("""{ "adsVersionId": "1e400" }""", "adsVersionId")]
    [InlineData("""{ "isAdBackendCall": "yes" }""", "isAdBackendCall")]
    [InlineData("""{ "primaryAds": { "fillRate": 2 } }""", "fillRate")]
    [InlineData("""{ "bannerPosition1": 9 }""", "bannerPosition1")]
    [InlineData("""{ "crossPromotion": { "name": "X" } }""", "crossPromotion")]
    public void A_bad_value_keeps_its_default_and_is_named_in_a_warning(string json, string key)
    {
        // Defaults come from a new object and not from literals, so changing a default does not
        // break the test. Each case checks all of these settings, so a bad key must not disturb
        // the others either.
        var fresh = new ServicesConfig();
        var s = Read(json).Services;
        Assert.Contains(warnings, w => w.Contains(key, StringComparison.Ordinal));
        Assert.Equal(fresh.AdsStatusLink, s.AdsStatusLink);
        Assert.Equal(fresh.AdsVersionId, s.AdsVersionId);
        Assert.Equal(fresh.IsAdBackendCall, s.IsAdBackendCall);
        Assert.Equal(fresh.PrimaryAds.FillRate, s.PrimaryAds.FillRate);
        Assert.Equal(fresh.BannerPosition1, s.BannerPosition1);
        // Holds for an empty list too, so an entry with a bad address may be dropped or kept
        // without its address.
        Assert.All(s.CrossPromotion, e => Assert.Equal("", e.ImageUrl));
    }
}
