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
    ];

    /// <summary>Host of the maker's version server (plain HTTP); empty: off.</summary>
    public string VersionServerHost { get; init; } = "";

    /// <summary>Host of the maker's app-list server (plain HTTP); empty: off.</summary>
    public string AppListServerHost { get; init; } = "";

    /// <summary>Address of the realtime database (https, or http on loopback); empty: off.</summary>
    public string DatabaseUrl { get; init; } = "";

    /// <summary>"en" or "vi" to override the system language; empty: follow the system.</summary>
    public string Language { get; init; } = "";

    public bool AdTestMode { get; init; }

    /// <summary>Share of ad requests the stand-in networks fill, 0 to 1.</summary>
    public float AdFill { get; init; } = 1f;

    /// <summary>Length of a stand-in video ad.</summary>
    public float AdVideoSeconds { get; init; } = 5f;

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
