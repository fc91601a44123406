/*
 * Checks how the remote configuration turns fetched texts into ad switches and cross-promotion
 * entries, and which values stay when an answer is missing or unusable. A test sets the server's
 * routes first, so that no fetch can outrun them, then calls Start with a callback that sets the
 * component's fields, steps until no fetch is in flight, and asserts. Tests that count created ads
 * complete the primary network's start-up only after that, when the switches are known. Each rig
 * owns a real server and a host, so it is disposed at the end of its test.
 */
using System.Text;
using Trailfare.Engine.Tests.Net;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

/// The remote configuration against a real HTTP server on this machine.
public sealed class RemoteConfigTests
{
    /// <summary>
    /// Points both switches at the rig's server. The scene version 1.2 is below the default app
    /// version 1.4, so interstitials stay off unless a fetched version raises it, and the null
    /// banner status lets a test tell whether a fetch wrote to it.
    /// </summary>
    private static void Switches(cpManager c, RemoteRig rig, string versionPath = "/version", string bannerPath = "/banner")
    {
        c.isAdBackendCall = true;
        c.AdsStatusLink = rig.Server.Url(versionPath);
        c.bannerAdLink = rig.Server.Url(bannerPath);
        c.AdsVersionID = 1.2f; // the scene value
        c.getBannerStatus = null;
    }

    /// <summary>
    /// The app version must be strictly below the fetched one: 1.4 is below 1.5 and turns
    /// interstitials on, while an equal 1.5 and a higher 1.6 leave them off.
    /// </summary>
    [Theory]
    [InlineData("1.4", true)]
    [InlineData("1.5", false)]
    [InlineData("1.6", false)]
    public void The_fetched_ads_version_turns_interstitials_on_only_below_it(string appVersion, bool interstitials)
    {
        using var rig = new RemoteRig();
        rig.Server.On("/version", 200, "1.5").On("/banner", 200, "true");
        rig.Start(c => Switches(c, rig), appVersion);
        rig.StepUntilFetched();
        Assert.Equal("1.5", rig.Remote.getAdsStatus);
        Assert.Equal(1.5f, rig.Remote.AdsVersionID);
        Assert.Equal(interstitials, AdCalls.IsAdEnabled(rig.Runtime));

        // The manager creates its ads when the network's start-up completes. The interstitial
        // depends on the switch, but the rewarded ad is created in all three cases.
        rig.Primary.CompleteInitialization();
        Assert.Equal(interstitials ? 1 : 0, rig.Primary.Interstitials.Count);
        Assert.Single(rig.Primary.Rewardeds);
    }

    /// <summary>
    /// The text is compared as it came, with no trimming and no general case folding: "true" and
    /// "True" pass, but "TRUE" and " true" do not. The raw body is stored either way.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", false)]
    [InlineData("1", false)]
    [InlineData(" true", false)]
    [InlineData("", false)]
    public void Banners_come_only_for_the_two_exact_texts(string body, bool banners)
    {
        using var rig = new RemoteRig();
        rig.Server.On("/version", 200, "9.0").On("/banner", 200, body);
        rig.Start(c => Switches(c, rig));
        rig.StepUntilFetched();
        Assert.Equal(body, rig.Remote.getBannerStatus);
        Assert.Equal(banners, AdCalls.IsBannerEnabled(rig.Runtime));
        rig.Primary.CompleteInitialization();
        Assert.Equal(banners ? 1 : 0, rig.Primary.Banners.Count);
    }

    [Fact]
    public void Offline_the_banner_switch_holds_the_empty_text_and_the_ads_version_keeps_its_scene_value()
    {
        using var rig = new RemoteRig();
        rig.Start(c =>
        {
            Switches(c, rig);
            // Set after Switches, so that these addresses replace the server's.
            c.AdsStatusLink = RemoteRig.RefusedUrl("/version");
            c.bannerAdLink = RemoteRig.RefusedUrl("/banner");
        });
        rig.StepUntilFetched();
        // The status was null before, so a failed fetch does write to it, while the version is
        // left at 1.2.
        Assert.Equal("", rig.Remote.getBannerStatus);
        Assert.Equal(1.2f, rig.Remote.AdsVersionID);
        Assert.False(AdCalls.IsBannerEnabled(rig.Runtime));
        Assert.False(AdCalls.IsAdEnabled(rig.Runtime)); // 1.4 is not below the scene's 1.2
    }

    /// <summary>
    /// The status code plays no part. "1.7" parses and replaces the version even from a 500, the
    /// error words do not parse and leave 1.2, and the banner text is taken in both cases.
    /// </summary>
    [Theory]
    [InlineData("Internal Server Error", 1.2f)]
    [InlineData("1.7", 1.7f)] // an error status is an answer like any other
    public void An_HTTP_500_body_is_used_like_any_other(string body, float version)
    {
        using var rig = new RemoteRig();
        rig.Server.On("/version", 500, body).On("/banner", 500, "true");
        rig.Start(c => Switches(c, rig));
        rig.StepUntilFetched();
        Assert.Equal(version, rig.Remote.AdsVersionID);
        Assert.Equal("true", rig.Remote.getBannerStatus);
    }

