/*
 * Checks typed preference keys against an in-memory store: what a read of another type returns and
 * logs, and that typed calls and string calls reach the same entries. The three static keys are
 * shared, and their defaults (3, 0.5 and "none") are the values the assertions expect. A test that
 * needs a store makes its own, so no written value carries over to another test.
 */
using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

public sealed class StoreKeyReadTests
{
    private static readonly StoreKey<int> Count = new("count", 3, typeof(StoreKeyReadTests));
    private static readonly StoreKey<float> Level = new("level", 0.5f, typeof(StoreKeyReadTests));
    private static readonly StoreKey<string> Name = new("name", "none", typeof(StoreKeyReadTests));

    /// <summary>
    /// Ordered pairs of the type written and the type read. Three types give nine pairs, and the
    /// three that match are left out.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "int", "float" }, { "int", "string" },
        { "float", "int" }, { "float", "string" },
        { "string", "int" }, { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_key_read_as_the_wrong_type_gives_its_default_and_says_so_once(string written, string read)
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.Attach(sink);
        using var prefs = new Prefs(new MemoryPrefsStorage(), log);
        // Chosen by the type read, not the type written, so the value lands where the typed read
        // looks. For ("int", "float"), 42 is stored under "level" and Get(Level) must still give
        // 0.5.
        string key = Key(read);
        switch (written)
        {
            case "int": prefs.SetInt(key, 42); break;
            case "float": prefs.SetFloat(key, 4.2f); break;
            default: prefs.SetString(key, "forty-two"); break;
        }

        // Reads three times, so a warning on each read would leave three lines and fail the Single
        // check below.
        for (int i = 0; i < 3; i++)
        {
            switch (read)
            {
                case "int": Assert.Equal(3, prefs.Get(Count)); break;
                case "float": Assert.Equal(0.5f, prefs.Get(Level)); break;
                default: Assert.Equal("none", prefs.Get(Name)); break;
            }
        }

        var warning = Assert.Single(sink.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Contains(key, warning, StringComparison.Ordinal);
        Assert.True(prefs.HasKey(key), "a read of the wrong type leaves the stored value alone");
    }

    [Fact]
    public void Typed_keys_write_what_the_string_calls_read_and_absent_keys_read_their_default()
    {
        using var prefs = Prefs.InMemory();
        Assert.Equal((3, 0.5f, "none"), (prefs.Get(Count), prefs.Get(Level), prefs.Get(Name)));
        Assert.False(prefs.Has(Count));

        prefs.Set(Count, 7);
        prefs.Set(Level, 0.25f);
        prefs.Set(Name, "seven");
        Assert.Equal((7, 0.25f, "seven"), (prefs.GetInt("count"), prefs.GetFloat("level"), prefs.GetString("name")));

        prefs.Delete(Count);
        Assert.Equal(3, prefs.Get(Count));
    }

    [Fact]
    public void A_key_of_a_type_the_store_cannot_hold_is_refused() =>
        Assert.Throws<NotSupportedException>(() => new StoreKey<bool>("flag", false, typeof(StoreKeyReadTests)));

    private static string Key(string kind) => kind switch
    {
        "int" => Count.Name,
        "float" => Level.Name,
        _ => Name.Name,
    };
}
