using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvale.Platform;
using Quorvale.Platform.Net;

namespace Quorvale.Services.Online;

/// <summary>
/// Reading the servers' JSON answers; whatever is wrong with one is logged, under the asking
/// server's logger, and read as absent.
/// </summary>
public static class ServerAnswer
{
    /// <summary>The answers are a few hundred bytes; a body this large is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>True when the request brought a JSON object; otherwise false with a log line.</summary>
    public static bool TryRead(HttpFetch request, Logger log, out JsonObject answer)
    {
        answer = null!;
        if (request.IsNetworkError || request.IsHttpError)
        {
            log.Info($"no answer ({request.Error})");
            return false;
        }
        if (request.Bytes.Length > MaxBytes)
        {
            log.Warning($"the answer is {request.Bytes.Length} bytes, too large; ignored");
            return false;
        }
        JsonNode? parsed;
        try
        {
            parsed = StrictJson.Parse(request.Bytes);
        }
        catch (JsonException ex)
        {
            log.Warning($"the answer is not JSON ({ex.Message}); ignored");
            return false;
        }
        if (parsed is not JsonObject o)
        {
            log.Warning($"the answer is not a JSON object; ignored");
            return false;
        }
        answer = o;
        return true;
    }

    /// <summary>The text under <paramref name="key"/>; missing counts as "", another kind of value too (logged).</summary>
    public static string Text(JsonObject o, string key, Logger log)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null) return "";
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        log.Warning($"\"{key}\" is not text; read as empty");
        return "";
    }

    /// <summary>A whole number, or text holding one; anything else counts as 0 (logged when present).</summary>
    public static int Int(JsonObject o, string key, Logger log)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null) return 0;
        if (node is JsonValue v)
        {
            var kind = v.GetValueKind();
            string text = kind == JsonValueKind.String ? v.GetValue<string>() : kind == JsonValueKind.Number ? v.ToJsonString() : "";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        }
        log.Warning($"\"{key}\" is not a whole number; read as 0");
        return 0;
    }

    /// <summary>Server text fit for a log line: shortened, control characters replaced.</summary>
    public static string Printable(string s, int max = 60)
    {
        var chars = (s.Length > max ? s[..max] : s).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