    /// <summary>
    /// White space around the number and a missing fraction are accepted: " 1.6\n" gives 1.6 and
    /// "2" gives 2. A comma, a second dot, hexadecimal, NaN, Infinity and 1e400, which is beyond
    /// the range of a float, leave the scene's 1.2. The raw text is stored in each case.
    /// </summary>
    [Theory]
    [InlineData("1.4", 1.4f)]
    [InlineData(" 1.6\n", 1.6f)]
    [InlineData("2", 2f)]
    [InlineData("1,4", 1.2f)]
    [InlineData("1e400", 1.2f)]
    [InlineData("NaN", 1.2f)]
    [InlineData("Infinity", 1.2f)]
    [InlineData("1.4.2", 1.2f)]
    [InlineData("0x1F", 1.2f)]
    public void Only_a_plain_decimal_number_replaces_the_ads_version(string body, float expected)
    {
        using var rig = new RemoteRig();
        rig.Server.On("/version", 200, body);
        rig.Start(c => { Switches(c, rig); c.bannerAdLink = ""; });
        rig.StepUntilFetched();
        Assert.Equal(expected, rig.Remote.AdsVersionID);
        Assert.Equal(body, rig.Remote.getAdsStatus);
    }

    [Fact]
    public void The_number_format_of_the_machine_does_not_change_the_reading()
    {
        // The culture is put back in the finally block, since it would otherwise stay set for
        // whatever runs next on this thread.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A machine that writes decimals with a comma and groups thousands with a dot.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            // Under this culture an ordinary float.Parse would take the dot for a group separator
            // and read "1.4" as 14, and would accept "1,4" as 1.4. Both checks therefore fail if
            // the parser follows the machine's culture.
            Assert.True(DecimalText.TryParse("1.4", out float v));
            Assert.Equal(1.4f, v);
            Assert.False(DecimalText.TryParse("1,4", out _));
            using var rig = new RemoteRig();
            // The app version goes through the same kind of reading into versionID. No address is
            // set, so one frame is enough and no fetch is awaited.
            rig.Start(_ => { }, appVersion: "1.3");
            rig.Host.Step();
            Assert.Equal(1.3f, rig.Remote.versionID);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    public enum Hostile { OverCap, NeverEnding, Trickle, Binary, HugeNumber }

    /// <summary>
    /// Each kind strains a different limit: OverCap and NeverEnding the size cap, Trickle the
    /// timeout, Binary the handling of text, and HugeNumber, the default arm, the range of a float.
    /// The stop token ends the writers that would otherwise run on.
    /// </summary>
    private static TinyHttpServer.Answer AnswerFor(Hostile kind) => kind switch
    {
        Hostile.OverCap => async (s, stop) =>
        {
            // Announces and sends 4 * 4096 = 16384 bytes, four times the cap.
            await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", RemoteRig.Cap * 4), stop);
            await s.WriteAsync(Encoding.ASCII.GetBytes(new string('7', RemoteRig.Cap * 4)), stop);
        },
        Hostile.NeverEnding => async (s, stop) =>
        {
            // Gives no length, so the client cannot refuse the body in advance and has to count
            // what arrives.
            await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", null), stop);
            var chunk = Encoding.ASCII.GetBytes(new string('1', 512));
            while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop);
        },
        Hostile.Trickle => async (s, stop) =>
        {
            // Sixty bytes at one a second would take about a minute. The gaps of 1 s are shorter
            // than the 1.5 s timeout, so a limit on silence alone would never trip; the limit must
            // cover the whole request.
            await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", 60), stop);
            for (int i = 0; i < 60; i++)
            {
                await s.WriteAsync("1"u8.ToArray(), stop);
                await s.FlushAsync(stop);
                await Task.Delay(1000, stop);
            }
        },
        Hostile.Binary => async (s, stop) =>
        {
            var junk = new byte[300];
            // The fixed seed repeats the same bytes on each run, and the two forced values make
            // sure that a control character and a byte outside ASCII are present.
            new Random(7).NextBytes(junk);
            junk[0] = 0; junk[10] = 0xFF;
            await s.WriteAsync(TinyHttpServer.Head(200, "application/octet-stream", junk.Length), stop);
            await s.WriteAsync(junk, stop);
        },
        _ => async (s, stop) =>
        {
            // A 1 followed by 3000 zeros is 3001 bytes, below the cap of 4096. It arrives whole,
            // and only its size as a number can keep it from replacing the version.
            var digits = Encoding.ASCII.GetBytes("1" + new string('0', 3000));
            await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", digits.Length), stop);
            await s.WriteAsync(digits, stop);
        },
    };

