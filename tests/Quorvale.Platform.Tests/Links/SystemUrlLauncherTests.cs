/*
 * Starts SystemUrlLauncher with a small shell script as its opener; the script writes down the
 * arguments it got, so the test sees just what a real opener would receive. xUnit makes a new
 * instance for each case, which gives each one its own temporary directory, deleted in Dispose.
 */
using Quorvale.Platform;
using Quorvale.Platform.Links;

namespace Quorvale.Platform.Tests.Links;

public sealed class SystemUrlLauncherTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quorvale-links-");
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();

    public SystemUrlLauncherTests() => log.Attach(sink);

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// A null expected value means the opener must get what SystemUrlLauncher.Address gives for the
    /// same Uri.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a;touch$IFS/MARKER;b$(touch$IFS/MARKER)?q='x'&r=\"y\"|id", null)]
    [InlineData("https://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("market://details?id=com.quorvale.game", null)]
    public void The_address_reaches_the_opener_as_one_argument_that_no_shell_reads(string address, string? expected)
    {
        if (OperatingSystem.IsWindows()) return; // Windows hands the address to ShellExecute instead.
        string output = Path.Combine(dir.FullName, "args.txt");
        string script = Path.Combine(dir.FullName, "opener.sh");
        // The script writes the argument count and then one argument per line, so a single
        // argument gives exactly two lines.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string marker = Path.Combine(dir.FullName, "pwned");
        // MARKER becomes a full path that a shell reading the address would create with touch; its
        // absence later shows that none did.
        var uri = new Uri(address.Replace("MARKER", marker, StringComparison.Ordinal));

        using (var process = new SystemUrlLauncher(log, script).Start(uri))
        {
            Assert.NotNull(process);
            // The output file is complete only once the script has ended.
            Assert.True(process.WaitForExit(30_000));
        }

        Assert.Equal(["1", expected ?? SystemUrlLauncher.Address(uri)], File.ReadAllLines(output));
        Assert.False(File.Exists(marker));
        if (uri.Scheme == "market") Assert.Equal(address, File.ReadAllLines(output)[1]);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        if (OperatingSystem.IsWindows()) return;
        // The directory is new and empty, so this path cannot be started.
        var launcher = new SystemUrlLauncher(log, Path.Combine(dir.FullName, "no-such-opener"));

        launcher.Launch(new Uri("https://example.com/"));

        Assert.True(sink.Contains("[links] cannot open the https address"));
    }
}
