using System.Text.Json;

namespace Quorvale.Platform;

/// <summary>
/// The player's optional settings file. With none, every network feature stays off and the game
/// plays fully. A file that does not parse is logged and ignored, never fatal.
/// </summary>
public sealed class AppSettings
{
    private static readonly string[] KnownKeys =
    [
        "versionServerHost", "appListServerHost", "databaseUrl", "language",
        "adTestMode", "adFill", "adVideoSeconds",
        "storeUrl",
        "admobAppId", "admobBannerId", "admobInterstitialId", "admobRewardedId",
        "audienceAppId", "audienceBannerId", "audienceInterstitialId",
        "videoAdGameId",
        "vungleAppId", "vungleDefaultPlacement", "vungleInterstitialPlacement", "vungleRewardedPlacement",
        "admobTestDevice", "audienceTestDevice",
    ];

    /// <summary>Host of the maker's version server (plain HTTP); empty: off.</summary>
    public string VersionServerHost { get; init; } = "";

    /// <summary>Host of the maker's app-list server (plain HTTP); empty: off.</summary>
    public string AppListServerHost { get; init; } = "";

    /// <summary>
    /// Address of the realtime database (https, or http on loopback); empty: off. Kept ending in
    /// "/", since the settings' node is read below it and everything after compares this form.
    /// </summary>
    public string DatabaseUrl { get; init => field = WithTrailingSlash(value); } = "";

    /// <summary>"en" or "vi" to override the system language; empty: follow the system.</summary>
    public string Language { get; init; } = "";

    public bool AdTestMode { get; init; }

    /// <summary>Share of ad requests the stand-in networks fill, 0 to 1.</summary>
    public float AdFill { get; init; } = 1f;

    /// <summary>Length of a stand-in video ad.</summary>
    public float AdVideoSeconds { get; init; } = 5f;

    // The game's accounts. Empty keeps the value built into the game (Services.Config).

    /// <summary>The game's page in the store, opened by the rate buttons and shared.</summary>
    public string StoreUrl { get; init; } = "";

    public string AdmobAppId { get; init; } = "";
    public string AdmobBannerId { get; init; } = "";
    public string AdmobInterstitialId { get; init; } = "";
    public string AdmobRewardedId { get; init; } = "";
    public string AudienceAppId { get; init; } = "";
    public string AudienceBannerId { get; init; } = "";
    public string AudienceInterstitialId { get; init; } = "";
    public string VideoAdGameId { get; init; } = "";
    public string VungleAppId { get; init; } = "";
    public string VungleDefaultPlacement { get; init; } = "";
    public string VungleInterstitialPlacement { get; init; } = "";
    public string VungleRewardedPlacement { get; init; } = "";

    /// <summary>Test-device id the AdMob requests register in test mode; empty: none.</summary>
    public string AdmobTestDevice { get; init; } = "";

    /// <summary>Test-device id the Audience Network requests register in test mode; empty: none.</summary>
    public string AudienceTestDevice { get; init; } = "";

    public static AppSettings Load(string? path, GameLog log)
    {
        if (string.IsNullOrEmpty(path)) return new AppSettings();
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                log.Warning("settings file " + path + " not found; using defaults");
                return new AppSettings();
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("settings file " + path + " could not be read (" + ex.Message + "); using defaults");
            return new AppSettings();
        }
        return Parse(bytes, log, path);
    }

    public static AppSettings Parse(ReadOnlySpan<byte> json, GameLog log, string origin = "settings")
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error(origin + " is not a JSON object; using defaults");
                return new AppSettings();
            }
            var root = doc.RootElement;
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(KnownKeys, p.Name) < 0) log.Warning(origin + ": unknown key \"" + p.Name + "\" ignored");
            var s = new AppSettings
            {
                VersionServerHost = Str(root, "versionServerHost", log),
                AppListServerHost = Str(root, "appListServerHost", log),
                DatabaseUrl = Str(root, "databaseUrl", log),
                Language = Str(root, "language", log),
                AdTestMode = root.TryGetProperty("adTestMode", out var t) && t.ValueKind == JsonValueKind.True,
                AdFill = Math.Clamp(Num(root, "adFill", 1f, log), 0f, 1f),
                AdVideoSeconds = Math.Clamp(Num(root, "adVideoSeconds", 5f, log), 0.5f, 120f),
                StoreUrl = Str(root, "storeUrl", log),
                AdmobAppId = Str(root, "admobAppId", log),
                AdmobBannerId = Str(root, "admobBannerId", log),
                AdmobInterstitialId = Str(root, "admobInterstitialId", log),
                AdmobRewardedId = Str(root, "admobRewardedId", log),
                AudienceAppId = Str(root, "audienceAppId", log),
                AudienceBannerId = Str(root, "audienceBannerId", log),
                AudienceInterstitialId = Str(root, "audienceInterstitialId", log),
                VideoAdGameId = Str(root, "videoAdGameId", log),
                VungleAppId = Str(root, "vungleAppId", log),
                VungleDefaultPlacement = Str(root, "vungleDefaultPlacement", log),
                VungleInterstitialPlacement = Str(root, "vungleInterstitialPlacement", log),
                VungleRewardedPlacement = Str(root, "vungleRewardedPlacement", log),
                AdmobTestDevice = Str(root, "admobTestDevice", log),
                AudienceTestDevice = Str(root, "audienceTestDevice", log),
            };
            log.Info(origin + " read");
            return s;
        }
        catch (JsonException ex)
        {
            log.Error(origin + " does not parse (" + ex.Message + "); using defaults");
            return new AppSettings();
        }
    }

    /// <summary>".../db" reads as ".../db/"; an address with a query or fragment is left for the check to refuse.</summary>
    private static string WithTrailingSlash(string? value)
    {
        string url = value?.Trim() ?? "";
        if (url.Length == 0 || url.EndsWith('/') || url.Contains('?') || url.Contains('#')) return url;
        return url + "/";
    }

    private static string Str(JsonElement root, string key, GameLog log)
    {
        if (!root.TryGetProperty(key, out var v)) return "";
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? "";
        log.Warning("settings: \"" + key + "\" should be text; ignored");
        return "";
    }

    private static float Num(JsonElement root, string key, float fallback, GameLog log)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        log.Warning("settings: \"" + key + "\" should be a number; ignored");
        return fallback;
    }
}
