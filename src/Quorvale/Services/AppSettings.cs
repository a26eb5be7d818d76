using System.Text.Json;
using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>
/// The player's optional settings file. With none, every network feature stays off and the game
/// plays fully. A file that does not parse is logged and ignored, never fatal; a value that does not
/// read is logged and left at its default while the other keys apply.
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
        "logLevels",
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

    /// <summary>
    /// Levels of named loggers ("remote-settings": "debug"), set apart from the log's own; a
    /// name no logger has yet is kept for when one is made.
    /// </summary>
    public IReadOnlyDictionary<string, LogLevel> LogLevels { get; init; } = new Dictionary<string, LogLevel>();

    /// <summary>A settings file is a few hundred bytes; a larger one is not read.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The file at <paramref name="path"/>; whatever is wrong with it (missing, a folder, unreadable,
    /// too large, not JSON) is logged and the defaults stand in, so the game always starts.
    /// </summary>
    /// <summary>Unknown keys named one a line; the rest are counted in one more.</summary>
    public const int KeyWarningsShown = 10;

    public static AppSettings Load(string? path, GameLog log)
    {
        if (string.IsNullOrEmpty(path)) return new AppSettings();
        string shown = Shown(path);
        byte[]? bytes = Read(path, shown, log.For(LoggerName));
        return bytes == null ? new AppSettings() : Parse(bytes, log, "settings file " + shown);
    }

    public const string LoggerName = "settings";

    public static AppSettings Parse(ReadOnlySpan<byte> json, GameLog gameLog, string origin = "settings")
    {
        var log = gameLog.For(LoggerName);
        // Editors on Windows like to start UTF-8 with a byte-order mark; the JSON reader refuses one.
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        else if (json.StartsWith(Utf16LeBom) || json.StartsWith(Utf16BeBom))
        {
            log.Error(origin + " is UTF-16 text, not UTF-8; using defaults");
            return new AppSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error(origin + " is not a JSON object; using defaults");
                return new AppSettings();
            }
            var root = doc.RootElement;
            WarnUnknownKeys(root, origin, log);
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
                LogLevels = Levels(root, log),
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

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private static ReadOnlySpan<byte> Utf16LeBom => [0xFF, 0xFE];
    private static ReadOnlySpan<byte> Utf16BeBom => [0xFE, 0xFF];

    private static string Shown(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    /// <summary>The file's bytes, or null (logged) when it cannot be had.</summary>
    private static byte[]? Read(string path, string shown, Logger log)
    {
        try
        {
            if (Directory.Exists(path))
            {
                log.Warning("settings file " + shown + " is a folder; using defaults");
                return null;
            }
            // Opening a FIFO waits for a writer; a device's bytes are nobody's settings.
            if (Quorvale.Platform.Files.FileKind.NotRegular(path) is { } kind)
            {
                log.Warning("settings file " + shown + " is " + kind + ", not a file; using defaults");
                return null;
            }
            if (!File.Exists(path))
            {
                log.Warning("settings file " + shown + " not found; using defaults");
                return null;
            }
            // Read against the cap, not the reported length: a device such as /dev/zero reports none.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var bytes = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = file.Read(chunk)) > 0)
            {
                if (bytes.Length + n > MaxBytes)
                {
                    log.Warning($"settings file {shown} is larger than {MaxBytes} bytes, so it is no settings file; using defaults");
                    return null;
                }
                bytes.Write(chunk, 0, n);
            }
            return bytes.ToArray();
        }
        catch (Exception ex)
        {
            // Whatever stops the read, the game starts on its defaults.
            log.Warning("settings file " + shown + " could not be read (" + ex.Message + "); using defaults");
            return null;
        }
    }

    private static void WarnUnknownKeys(JsonElement root, string origin, Logger log)
    {
        // A file of a million keys would otherwise push the start and the last run out of the log.
        int ignored = 0;
        foreach (var p in root.EnumerateObject())
        {
            bool named = TryName(p, out string name);
            if (named && Array.IndexOf(KnownKeys, name) >= 0) continue;
            if (++ignored > KeyWarningsShown) continue;
            log.Warning(named ? origin + ": unknown key \"" + name + "\" ignored" : origin + ": a key that is not valid UTF-8 text ignored");
        }
        if (ignored > KeyWarningsShown)
            log.Warning($"{origin}: {ignored - KeyWarningsShown} more unknown key(s) ignored, {ignored} in all");
    }

    /// <summary>".../db" reads as ".../db/"; an address with a query or fragment is left for the check to refuse.</summary>
    private static string WithTrailingSlash(string? value)
    {
        string url = value?.Trim() ?? "";
        if (url.Length == 0 || url.EndsWith('/') || url.Contains('?') || url.Contains('#')) return url;
        return url + "/";
    }

    private static string Str(JsonElement root, string key, Logger log)
    {
        if (!root.TryGetProperty(key, out var v)) return "";
        if (v.ValueKind != JsonValueKind.String)
        {
            log.Warning("\"" + key + "\" should be text; ignored");
            return "";
        }
        if (TryText(v, out string text)) return text;
        log.Warning("\"" + key + "\" is not valid UTF-8 text; ignored");
        return "";
    }

    // Bytes that are not UTF-8, or an escaped half of a surrogate pair, make no string: the reader
    // only finds out when asked for one.
    private static bool TryText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static float Num(JsonElement root, string key, float fallback, Logger log)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        log.Warning("\"" + key + "\" should be a number; ignored");
        return fallback;
    }

    private static Dictionary<string, LogLevel> Levels(JsonElement root, Logger log)
    {
        var levels = new Dictionary<string, LogLevel>(StringComparer.Ordinal);
        if (!root.TryGetProperty("logLevels", out var v)) return levels;
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning("\"logLevels\" should be a map of logger names to levels; ignored");
            return levels;
        }
        foreach (var p in v.EnumerateObject())
        {
            if (!TryName(p, out string name) || string.IsNullOrWhiteSpace(name)
                || p.Value.ValueKind != JsonValueKind.String || !TryText(p.Value, out string text)
                || !Enum.TryParse(text, ignoreCase: true, out LogLevel level) || !Enum.IsDefined(level) || !char.IsLetter(text[0]))
            {
                log.Warning("\"logLevels\": an entry that is not a logger name and one of debug, info, warning, error; ignored");
                continue;
            }
            levels[name] = level;
        }
        return levels;
    }
}
