/*
 * Guards the table of store keys from two sides: one test checks StoreKeys.All itself, the other
 * scans the C# sources of two projects for a key spelled outside the registry. The scan starts at
 * RepositoryRoot and tries two patterns on the lines it reads, one for store calls given a literal
 * and one for literals equal to a registered name. NotKeys and NotAKey excuse texts that equal a
 * key by coincidence. The last test feeds samples to both patterns, so a clean scan can't come
 * from a pattern that matches nothing.
 */
using System.Text.RegularExpressions;
using Quorvale.Saving;

namespace Quorvale.Tests.Saving;

public sealed partial class StoreKeyRegistryTests
{
    // The one file that may spell a key's name.
    private const string Registry = "Saving/StoreKeys.cs";

    [Fact]
    public void Every_key_is_registered_once_with_an_owner()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in StoreKeys.All)
        {
            // Add returns false for a name already in the set. The comparison is ordinal, so names
            // that differ in case count as two keys.
            Assert.True(seen.Add(key.Name), $"{key.Name} is registered twice");
            Assert.NotNull(key.Owner);
        }
        // The saved game's keys, as every store since the first holds them.
        Assert.Contains("63", seen);
        Assert.Contains("Leaf0", seen);
        Assert.Contains("ShowMedal2", seen);
        Assert.Contains("ButtonChange_Boomb", seen);
    }

    [Theory]
    [InlineData("src/Quorvale")]
    [InlineData("src/Quorvale.Desktop")]
    public void No_source_names_a_store_key_outside_the_registry(string project)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A cell's key is a bare number, which a literal means for many other reasons.
        foreach (var key in StoreKeys.All)
            if (!key.Name.All(char.IsAsciiDigit)) names.Add(key.Name);
        string root = Path.Combine(RepositoryRoot(), project);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // The recursive listing also enters build output, so paths under obj and bin are
            // dropped. The test relies on the slashes made uniform above.
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            if (project == "src/Quorvale" && relative == Registry) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // A line that starts with // may mention a key. A comment that follows code on its
                // line is still scanned.
                if (lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                if (StoreCallWithLiteral().IsMatch(lines[i]))
                    found.Add($"{relative}:{i + 1}: a store call with a literal key: {lines[i].Trim()}");
                // One line can be reported twice: SetInt("Score", 0) matches the call pattern and
                // also holds a literal that names a key.
                foreach (Match m in Literal().Matches(lines[i]))
                    if (names.Contains(m.Groups[1].Value) && !NotAKey(relative, m.Groups[1].Value))
                        found.Add($"{relative}:{i + 1}: \"{m.Groups[1].Value}\"");
            }
        }
        Assert.True(found.Count == 0, "store keys spelled outside the registry:\n" + string.Join('\n', found));
    }

    [Fact]
    public void The_scan_sees_a_key_spelled_by_hand()
    {
        Assert.Matches(StoreCallWithLiteral(), "prefs.SetInt(\"Score\", 0);");
        Assert.Matches(StoreCallWithLiteral(), "Runtime.Prefs.HasKey( \"Guide\")");
        Assert.Equal("HightScore", Literal().Match("int best = Read(\"HightScore\");").Groups[1].Value);
    }

    // Texts and object names that happen to equal a key's name: a caption, a title, a label, the
    // change control's object (named after its component) and the option rows (found by name).
    private static readonly (string File, string Text)[] NotKeys =
    [
        ("Scenes/ProgressButtonsBuilder.cs", "Achievements"),
        ("Progress/AchievementsPanel.cs", "Achievements"),
        ("Scenes/TrayBuilder.cs", "ButtonChange_Boomb"),
        ("Services/Native/LeaderboardPanel.cs", "Score"),
    ];

    /// <summary>
    /// An excuse covers a pair of file and text: "Score" passes in LeaderboardPanel.cs and is
    /// reported elsewhere. The options builder is excused for whatever keys PlayerOptions owns, so
    /// its rows need no entry in NotKeys.
    /// </summary>
    private static bool NotAKey(string file, string text) =>
        Array.IndexOf(NotKeys, (file, text)) >= 0
        || (file == "Scenes/OptionsPanelBuilder.cs" && StoreKeys.All.Any(k => k.Name == text && k.Owner == typeof(Quorvale.Options.PlayerOptions)));

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until the solution file is found; Parent is null above the
        // drive's root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvale.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Quorvale.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\.(GetInt|GetFloat|GetString|SetInt|SetFloat|SetString|HasKey|DeleteKey)\(\s*""")]
    private static partial Regex StoreCallWithLiteral();

    /// <summary>
    /// Group 1 is the text between the quotes with its escapes left as written. A quote straight
    /// after @ or $ doesn't open a match, since verbatim and interpolated strings follow other
    /// rules.
    /// </summary>
    [GeneratedRegex(@"(?<![@$])""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Literal();
}
