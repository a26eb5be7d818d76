using System.Reflection;
using System.Text.Json;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Services;

namespace Quorvale.Desktop.Tests.Release;

/// <summary>
/// Every key the settings file takes is in the sample file and in both READMEs, so a key added to
/// AppSettings without its documentation fails here.
/// </summary>
public sealed class SettingsDocumentationTests
{
    // A key is its property's name with a small first letter, as AppSettings reads it.
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var p in typeof(AppSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            data.Add(char.ToLowerInvariant(p.Name[0]) + p.Name[1..]);
        return data;
    }

    private static string Repo(string path) => File.ReadAllText(Path.Combine(Script.RepoRoot, path));

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_key_is_in_the_sample_and_in_both_readmes(string key)
    {
        using var sample = JsonDocument.Parse(Repo("settings.sample.json"));
        Assert.True(sample.RootElement.TryGetProperty(key, out _), key + " is not in settings.sample.json");
        Assert.Contains("`" + key + "`", Repo("README.md"), StringComparison.Ordinal);
        Assert.Contains(key, Repo("build/README-players.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_sample_reads_without_a_warning_and_gives_the_defaults()
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        var read = AppSettings.Parse(File.ReadAllBytes(Path.Combine(Script.RepoRoot, "settings.sample.json")), log, "sample");

        Assert.Equal(["Info: [settings] sample read"], lines.Lines);
        var defaults = new AppSettings();
        foreach (var p in typeof(AppSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            Assert.Equal(p.GetValue(defaults), p.GetValue(read));
    }
}
