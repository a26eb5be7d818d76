using System.Text;
using Quorvale.Platform;
using Quorvale.Services;
using Quorvale.Tests.Services.Online;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quorvale-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();

    public SettingsFileTests()
    {
        // The folder must exist before a test writes into it, so in the "missing" case only the
        // file is absent.
        Directory.CreateDirectory(dir);
        log.Attach(sink);
    }

    public void Dispose()
    {
        // A failed clean-up with an IOException must not fail the test; other exceptions still
        // surface.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>UTF-8 JSON text with raw bytes spliced in where "%" stands.</summary>
    private static byte[] Json(string text, params byte[] raw)
    {
        // A C# string cannot carry broken UTF-8, so the text on each side of the mark is encoded
        // separately and the raw bytes go between: "ca%" with 0xE2, 0x82 becomes 63 61 E2 82. Only
        // the first "%" is replaced, and without one the raw bytes are dropped.
        int at = text.IndexOf('%', StringComparison.Ordinal);
        if (at < 0) return Encoding.UTF8.GetBytes(text);
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. raw, .. Encoding.UTF8.GetBytes(text[(at + 1)..])];
    }

    /// <summary>
    /// Each row breaks UTF-8 in a different way. 0xFF occurs in no character, 0xE9 opens a
    /// three-byte sequence that "." cannot continue, 0xE2 0x82 lacks its third byte, and 0xC0 0xAF
    /// spells "/" in two bytes. The surrogate row is plain ASCII on disk and fails only when the
    /// escape is decoded. Good keys stand before or after the bad one, so reading has to carry on
    /// past it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadValues => new()
    {
        // What is wrong, the file (the language and the version server are good unless named), and the log line.
        { "a byte that starts no character", Json("""{"databaseUrl":"https://a%.example/","language":"vi","versionServerHost":"v.example"}""", 0xFF), "\"databaseUrl\" is not valid UTF-8 text" },
        { "Latin-1 text", Json("""{"storeUrl":"https://caf%.example/","language":"vi","versionServerHost":"v.example"}""", 0xE9), "\"storeUrl\" is not valid UTF-8 text" },
        { "a character cut short", Json("""{"language":"vi","versionServerHost":"v.example","admobAppId":"ca%"}""", 0xE2, 0x82), "\"admobAppId\" is not valid UTF-8 text" },
        { "an overlong form", Json("""{"language":"vi","appListServerHost":"%","versionServerHost":"v.example"}""", 0xC0, 0xAF), "\"appListServerHost\" is not valid UTF-8 text" },
        { "half a surrogate pair, escaped", Json("""{"language":"vi","versionServerHost":"v.example","videoAdGameId":"\ud800"}"""), "\"videoAdGameId\" is not valid UTF-8 text" },
        { "a key that is not UTF-8", Json("""{"lang%":"en","language":"vi","versionServerHost":"v.example"}""", 0xFF), "a key that is not valid UTF-8 text ignored" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_text_is_named_and_left_at_its_default_while_the_rest_applies(string what, byte[] file, string logged)
    {
        foreach (byte[] bytes in new[] { file, [.. Bom, .. file] })
        {
            var (settings, lines) = Parse(bytes);

            Assert.Equal("vi", settings.Language);
            Assert.Equal("v.example", settings.VersionServerHost);
            Assert.Equal("", settings.DatabaseUrl);
            Assert.Equal("", settings.StoreUrl);
            Assert.Equal("", settings.AdmobAppId);
            Assert.Equal("", settings.VideoAdGameId);
            Assert.Equal("", settings.AppListServerHost);
            Assert.True(lines.Length == 2, what + ": " + string.Join(" | ", lines));
            Assert.Contains(lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
            Assert.Contains("Info: [settings] settings read", lines);
        }
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_like_one_without()
    {
        byte[] json = Encoding.UTF8.GetBytes("""{ "language": "vi", "adFill": 0.25, "storeUrl": "https://example.com/é" }""");
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, [.. Bom, .. json]);

        var settings = AppSettings.Load(path, log);

        Assert.Equal(("vi", 0.25f, "https://example.com/é"), (settings.Language, settings.AdFill, settings.StoreUrl));
        Assert.Equal(["Info: [settings] settings file " + path + " read"], sink.Lines);
        var plain = Parse(json).Settings;
        Assert.Equal((plain.Language, plain.AdFill, plain.StoreUrl), (settings.Language, settings.AdFill, settings.StoreUrl));
    }

    public static TheoryData<string> WeirdFiles => new()
    {
        "missing", "a folder", "empty", "only a byte-order mark", "UTF-16 with its mark", "UTF-16 without a mark",
        "binary", "larger than the cap", "nested past the reader's depth", "a device with no end", "a FIFO",
    };

    [Theory]
    [MemberData(nameof(WeirdFiles))]
    public void Any_file_at_all_gives_the_defaults_and_one_line_saying_why(string kind)
    {
        string path = Path.Combine(dir, "settings.json");
        switch (kind)
        {
            case "missing": break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "only a byte-order mark": File.WriteAllBytes(path, Bom); break;
            case "UTF-16 with its mark": File.WriteAllText(path, """{ "language": "vi" }""", Encoding.Unicode); break;
            case "UTF-16 without a mark": File.WriteAllBytes(path, Encoding.Unicode.GetBytes("""{ "language": "vi" }""")); break;
            case "binary": File.WriteAllBytes(path, RandomBytes()); break;
            case "larger than the cap": File.WriteAllText(path, """{ "language": "vi" }""" + new string(' ', AppSettings.MaxBytes)); break;
            case "nested past the reader's depth": File.WriteAllText(path, """{ "language": "vi", "x": """ + new string('[', 10_000)); break;
            case "a device with no end":
                if (!File.Exists("/dev/zero")) return;
                path = "/dev/zero";
                break;
            case "a FIFO":
                if (!Fifo.TryMake(path)) return;
                break;
        }

        var settings = AppSettings.Load(path, log);

        Assert.Equal("", settings.Language);
        Assert.Equal(1f, settings.AdFill);
        string line = Assert.Single(sink.Lines);
        Assert.Contains("using defaults", line, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(path), line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flood_of_unknown_keys_is_named_ten_times_and_counted_in_one_line()
    {
        string path = Path.Combine(dir, "settings.json");
        var json = new StringBuilder("{ \"language\": \"vi\"");
        for (int i = 0; i < 20_000; i++) json.Append(System.Globalization.CultureInfo.InvariantCulture, $", \"k{i}\": {i}");
        File.WriteAllText(path, json.Append('}').ToString());

        var settings = AppSettings.Load(path, log);

        Assert.Equal("vi", settings.Language);
        Assert.Equal(AppSettings.KeyWarningsShown, sink.Lines.Count(l => l.Contains("unknown key \"", StringComparison.Ordinal)));
        Assert.Single(sink.Lines, l => l.Contains("19990 more unknown key(s) ignored, 20000 in all", StringComparison.Ordinal));
        Assert.True(sink.Lines.Length < 20, string.Join('\n', sink.Lines));
    }

    // What logLevels holds, the levels read, and how many entries are refused with a warning.
    public static TheoryData<string, string, int> LevelMaps => new()
    {
        { """{ "web": "Warning", "prefs": "debug" }""", "prefs=Debug web=Warning", 0 },
        { """{ "web": "loud", "prefs": 3, "links": "1", "": "info", "native": "error" }""", "native=Error", 4 },
        { "\"debug\"", "", 1 },
        { "[]", "", 1 },
    };

    [Theory]
    [MemberData(nameof(LevelMaps))]
    public void Logger_levels_are_read_by_name_and_a_bad_entry_is_named_and_skipped(string map, string levels, int refused)
    {
        var (settings, lines) = Parse(Encoding.UTF8.GetBytes("{ \"adFill\": 0.5, \"logLevels\": " + map + " }"));

        Assert.Equal(levels, string.Join(' ', settings.LogLevels.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
        Assert.Equal(refused, lines.Count(l => l.StartsWith("Warning: [settings] \"logLevels\"", StringComparison.Ordinal)));
        Assert.Equal(0.5f, settings.AdFill);
    }

    [Fact]
    public void The_game_starts_on_a_settings_file_with_a_broken_value_and_uses_its_other_keys()
    {
        using var server = new OnlineServer();
        server.Map(DialogManager.PathGetVerUpdate, Reply.Json("{}"));
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, [.. Bom, .. Json("{\"databaseUrl\":\"https://db%.example/\",\"versionServerHost\":\"" + server.Host + "\"}", 0xFE)]);
        var settings = AppSettings.Load(path, log);
        using var game = new OnlineGame(settings);

        game.Start();
        game.RunUntilPlayScene();
        game.RunUntil(() => server.Count(DialogManager.PathGetVerUpdate) == 1, "the version server asked");

        Assert.Contains("Warning: [settings] \"databaseUrl\" is not valid UTF-8 text; ignored", sink.Lines);
        Assert.Equal(0, game.Host.Runtime.FaultCount);
    }

    /// <summary>
    /// A fresh log for each call keeps the lines of one parse apart from the next and out of the
    /// shared sink, which the exact line counts rely on.
    /// </summary>
    private static (AppSettings Settings, string[] Lines) Parse(byte[] bytes)
    {
        var lines = new MemoryLogSink();
        var own = new GameLog();
        own.Attach(lines);
        return (AppSettings.Parse(bytes, own), lines.Lines);
    }

    // Bytes of every value, as a corrupt or wrong file would hold.
    private static byte[] RandomBytes()
    {
        var bytes = new byte[4096];
        new System.Random(7).NextBytes(bytes);
        // 0x80 is a continuation byte and cannot start UTF-8 text, so the file is invalid from its
        // first byte. The fixed seed keeps the rest the same on each run.
        bytes[0] = 0x80;
        return bytes;
    }
}
