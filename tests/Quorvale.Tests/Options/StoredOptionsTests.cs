/*
 * Checks how options, sound levels and key bindings are read from a store that holds wrong or good
 * values. StartOn writes the values, restarts the app on that store and starts play; the test then
 * reads what the game uses and searches the log for warnings. A bad value must give its default
 * and a warning, and its key must stay in the store, while good values pass without a warning.
 */
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Storage;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Options;

public class StoredOptionsTests
{
    /// <summary>A damaged stored value, the value the game then uses, and the key the log names.</summary>
    public sealed record Bad(string Why, Action<Prefs> Write, Func<float> Used, float Expected, string Key)
    {
        public override string ToString() => Why;
    }

    /// <summary>
    /// Looked up at each use, so the lambdas in Damaged see the options of the restarted game.
    /// </summary>
    private static PlayerOptions Options => PlayerOptions.Current!;

    /// <summary>A store as an earlier run (or a damaged disk) left it, read by a fresh start.</summary>
    private static HostFixture StartOn(Action<Prefs> write)
    {
        var app = new HostFixture();
        app.Host.Prefs.SetInt("Guide", 1);
        write(app.Host.Prefs);
        // No frame runs between the writes and the restart, so they are committed here by hand.
        app.Host.Prefs.Flush();
        app.Restart();
        app.StartPlay();
        return app;
    }

    /// <summary>
    /// The values are read through lambdas because the rows are built apart from the game they ask
    /// about. The two key rows turn a binding into a number: 1 when Enter is the first key of Drop,
    /// and 3 for the count of keys bound to it, both of which the default bindings give.
    /// </summary>
    public static TheoryData<Bad> Damaged => new()
    {
        new Bad("full screen as text", p => p.SetString("FullScreen", "yes"), () => Options.Get(OptionSettings.FullScreen), 0, "FullScreen"),
        new Bad("layout out of range", p => p.SetInt("LayoutChoice", 7), () => Options.Get(OptionSettings.LayoutChoice), 0, "LayoutChoice"),
        new Bad("a frame rate not offered", p => p.SetInt("FrameRate", 75), () => Options.Get(OptionSettings.FrameRate), 60, "FrameRate"),
        new Bad("text size as a fraction", p => p.SetFloat("TextSize", 1.25f), () => Options.Get(OptionSettings.TextSize), 100, "TextSize"),
        new Bad("a language below the list", p => p.SetInt("LanguageChoice", -1), () => Options.Get(OptionSettings.Language), 0, "LanguageChoice"),
        new Bad("music above full", p => p.SetFloat(AudioManager.MusicVolumeKey, 1.5f), () => AudioManager.Instance!.musicVolume, 0.8f, AudioManager.MusicVolumeKey),
        new Bad("effects as a whole number", p => p.SetInt(AudioManager.EffectVolumeKey, 1), () => AudioManager.Instance!.effectVolume, 1f, AudioManager.EffectVolumeKey),
        new Bad("a switch-on level of nothing", p => p.SetFloat(AudioManager.MusicLevelKey, 0f), () => AudioManager.Instance!.musicVolumeDefault, 0.8f, AudioManager.MusicLevelKey),
        new Bad("keys that do not read", p => p.SetString(KeyBindingStore.Key, "Drop=Nope"),
            () => ActionMap.Of(GameRuntime.Current!).BindingsOf(GameAction.Drop)[0].Key == KeyCode.Enter ? 1 : 0, 1, "keys"),
        new Bad("keys stored as a number", p => p.SetInt(KeyBindingStore.Key, 3),
            () => ActionMap.Of(GameRuntime.Current!).BindingsOf(GameAction.Drop).Count, 3, KeyBindingStore.Key),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_value_of_the_wrong_type_or_out_of_range_falls_back_to_its_default_and_is_logged_and_kept(Bad bad)
    {
        using var app = StartOn(bad.Write);

        Assert.Equal(bad.Expected, bad.Used(), 3);
        Assert.Contains(app.Host.LogLines!.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(bad.Key, StringComparison.Ordinal));
        Assert.Equal(0, app.Host.Runtime.FaultCount);
        // Reading it changed nothing stored: the player's own change is what replaces it.
        app.Host.RunSeconds(0.5f);
        // The unreadable bindings are logged under the word keys, which is not the name they are
        // stored under, so that row is mapped back to its store key.
        Assert.True(app.Host.Prefs.HasKey(bad.Key == "keys" ? KeyBindingStore.Key : bad.Key));
    }

    [Fact]
    public void Good_stored_values_are_read_without_a_word_in_the_log()
    {
        using var app = StartOn(p =>
        {
            p.SetInt("FrameRate", 120);
            p.SetInt("TextSize", 125);
            p.SetFloat(AudioManager.MusicVolumeKey, 0.35f);
        });
        Assert.Equal(120, Options.Get(OptionSettings.FrameRate));
        // Text size is stored as a whole percentage and used as a factor: 125 becomes 1.25.
        Assert.Equal(1.25f, app.Host.Runtime.TextScale);
        Assert.Equal(0.35f, AudioManager.Instance!.musicVolume);
        Assert.DoesNotContain(app.Host.LogLines!.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }
}
