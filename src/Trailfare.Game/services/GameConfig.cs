using System.Text.Json;
using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// The addresses the game opens in the system browser: the privacy policy and the five links of the main menu.
/// Read from the JSON file given with --config; anything missing, unreadable or not an http(s) address keeps its
/// harmless default.
public sealed class GameConfig
{
    public string PrivacyPolicyUrl { get; private set; } = "https://example.com/trailfare/privacy";
    public string FacebookUrl { get; private set; } = "https://example.com/trailfare/facebook";
    public string SecondSocialUrl { get; private set; } = "https://example.com/trailfare/social";
    public string TwitterUrl { get; private set; } = "https://example.com/trailfare/twitter";
    public string RateUsUrl { get; private set; } = "https://example.com/trailfare/store";
    public string MoreGamesUrl { get; private set; } = "https://example.com/trailfare/more-games";

    /// The remote switches, cross-promotion entries and ad networks.
    public ServicesConfig Services { get; private set; } = new();

    /// The file's keys, each naming one address.
    public const string PrivacyKey = "privacyPolicy", FacebookKey = "facebook", SecondSocialKey = "googleplay",
        TwitterKey = "twitter", RateUsKey = "rateus", MoreGamesKey = "morefun";

    private static readonly HashSet<string> AddressKeys =
        new(StringComparer.Ordinal) { PrivacyKey, FacebookKey, SecondSocialKey, TwitterKey, RateUsKey, MoreGamesKey };

    /// Reads <paramref name="path"/> (null: defaults). Problems are logged as warnings, never thrown.
    public static GameConfig Load(string? path, Log log)
    {
        var c = new GameConfig();
        if (string.IsNullOrEmpty(path)) return c;
        string? json = ReadConfigText(path, log);
        if (json == null) return c;
        c.Apply(json, log, path);
        return c;
    }

    /// The most a config file may hold; anything larger is refused whole.
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// The text of a config file, or null (with one warning) when it is not a readable regular file of at most
    /// <see cref="MaxFileBytes"/>. Devices, pipes and the like report a length of 0 and are never opened, so
    /// neither an endless device nor a pipe with no writer can hold up the start.
    private static string? ReadConfigText(string path, Log log)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0 || file.Length > MaxFileBytes)
            {
                log.Warning($"Config file {path} is missing, empty, not a regular file or larger than {MaxFileBytes} bytes; using the default addresses.");
                return null;
            }
            using var stream = file.OpenRead();
            var buffer = new byte[MaxFileBytes + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > MaxFileBytes)
            {
                log.Warning($"Config file {path} is larger than {MaxFileBytes} bytes; using the default addresses.");
                return null;
            }
            try { return StrictUtf8.GetString(buffer, 0, length); }
            catch (System.Text.DecoderFallbackException)
            {
                // Read on with the bad bytes replaced: the rest of the file may still be good.
                log.Warning($"Config file {path} is not valid UTF-8; the bytes that are not are read as U+FFFD.");
                return System.Text.Encoding.UTF8.GetString(buffer, 0, length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warning($"Config file {path} could not be read ({e.Message}); using the default addresses.");
            return null;
        }
    }

    /// Takes the addresses from a JSON text.
    public void Apply(string json, Log log, string source = "config")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: expected a JSON object; using the default addresses.");
                return;
            }
            var root = doc.RootElement;
            PrivacyPolicyUrl = Take(root, PrivacyKey, PrivacyPolicyUrl, log, source);
            FacebookUrl = Take(root, FacebookKey, FacebookUrl, log, source);
            SecondSocialUrl = Take(root, SecondSocialKey, SecondSocialUrl, log, source);
            TwitterUrl = Take(root, TwitterKey, TwitterUrl, log, source);
            RateUsUrl = Take(root, RateUsKey, RateUsUrl, log, source);
            MoreGamesUrl = Take(root, MoreGamesKey, MoreGamesUrl, log, source);
            Services = ServicesConfig.Read(root, log, source);
            foreach (var p in root.EnumerateObject())
                if (!AddressKeys.Contains(p.Name) && !ServicesConfig.Keys.Contains(p.Name))
                    log.Warning($"{source}: unknown key \"{p.Name}\"; ignored.");
        }
        catch (JsonException e)
        {
            log.Warning($"{source} is not valid JSON ({e.Message}); using the default addresses.");
        }
    }

    private static string Take(JsonElement root, string key, string fallback, Log log, string source)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && AppServices.Normalise(v.GetString()) is { } address)
            return address;
        log.Warning($"{source}: \"{key}\" is not an http or https address; keeping {fallback}.");
        return fallback;
    }

    /// An absolute http or https address: the only kind the game will hand to the system.
    /// The same test as the app's own open, so a configured address is never one that the open would refuse.
    public static bool IsWebAddress(string? s) => AppServices.IsWebAddress(s);
}
