using System.Text.Json;
using Quorvale.Platform;

namespace Quorvale.Desktop.Placement;

/// <summary>
/// Keeps the window's placement in a small JSON file in the data folder, apart from the game's
/// store: it is read before the window opens, while the store is still opening on another thread.
/// A bad value falls back to its default and is logged; nothing here throws.
/// </summary>
public static class WindowPlacementStore
{
    public const string FileName = "window.json";

    /// <summary>The same bounds as --size.</summary>
    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>Far beyond any desktop of monitors, in either direction.</summary>
    public const int MaxCoordinate = 65536;

    // A placement is a few dozen bytes; anything much bigger is not one.
    private const int MaxFileBytes = 4096;

    /// <summary>
    /// The placement kept in <paramref name="path"/>, or null when there is none or it cannot be
    /// read. An unusable size or position leaves <see cref="WindowPlacement.Restored"/> empty:
    /// the window then takes the first start's size, and keeps the flags that were read.
    /// </summary>
    public static WindowPlacement? Load(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Info($"no {FileName} yet, the window is fitted to the screen");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                log.Warning($"{path} is {info.Length} bytes, too big to be a placement; ignored");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({ex.Message}); the window is fitted to the screen");
            return null;
        }
        return Parse(bytes, log);
    }

    public static WindowPlacement? Parse(ReadOnlySpan<byte> json, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{FileName} is not a JSON object; ignored");
                return null;
            }
            int? x = Int(root, "x", -MaxCoordinate, MaxCoordinate, log);
            int? y = Int(root, "y", -MaxCoordinate, MaxCoordinate, log);
            int? w = Int(root, "width", MinSide, MaxSide, log);
            int? h = Int(root, "height", MinSide, MaxSide, log);
            var rect = x is int px && y is int py && w is int pw && h is int ph ? new ScreenRect(px, py, pw, ph) : default;
            if (rect.IsEmpty) log.Warning($"{FileName} has no usable size and position; the window is fitted to the screen");
            return new WindowPlacement(rect, Bool(root, "maximized", log), Bool(root, "fullScreen", log));
        }
        catch (JsonException ex)
        {
            log.Warning($"{FileName} does not parse ({ex.Message}); the window is fitted to the screen");
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a crash midway leaves the last one whole.</summary>
    public static bool Save(string path, WindowPlacement placement, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                var r = placement.Restored;
                writer.WriteStartObject();
                writer.WriteNumber("x", r.X);
                writer.WriteNumber("y", r.Y);
                writer.WriteNumber("width", r.Width);
                writer.WriteNumber("height", r.Height);
                writer.WriteBoolean("maximized", placement.Maximized);
                writer.WriteBoolean("fullScreen", placement.FullScreen);
                writer.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            log.Info($"placement kept, {placement}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the placement cannot be written to {path} ({ex.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next save overwrites it.
            }
            return false;
        }
    }

    private static int? Int(JsonElement root, string name, int min, int max, Logger log)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            log.Warning($"{FileName} lacks \"{name}\"");
            return null;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            log.Warning($"\"{name}\" in {FileName} is not a whole number ({Shown(v)}); ignored");
            return null;
        }
        if (n < min || n > max)
        {
            log.Warning($"\"{name}\" in {FileName} is {n}, outside {min} to {max}; ignored");
            return null;
        }
        return n;
    }

    private static bool Bool(JsonElement root, string name, Logger log)
    {
        if (!root.TryGetProperty(name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        log.Warning($"\"{name}\" in {FileName} is not true or false ({Shown(v)}); taken as false");
        return false;
    }

    private static string Shown(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
