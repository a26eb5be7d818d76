/*
 * Checks how LanguageChoice.Pick settles on one language code: the command line first, then the
 * settings text, then the system culture, and "en" when none of them names a language.
 */
using System.Globalization;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests;

public class LanguageChoiceTests
{
    /// <summary>
    /// In these rows " VI " matches despite its spaces and capitals, and the unknown "klingon"
    /// falls through to the culture.
    /// </summary>
    [Theory]
    [InlineData("vi", "en", "en-US", "vi")]
    [InlineData(null, "vi", "en-US", "vi")]
    [InlineData(null, " VI ", "en-US", "vi")]
    [InlineData(null, "", "vi-VN", "vi")]
    [InlineData(null, "", "de-DE", "de")]
    [InlineData(null, "klingon", "vi-VN", "vi")]
    [InlineData(null, "", "", "en")]
    public void Command_line_beats_settings_beats_the_system(string? commandLine, string settings, string culture, string expected)
    {
        var log = new GameLog();
        Assert.Equal(expected, LanguageChoice.Pick(commandLine, settings, new CultureInfo(culture), log));
    }

    [Fact]
    public void A_language_the_game_lacks_in_the_settings_is_logged()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        // Attached before Pick runs, because the test reads the logged line back from this sink.
        log.Attach(sink);
        LanguageChoice.Pick(null, "klingon", new CultureInfo("en-US"), log);
        Assert.True(sink.Contains("klingon"));
    }
}
