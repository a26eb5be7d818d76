using System.Text;
using System.Text.Json;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Flow;

/// <summary>
/// The tutorial shown again from Options. It runs on a store emptied as at a first start, so every
/// part of the game starts as it did then; the saved game is set aside under one key, written in
/// the same batch as the emptying, and put back when the tutorial ends. A run killed meanwhile
/// finds it there at the next start and puts it back first, so the game is never lost.
/// </summary>
public static class TutorialReplay
{
    public static readonly string KeptKey = StoreKeys.TutorialReplayKept.Name;

    /// <summary>Sets the saved game aside; false (and nothing changed) while one is already set aside.</summary>
    public static bool SetAside(GameRuntime runtime)
    {
        var prefs = runtime.Prefs;
        if (prefs.HasKey(KeptKey)) return false;
        var entries = new List<PrefEntry>(128);
        prefs.CopyEntries(entries);
        var kept = new List<PrefEntry>(entries.Count);
        foreach (var e in entries)
            if (!StaysPut(e.Key)) kept.Add(e);
        prefs.SetString(KeptKey, Write(kept));
        foreach (var e in kept) prefs.DeleteKey(e.Key);
        runtime.Log.For("tutorial").Info($"{kept.Count} saved values set aside");
        return true;
    }

    /// <summary>Puts the set-aside game back over whatever the tutorial left; false when there is none or it does not read.</summary>
    public static bool PutBack(GameRuntime runtime)
    {
        var prefs = runtime.Prefs;
        if (!prefs.HasKey(KeptKey)) return false;
        string text = prefs.GetString(KeptKey, "");
        List<PrefEntry> kept;
        try
        {
            kept = Read(text);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            // Kept as it is for a look at it later; the game goes on from what the store holds.
            runtime.Log.For("tutorial").Error("the saved game set aside for the tutorial does not read: " + ex.Message);
            return false;
        }
        var now = new List<PrefEntry>(128);
        prefs.CopyEntries(now);
        foreach (var e in now)
            if (!StaysPut(e.Key) && e.Key != KeptKey) prefs.DeleteKey(e.Key);
        foreach (var e in kept)
        {
            switch (e.Kind)
            {
                case PrefKind.Int: prefs.SetInt(e.Key, e.IntValue); break;
                case PrefKind.Float: prefs.SetFloat(e.Key, e.FloatValue); break;
                default: prefs.SetString(e.Key, e.StringValue); break;
            }
        }
        prefs.DeleteKey(KeptKey);
        runtime.Log.For("tutorial").Info($"{kept.Count} saved values back");
        return true;
    }

    /// <summary>The player's choices, and the tutorial's own mark, are not the game's: they stay as they are.</summary>
    private static bool StaysPut(string key)
    {
        if (key == KeptKey || key == StoreKeys.Guide.Name || key == StoreKeys.KeyBindings.Name || key == StoreKeys.MusicVolume.Name
            || key == StoreKeys.EffectVolume.Name || key == StoreKeys.MusicLevel.Name || key == StoreKeys.EffectLevel.Name) return true;
        foreach (var setting in OptionSettings.All)
            if (setting.Key == key) return true;
        return false;
    }

    private static string Write(List<PrefEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("k", e.Key);
                switch (e.Kind)
                {
                    case PrefKind.Int: json.WriteNumber("i", e.IntValue); break;
                    case PrefKind.Float: json.WriteNumber("f", e.FloatValue); break;
                    default: json.WriteString("s", e.StringValue); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static List<PrefEntry> Read(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var entries = new List<PrefEntry>();
        foreach (var o in doc.RootElement.EnumerateArray())
        {
            string key = o.GetProperty("k").GetString() ?? throw new FormatException("an entry without a key");
            if (o.TryGetProperty("i", out var i)) entries.Add(PrefEntry.OfInt(key, i.GetInt32()));
            else if (o.TryGetProperty("f", out var f)) entries.Add(PrefEntry.OfFloat(key, f.GetSingle()));
            else entries.Add(PrefEntry.OfString(key, o.GetProperty("s").GetString() ?? ""));
        }
        return entries;
    }
}
