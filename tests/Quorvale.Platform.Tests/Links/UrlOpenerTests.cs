/*
 * Fixes which addresses UrlOpener hands to its launcher and which it turns away. The launcher here
 * records instead of opening, and a memory sink keeps the log, so a test can compare the return
 * value, the addresses launched and the lines written. An opened address leaves no log line; a
 * refused one returns false, launches nothing and leaves one warning.
 */
using Quorvale.Platform;
using Quorvale.Platform.Links;

namespace Quorvale.Platform.Tests.Links;

public class UrlOpenerTests
{
    private readonly MemoryLogSink sink = new();
    private readonly RecordingUrlLauncher launcher = new();
    private readonly UrlOpener opener;

    public UrlOpenerTests()
    {
        var log = new GameLog();
        log.Attach(sink);
        opener = new UrlOpener(launcher, log);
    }

    /// <summary>
    /// Scheme and host come out in lower case while the path keeps its case, and a host outside
    /// ASCII stays readable.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?q=1&r=2", "https://example.com/page?q=1&r=2")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("market://details?id=com.quorvale.game", "market://details?id=com.quorvale.game")]
    [InlineData("https://tiếngviệt.vn/trang", "https://tiếngviệt.vn/trang")]
    public void Web_and_store_addresses_are_opened(string url, string opened)
    {
        Assert.True(opener.Open(url));
        // Compared as the text SystemUrlLauncher would pass on, since the recorded value is a Uri.
        Assert.Equal(opened, SystemUrlLauncher.Address(Assert.Single(launcher.Opened)));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The rows cover blank input, spaces and control or direction characters inside an address,
    /// paths without a scheme, other schemes, a missing host and a user part before the host. A
    /// leading space is refused, not trimmed. "httpx" and "https-evil" would pass a check that only
    /// looked at how the scheme begins.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    [InlineData(" https://example.com/")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\r\nX-Evil: 1")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://exa\u202Eelpmoc.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("vbscript:msgbox(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData(@"\\server\share\run.exe")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("steam://run/440")]
    [InlineData("about:blank")]
    [InlineData("https-evil://example.com/")]
    [InlineData("httpx://example.com/")]
    [InlineData("http:example.com")]
    [InlineData("http://")]
    [InlineData("market://")]
    [InlineData("https://bank.example@evil.example/")]
    public void Hostile_or_foreign_addresses_are_refused_and_logged(string? url)
    {
        Assert.False(opener.Open(url!));
        Assert.Empty(launcher.Opened);
        string line = Assert.Single(sink.Lines);
        Assert.StartsWith("Warning: [links] refused", line, StringComparison.Ordinal);
        // The refused text must not reach the log raw: a line break could pass for a second entry,
        // and U+202E would turn the display order around.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u202E', line);
    }

    [Fact]
    public void Very_long_addresses_are_refused()
    {
        // 5020 characters of an otherwise good address, so its length is the only ground for
        // refusal.
        Assert.False(opener.Open("https://example.com/" + new string('a', 5000)));
        Assert.Empty(launcher.Opened);
    }

    [Fact]
    public void A_launcher_that_throws_is_logged_and_reported_as_not_opened()
    {
        var log = new GameLog();
        log.Attach(sink);
        var failing = new UrlOpener(new ThrowingLauncher(), log);

        Assert.False(failing.Open("https://example.com/"));
        // The message of the exception has to reach the log, since the caller only sees false.
        Assert.True(sink.Contains("no browser here"));
    }

    private sealed class ThrowingLauncher : IUrlLauncher
    {
        public bool Launch(Uri uri) => throw new InvalidOperationException("no browser here");
    }
}
