/*
 * Checks how the configuration is read from a file or a JSON text: which addresses are accepted,
 * which files are read at all, and what is logged about the rest. Load takes a path and Apply
 * takes text, and both report through a log whose messages the tests collect in one list. A
 * refused value is expected to leave the default in place, so the tests compare with a newly made
 * GameConfig instead of repeating the default addresses.
 */
using Trailfare.Engine.Core;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

public sealed class GameConfigTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so the list starts empty
    /// every time.
    /// </summary>
    private readonly List<(LogLevel, string)> lines = new();
    /// <summary>
    /// Each log made here writes to the same list and keeps off the console.
    /// </summary>
    private Log NewLog()
    {
        var log = new Log { WriteToConsole = false };
        log.AddHandler((l, m) => lines.Add((l, m)));
        return log;
    }

    [Fact]
    public void Addresses_come_from_the_file_and_missing_ones_keep_their_defaults()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, """{ "privacyPolicy": "https://studio.test/privacy", "twitter": "http://tw.test/x" }""");
            var c = GameConfig.Load(path, NewLog());
            Assert.Equal("https://studio.test/privacy", c.PrivacyPolicyUrl);
            Assert.Equal("http://tw.test/x", c.TwitterUrl);
            Assert.Equal(new GameConfig().FacebookUrl, c.FacebookUrl);
            // Keys left out of the file are normal and must not cause a warning.
            Assert.Empty(lines);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The first six cases have the right key with an unusable value: another scheme, a bare path,
    /// a number, an address without a host, and one whose JSON escapes decode to a line break. The
    /// last two are not a JSON object at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "facebook": "file:///etc/passwd" }""")]
    [InlineData("""{ "facebook": "javascript:alert(1)" }""")]
    [InlineData("""{ "facebook": "/usr/bin/xterm" }""")]
    [InlineData("""{ "facebook": 42 }""")]
    [InlineData("""{ "facebook": "https://" }""")]
    [InlineData("""{ "facebook": "https://a.test/x\r\n--new-window" }""")]
    [InlineData("""not json""")]
    [InlineData("""[ "https://a.test" ]""")]
    public void Anything_but_an_http_address_is_refused_with_a_warning(string json)
    {
        var c = new GameConfig();
        c.Apply(json, NewLog());
        Assert.Equal(new GameConfig().FacebookUrl, c.FacebookUrl);
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning);
    }

    /// <summary>
    /// These kinds are dangerous or useless to read: the device never ends, and opening a pipe that
    /// has no writer would block, so a plain read could hang the test instead of failing it.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    [InlineData("too-big")]
    [InlineData("folder")]
    [InlineData("empty")]
    public void Only_a_regular_file_of_at_most_one_mebibyte_is_read(string kind)
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            string path = kind switch
            {
                "/dev/zero" => "/dev/zero",
                "folder" => dir,
                _ => Path.Combine(dir, kind),
            };
            // The pipe is made by an external command, so this case needs a Unix-like system;
            // waiting for the command ensures the pipe exists before Load looks at it.
            if (kind == "fifo")
                System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
            if (kind == "too-big") File.WriteAllText(path, BigConfig(GameConfig.MaxFileBytes + 1));
            if (kind == "empty") File.WriteAllText(path, "");
            var c = GameConfig.Load(path, NewLog());
            Assert.Equal(new GameConfig().FacebookUrl, c.FacebookUrl);
            // One problem must give exactly one warning, not a second one for the content that was
            // never read.
            Assert.Single(lines, l => l.Item1 == LogLevel.Warning);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_config_of_exactly_one_mebibyte_is_read()
    {
        string path = Path.GetTempFileName();
        try
        {
            // Together with the case one byte larger, this fixes the limit as inclusive.
            File.WriteAllText(path, BigConfig(GameConfig.MaxFileBytes));
            Assert.Equal("https://a.test/x", GameConfig.Load(path, NewLog()).FacebookUrl);
            Assert.Empty(lines);
        }
        finally { File.Delete(path); }
    }

    /// A valid config padded with blanks to exactly <paramref name="bytes"/> bytes.
    private static string BigConfig(int bytes)
    {
        const string head = """{ "facebook": "https://a.test/x" """;
        // The text is plain ASCII, so characters and bytes are equal in number. The head has 33
        // characters and the closing brace one, so 1,048,576 bytes take 1,048,542 blanks.
        return head + new string(' ', bytes - head.Length - 1) + "}";
    }

    /// <summary>
    /// Key names are case-sensitive: "webTimeOut" is unknown while "webTimeout" is read. For a
    /// nested key the warning also names the section it stands in.
    /// </summary>
    [Theory]
    [InlineData("""{ "facebok": "https://a.test/x" }""", "config: unknown key \"facebok\"; ignored.")]
    [InlineData("""{ "facebook": "https://a.test/x", "webTimeOut": 3 }""", "config: unknown key \"webTimeOut\"; ignored.")]
    [InlineData("""{ "primaryAds": { "fillrate": 0.5 } }""", "config: unknown key \"fillrate\" in \"primaryAds\"; ignored.")]
    [InlineData("""{ "crossPromotion": [ { "name": "A", "imageURL": "https://a.test/a.png" } ] }""", "config: unknown key \"imageURL\" in \"crossPromotion\"; ignored.")]
    [InlineData("""{ "facebook": "https://a.test/x", "webTimeout": 3, "primaryAds": { "fillRate": 0.5 } }""", null)]
    public void Each_key_nothing_reads_is_one_warning(string json, string? warning)
    {
        new GameConfig().Apply(json, NewLog());
        // The whole list of warnings is compared, so an extra one fails as well, and null stands
        // for none.
        Assert.Equal(warning == null ? [] : [warning], lines.Where(l => l.Item1 == LogLevel.Warning).Select(l => l.Item2));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, true)]           // never in UTF-8
    [InlineData(new byte[] { 0xC3 }, true)]           // a two-byte sequence cut short
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, true)] // an encoded surrogate
    [InlineData(new byte[] { 0xC3, 0xA9 }, false)]    // é
    public void A_file_that_is_not_valid_utf8_is_one_warning_and_its_good_keys_still_count(byte[] inName, bool warned)
    {
        string path = Path.GetTempFileName();
        try
        {
            var head = System.Text.Encoding.UTF8.GetBytes("""{ "facebook": "https://a.test/x", "secondaryId": " """);
            // The bytes go inside a quoted value, so the JSON around them stays well formed and
            // the facebook key before them can still be read. In the second case the closing quote
            // follows 0xC3 where a continuation byte should be.
            File.WriteAllBytes(path, [.. head, .. inName, .. "\" }"u8]);
            var c = GameConfig.Load(path, NewLog());
            Assert.Equal("https://a.test/x", c.FacebookUrl);
            Assert.Equal(warned ? 1 : 0, lines.Count(l => l.Item1 == LogLevel.Warning && l.Item2.Contains("is not valid UTF-8", StringComparison.Ordinal)));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Configured_addresses_are_kept_in_their_normal_form()
    {
        var c = new GameConfig();
        c.Apply("""{ "facebook": "  https://a.test/x y" }""", NewLog());
        // The blanks in front are dropped, while the one inside the address is kept in its escaped
        // form.
        Assert.Equal("https://a.test/x%20y", c.FacebookUrl);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_a_warning()
    {
        var c = GameConfig.Load("/nonexistent/trailfare.json", NewLog());
        Assert.Equal(new GameConfig().PrivacyPolicyUrl, c.PrivacyPolicyUrl);
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning);
    }

    [Fact]
    public void The_defaults_are_harmless_web_addresses()
    {
        var c = new GameConfig();
        foreach (var url in new[] { c.PrivacyPolicyUrl, c.FacebookUrl, c.SecondSocialUrl, c.TwitterUrl, c.RateUsUrl, c.MoreGamesUrl })
        {
            // The defaults have to pass the check for web addresses themselves, as no file value
            // replaces them when a key is missing or refused.
            Assert.True(GameConfig.IsWebAddress(url));
            Assert.StartsWith("https://example.com/", url);
        }
    }
}