    [Theory]
    [InlineData(Hostile.OverCap)]
    [InlineData(Hostile.NeverEnding)]
    [InlineData(Hostile.Trickle)]
    [InlineData(Hostile.Binary)]
    [InlineData(Hostile.HugeNumber)]
    public void A_hostile_body_ends_within_the_timeout_or_cap_leaves_the_ads_version_and_frames_go_on(Hostile kind)
    {
        using var rig = new RemoteRig(RemoteRig.HostileTimeout);
        rig.Server.On("/version", AnswerFor(kind)).On("/banner", AnswerFor(kind));
        rig.Start(c => Switches(c, rig));
        long framesBefore = rig.Runtime.Time.FrameCount;
        rig.StepUntilFetched();
        // StepUntilFetched takes one step before it looks at the fetches, so more than one frame
        // shows that stepping went on while they were in flight.
        Assert.True(rig.Runtime.Time.FrameCount - framesBefore > 1, "frames kept running while the fetch waited");
        Assert.Equal(1.2f, rig.Remote.AdsVersionID);
        Assert.False(AdCalls.IsBannerEnabled(rig.Runtime));
        Assert.True(rig.Remote.getAdsStatus.Length <= RemoteRig.Cap);
        // A long or binary body is cut short and made printable in the log.
        Assert.All(rig.Host.Lines, l => Assert.True(l.Text.Length < DiagnosticText.MaxLength + 40 && !l.Text.Any(char.IsControl)));
    }

    /// <summary>
    /// Entry A gets both parts. B's picture comes with status 200 and an image type but its bytes
    /// are no picture, so it gets none, while the text from its 404 is used. C's addresses refuse
    /// the connection, so the link it was given beforehand stays.
    /// </summary>
    [Fact]
    public void Cross_promotion_entries_get_their_pictures_and_links_and_a_picture_that_is_not_one_is_left_out()
    {
        using var rig = new RemoteRig();
        rig.Server.On("/a.png", 200, TinyPng.Solid(8, 4, 200, 40, 40), "image/png")
                  .On("/a.txt", 200, "https://studio.test/game-a\n")
                  .On("/b.png", 200, Encoding.ASCII.GetBytes("<html>not a picture</html>"), "image/png")
                  .On("/b.txt", 404, "https://studio.test/from-an-error-page");
        rig.Start(c =>
        {
            c._links.Add(new Links { name = "A", ImageUrl = rig.Server.Url("/a.png"), TextUrl = rig.Server.Url("/a.txt") });
            c._links.Add(new Links { name = "B", ImageUrl = rig.Server.Url("/b.png"), TextUrl = rig.Server.Url("/b.txt") });
            c._links.Add(new Links { name = "C", ImageUrl = RemoteRig.RefusedUrl("/c.png"), TextUrl = RemoteRig.RefusedUrl("/c.txt"), Link = "https://kept.test/" });
        });
        rig.StepUntilFetched();
        var a = rig.Remote._links[0];
        Assert.NotNull(a.CpTexture);
        Assert.Equal((8, 4), (a.CpTexture!.Width, a.CpTexture.Height));
        // The link text is stored as it came, its line break too.
        Assert.Equal("https://studio.test/game-a\n", a.Link);
        Assert.Null(rig.Remote._links[1].CpTexture);
        Assert.Equal("https://studio.test/from-an-error-page", rig.Remote._links[1].Link);
        Assert.Null(rig.Remote._links[2].CpTexture);
        Assert.Equal("https://kept.test/", rig.Remote._links[2].Link);
    }

    [Fact]
    public void With_no_address_configured_nothing_is_fetched_and_the_scene_values_stand()
    {
        using var rig = new RemoteRig();
        // The default app version 1.4 is below the scene's 1.5 and "True" is one of the accepted
        // texts, so both switches are on from the scene values alone.
        rig.Start(c => { c.isAdBackendCall = true; c.AdsVersionID = 1.5f; c.getBannerStatus = "True"; });
        rig.StepUntilFetched();
        Assert.Equal(0, rig.Server.Requests);
        Assert.True(AdCalls.IsAdEnabled(rig.Runtime));
        Assert.True(AdCalls.IsBannerEnabled(rig.Runtime));
    }

    [Fact]
    public void With_the_backend_call_off_the_switches_are_not_fetched()
    {
        using var rig = new RemoteRig();
        rig.Server.On("/version", 200, "0.1").On("/banner", 200, "false");
        rig.Start(c => { Switches(c, rig); c.isAdBackendCall = false; });
        rig.StepUntilFetched();
        Assert.Equal(0, rig.Server.Requests);
        // The app version 1.4 is not below the scene's 1.2, yet interstitials are on: with the
        // backend call off, the version comparison does not hold them back.
        Assert.True(AdCalls.IsAdEnabled(rig.Runtime));
    }

    [Fact]
    public void A_second_remote_configuration_destroys_its_own_object()
    {
        using var rig = new RemoteRig();
        // The second component is created in the same scene load, after the rig's own. The first
        // one must survive and remain the instance.
        rig.Start(_ => { }, more: rt => rt.Create("RemoteConfig 2").AddComponent<cpManager>());
        rig.Host.Step();
        Assert.Single(rig.Runtime.FindObjectsOfType<cpManager>());
        Assert.Same(rig.Remote, cpManager.instance(rig.Runtime));
    }
}
