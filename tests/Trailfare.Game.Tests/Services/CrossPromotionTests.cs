/*
 * Checks the cross-promotion tiles, which show a picture and open a link held in an entry of the
 * remote configuration, along with two small menu components. `Rig` sets fixed replies on a test
 * server, starts the configuration and the tiles in one scene, and collects opened addresses in a
 * list instead of launching them. Fetches complete over several frames, so tests that need one
 * step until its result has arrived. Refused, missing or unusable data must leave the tile hidden
 * or the list empty.
 */
using System.Text;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    /// A tile as the main menu builds it: an image with a button and a caption child, hidden until it has a picture.
    private static LoadCp Tile(Runtime rt, int id)
    {
        var go = rt.Create("Tile " + id);
        var image = go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The caption has to be the first child, because `Showing` looks for it at index 0.
        var caption = rt.Create("Caption", go);
        caption.SetActive(false);
        var tile = go.AddComponent<LoadCp>();
        tile.CpID = id;
        tile.YourRawImage = image;
        return tile;
    }

    /// <summary>
    /// A tile counts as showing only when its object, picture, button and caption are all switched
    /// on, so a half-revealed tile reads as hidden.
    /// </summary>
    private static bool Showing(LoadCp t) =>
        t.GameObject.ActiveInHierarchy && t.YourRawImage!.Enabled && t.YourRawImage.GetComponent<Button>()!.Interactable &&
        t.YourRawImage.Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts empty
    /// every time.
    /// </summary>
    private readonly List<string> opened = new();

    /// <summary>
    /// `entries` also receives the rig, because an entry's addresses can only be formed from the
    /// running server. The launcher and replies are set before `Start`, which can already lead to
    /// fetches.
    /// </summary>
    private RemoteRig Rig(Action<cpManager, RemoteRig> entries, Action<Runtime>? tiles = null)
    {
        var rig = new RemoteRig();
        rig.Runtime.App.UrlLauncher = opened.Add;
        rig.Server.On("/a.png", 200, TinyPng.Solid(4, 4, 10, 200, 10), "image/png")
                  .On("/a.txt", 200, "https://studio.test/a")
                  .On("/crlf.txt", 200, "https://studio.test/b\r\n")
                  .On("/bad.png", 200, Encoding.ASCII.GetBytes("GIF89a? no, just text"), "image/png")
                  .On("/script.txt", 200, "javascript:alert(1)")
                  .On("/file.txt", 200, "file:///etc/passwd");
        rig.Start(c => entries(c, rig), more: tiles);
        return rig;
    }

    [Fact]
    public void A_tile_shows_its_fetched_picture_and_opens_its_fetched_link()
    {
        LoadCp? tile = null;
        using var rig = Rig((c, r) => c._links.Add(new Links { name = "A", ImageUrl = r.Server.Url("/a.png"), TextUrl = r.Server.Url("/a.txt") }),
            rt => tile = Tile(rt, 0));
        Assert.False(Showing(tile!));
        rig.StepUntil(() => Showing(tile!) && rig.Remote._links[0].Link != "");
        tile!.OpenLink();
        Assert.Equal(new[] { "https://studio.test/a" }, opened);
        Assert.Equal(1, rig.Host.CountLines("link is https://studio.test/a"));
    }

    [Fact]
    public void A_link_text_ending_in_a_line_break_is_stored_as_it_came_and_still_opens()
    {
        LoadCp? tile = null;
        using var rig = Rig((c, r) => c._links.Add(new Links { name = "B", TextUrl = r.Server.Url("/crlf.txt") }), rt => tile = Tile(rt, 0));
        rig.StepUntil(() => rig.Remote._links[0].Link != "");
        // The line break stays in the stored link and is dropped only on opening, so the opened
        // address and the log line are both without it.
        Assert.Equal("https://studio.test/b\r\n", rig.Remote._links[0].Link);
        tile!.OpenLink();
        Assert.Equal(new[] { "https://studio.test/b" }, opened);
        Assert.Equal(1, rig.Host.CountLines("link is https://studio.test/b"));
    }

    [Fact]
    public void A_picture_that_arrived_before_the_tile_started_shows_at_once_without_a_request()
    {
        LoadCp? tile = null;
        using var rig = Rig((c, _) => c._links.Add(new Links
        {
            name = "A", ImageUrl = "http://127.0.0.1:9/never", TextUrl = "", Link = "https://studio.test/known",
            CpTexture = new Engine.Rendering.Texture2D(2, 2),
        }), rt => tile = Tile(rt, 0));
        // With the configuration's routines stopped, what the tile shows after the next step comes
        // from the texture and link already in its entry.
        rig.Remote.StopAllRoutines();
        rig.Host.Step();
        Assert.True(Showing(tile!));
        Assert.Equal("https://studio.test/known", tile!.link);
        Assert.Equal(0, rig.Server.Requests);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void A_tile_whose_index_is_not_an_entry_stays_hidden(int id)
    {
        LoadCp? tile = null;
        // The only valid index is 0, so the rows try one below it, the entry count itself and the
        // largest integer.
        using var rig = Rig((c, _) => c._links.Add(new Links { name = "A" }), rt => tile = Tile(rt, id));
        rig.Host.Step();
        Assert.False(Showing(tile!));
        tile!.OpenLink();
        Assert.Empty(opened);
        // The log line is written even with no link to open, and ends after "link is ".
        Assert.Equal(1, rig.Host.CountLines("link is "));
    }

    [Fact]
    public void A_tile_that_starts_before_any_remote_configuration_stays_hidden()
    {
        using var host = new GameTestHost();
        LoadCp? tile = null;
        host.Load("Menu", rt => tile = Tile(rt, 0));
        host.Step();
        Assert.False(Showing(tile!));
        Assert.False(tile!.YourRawImage!.Enabled);
    }

    [Fact]
    public void With_removeads_the_tile_hides_itself_but_its_entry_is_still_fetched()
    {
        LoadCp? tile = null;
        // The key is stored before the tile is created, so the tile finds it when it starts.
        using var rig = Rig((c, r) => c._links.Add(new Links { name = "A", ImageUrl = r.Server.Url("/a.png"), TextUrl = r.Server.Url("/a.txt") }),
            rt => { rt.Store.SetInt("removeads", 1); tile = Tile(rt, 0); });
        // The wait is on the entry, since the tile never shows; both values arriving proves that
        // fetching does not depend on the tile being visible.
        rig.StepUntil(() => rig.Remote._links[0].CpTexture != null && rig.Remote._links[0].Link != "");
        Assert.False(tile!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_picture_that_is_not_a_picture_leaves_the_tile_hidden()
    {
        LoadCp? tile = null;
        using var rig = Rig((c, r) => c._links.Add(new Links { name = "B", ImageUrl = r.Server.Url("/bad.png") }), rt => tile = Tile(rt, 0));
        // Both the remote configuration and the tile ask, and both get the body that is not a picture.
        rig.StepUntil(() => rig.Server.Requests >= 2 && rig.Remote.FetchesInFlight == 0);
        // A wrongly accepted picture might appear some frames after its request ended, so thirty
        // more frames pass, yielding to other threads, before the tile is checked.
        for (int i = 0; i < 30; i++) { rig.Host.Step(); Thread.Yield(); }
        Assert.False(Showing(tile!));
        Assert.Null(rig.Remote._links[0].CpTexture);
    }

    [Theory]
    [InlineData("/script.txt", "javascript:alert(1)")]
    [InlineData("/file.txt", "file:///etc/passwd")]
    public void A_fetched_link_that_is_not_a_web_address_is_refused_with_a_log_line(string path, string link)
    {
        LoadCp? tile = null;
        using var rig = Rig((c, r) => c._links.Add(new Links { name = "X", TextUrl = r.Server.Url(path) }), rt => tile = Tile(rt, 0));
        // The text is stored as fetched, whatever its scheme; the refusal happens when the tile is
        // opened.
        rig.StepUntil(() => rig.Remote._links[0].Link == link);
        tile!.OpenLink();
        Assert.Empty(opened);
        Assert.Contains(rig.Host.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cross_promotion_call_always_shows_the_first_object()
    {
        using var host = new GameTestHost();
        CrossPromotion? promo = null;
        host.Load("Menu", rt =>
        {
            promo = rt.Create("Promo").AddComponent<CrossPromotion>();
            for (int i = 0; i < 3; i++)
            {
                var o = rt.Create("Ad " + i);
                o.SetActive(false);
                promo.AdsArray.Add(o);
            }
        });
        promo!.CallCrossPromoAd();
        // The second call shows that the component does not move on to the next object.
        promo.CallCrossPromoAd();
        Assert.Equal(new[] { true, false, false }, promo.AdsArray.Select(o => o.ActiveSelf));
    }
}

/// <summary>
/// Checks that a notice hides itself after a delay measured in scaled game time, and that the delay
/// starts afresh each time the notice is shown.
/// </summary>
public sealed class DisableAdUiTests
{
    [Fact]
    public void An_ad_notice_hides_itself_0_95_s_of_game_time_after_every_showing()
    {
        using var host = new GameTestHost(frameTime: 0.05f);
        GameObject notice = null!;
        host.Load("Menu", rt =>
        {
            notice = rt.Create("Notice");
            notice.AddComponent<DisableAdUi>();
        });
        // At 0.05 s a frame, 0.9 s falls one frame short of the 0.95 s delay, and the next 0.1 s
        // carries it past.
        host.StepSeconds(0.9);
        Assert.True(notice.ActiveSelf);
        host.StepSeconds(0.1);
        Assert.False(notice.ActiveSelf);

        notice.SetActive(true);
        host.Runtime.Time.TimeScale = 0.5f;
        // At half speed 1.8 s of stepping is 0.9 s of game time, still short of 0.95; a further
        // 0.2 s brings it to 1.0.
        host.StepSeconds(1.8);
        Assert.True(notice.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(notice.ActiveSelf);
    }
}
