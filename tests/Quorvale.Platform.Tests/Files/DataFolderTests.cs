/*
 * Exercises DataFolder, which maps the game's own paths to files below one root, on a temporary
 * directory. Each test gets a fresh folder whose log lines go to a memory sink, so both the
 * results and what was logged can be checked. Failures are expected as null, false or a log line,
 * not as exceptions. The last tests cover how the default root is chosen, with the environment
 * passed in as functions.
 */
using Quorvale.Platform;
using Quorvale.Platform.Files;

namespace Quorvale.Platform.Tests.Files;

public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quorvale-data-");
    private readonly MemoryLogSink sink = new();
    private readonly DataFolder folder;

    public DataFolderTests()
    {
        var log = new GameLog();
        log.Attach(sink);
        // The root lies one level below dir, so a file that got out through ".." would still land
        // where the tests can see it. Nothing creates the root here.
        folder = new DataFolder(Path.Combine(dir.FullName, "root") + Path.DirectorySeparatorChar, log);
    }

    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData("/Images", "Images")]
    [InlineData("/screenshot.jpg", "screenshot.jpg")]
    [InlineData("Images/a.png", "Images/a.png")]
    [InlineData(@"Images\a.png", "Images/a.png")]
    [InlineData("./Images//a.png", "Images/a.png")]
    [InlineData("/Ảnh/ảnh 1.png", "Ảnh/ảnh 1.png")]
    [InlineData("", "")]
    [InlineData("/", "")]
    public void Paths_resolve_inside_the_root(string path, string relative)
    {
        string expected = Path.GetFullPath(Path.Combine(folder.RootPath, relative.Replace('/', Path.DirectorySeparatorChar)));
        // For "" and "/" the expected path is the root itself, which Resolve gives without a
        // separator at its end.
        Assert.Equal(Path.TrimEndingDirectorySeparator(expected), folder.Resolve(path));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The rule is stricter than staying inside: "Images/../screenshot.jpg" would end up within the
    /// root and is still refused, as are control characters, colons and names that end in a dot or
    /// a space.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("/../outside.txt")]
    [InlineData(@"Images\..\..\outside.txt")]
    [InlineData("Images/../screenshot.jpg")]
    [InlineData(@"C:\Windows\win.ini")]
    [InlineData("C:outside.txt")]
    [InlineData("shot.jpg:hidden")]
    [InlineData("//server/share/x")]
    [InlineData(@"\\server\share\x")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("a\tb")]
    [InlineData("a\u0085b")]
    [InlineData("a|b")]
    [InlineData("name.")]
    [InlineData("Images /x")]
    public void Paths_that_would_leave_the_root_are_refused_everywhere(string path)
    {
        Assert.Null(folder.Resolve(path));
        Assert.False(folder.FileExists(path));
        Assert.False(folder.DirectoryExists(path));
        Assert.Null(folder.ReadAllBytes(path));
        Assert.False(folder.WriteAllBytes(path, [1]));
        // Its outcome shows only on disk, in the empty listing at the end, which also proves that
        // a refused call does not create the root.
        folder.CreateDirectory(path);

        Assert.All(sink.Lines, l => Assert.Contains("refused", l, StringComparison.Ordinal));
        // Some of these paths hold a line break or a null, which must not reach the log as they
        // are: one entry has to stay one line.
        Assert.DoesNotContain(sink.Lines, l => l.Contains('\n') || l.Contains('\0'));
        Assert.Empty(dir.EnumerateFileSystemInfos("*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_creates_its_folders_replaces_the_old_file_and_leaves_no_temporary_file()
    {
        Assert.False(folder.DirectoryExists("/Images"));

        Assert.True(folder.WriteAllBytes("/Images/pic.png", [1, 2, 3]));
        // The second content is shorter, so a byte left over from the first would show.
        Assert.True(folder.WriteAllBytes("/Images/pic.png", [4, 5]));

        Assert.True(folder.DirectoryExists("/Images"));
        Assert.True(folder.FileExists("Images/pic.png"));
        Assert.Equal([4, 5], folder.ReadAllBytes("/Images/pic.png"));
        Assert.Equal(["pic.png"], Directory.GetFiles(Path.Combine(folder.RootPath, "Images")).Select(Path.GetFileName));
    }

    /// <summary>
    /// In turn the target is an existing folder, its parent is a file, and it is the root itself.
    /// </summary>
    [Theory]
    [InlineData("/Images")]
    [InlineData("/note.txt/child.png")]
    [InlineData("/")]
    public void A_write_that_cannot_land_returns_false_and_keeps_what_was_there(string path)
    {
        folder.CreateDirectory("/Images");
        Assert.True(folder.WriteAllBytes("/note.txt", [7]));

        Assert.False(folder.WriteAllBytes(path, [1, 2, 3]));

        Assert.True(folder.DirectoryExists("/Images"));
        Assert.Equal([7], folder.ReadAllBytes("/note.txt"));
        // GetFiles leaves folders out, so a stray temporary file would be the only addition to
        // note.txt.
        Assert.Equal(["note.txt"], Directory.GetFiles(folder.RootPath).Select(Path.GetFileName));
        Assert.Contains(sink.Lines, l => l.StartsWith("Warning: [data-folder] cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_files_and_blocked_folders_are_logged_not_thrown()
    {
        Assert.Null(folder.ReadAllBytes("/Images/missing.png"));
        Assert.True(sink.Contains("no file \"/Images/missing.png\""));

        Assert.True(folder.WriteAllBytes("/taken", [1]));
        // "/taken" is a file, so no folder can be made below it, and DirectoryExists must not
        // mistake it for one.
        folder.CreateDirectory("/taken/sub");
        Assert.True(sink.Contains("cannot create \"/taken/sub\""));
        Assert.False(folder.DirectoryExists("/taken"));
        Assert.Null(folder.ReadAllBytes("/"));
    }

    /// <summary>
    /// On Unix an absolute XDG_DATA_HOME wins; unset or relative, it gives way to .local/share
    /// under HOME, and without HOME to the local folder. Elsewhere XDG_DATA_HOME is ignored and the
    /// folder's name has a capital Q.
    /// </summary>
    public static TheoryData<bool, string?, string?, string, string> DefaultRoots => new()
    {
        { true, "/xdg/data", "/home/p", "/local", "/xdg/data/quorvale" },
        { true, null, "/home/p", "/local", "/home/p/.local/share/quorvale" },
        { true, "relative/data", "/home/p", "/local", "/home/p/.local/share/quorvale" },
        { true, null, null, "/local", "/local/quorvale" },
        { false, "/xdg/data", "/home/p", "/local", "/local/Quorvale" },
    };

    [Theory]
    [MemberData(nameof(DefaultRoots))]
    public void The_default_root_follows_the_platform(bool unix, string? xdg, string? home, string local, string expected)
    {
        // Answers only the two names under test, so the machine's own environment has no part in
        // the result.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        string actual = DataFolder.DefaultRoot(unix, Env, () => local);
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Without_any_known_folder_the_default_root_is_beside_the_game()
    {
        string root = DataFolder.DefaultRoot(false, _ => null, () => "");
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data", "Quorvale"), root);
        // The call without arguments uses the real machine, where the path differs, so only its
        // being absolute is checked.
        Assert.True(Path.IsPathFullyQualified(DataFolder.DefaultRoot()));
    }
}
