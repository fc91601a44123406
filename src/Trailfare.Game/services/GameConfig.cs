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

    /// The configuration of a runtime (defaults when none was loaded).
    public static GameConfig Of(Runtime runtime)
    {
        var c = runtime.GetService<GameConfig>();
        if (c == null) { c = new GameConfig(); runtime.SetService(c); }
        return c;
    }

    /// Reads <paramref name="path"/> (null: defaults). Problems are logged as warnings, never thrown.
    public static GameConfig Load(string? path, Log log)
    {
        var c = new GameConfig();
        if (string.IsNullOrEmpty(path)) return c;
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Config file {path} could not be read ({e.Message}); using the default addresses.");
            return c;
        }
        c.Apply(json, log, path);
        return c;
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
        }
        catch (JsonException e)
        {
            log.Warning($"{source} is not valid JSON ({e.Message}); using the default addresses.");
        }
    }

    private static string Take(JsonElement root, string key, string fallback, Log log, string source)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && IsWebAddress(v.GetString()))
            return v.GetString()!;
        log.Warning($"{source}: \"{key}\" is not an http or https address; keeping {fallback}.");
        return fallback;
    }

    /// An absolute http or https address: the only kind the game will hand to the system.
    /// The same test as the app's own open, so a configured address is never one that the open would refuse.
    public static bool IsWebAddress(string? s) => AppServices.IsWebAddress(s);
}
