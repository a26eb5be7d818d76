/*
 * Checks how a loosely written path is turned into the text of one packed resource. The first two
 * tests ask an index built over a small in-memory table and compare the text it loads, or expect
 * null. The last test goes through the static TextResources instead, using the names really
 * embedded in the game's assembly.
 */
using System.Text;
using Quorvale.Platform.Resources;
using Quorvale.Services;

namespace Quorvale.Tests.Platform.Resources;

public class TextResourcesTests
{
    // Names as the build writes them: with "\" when built on Windows.
    private static readonly Dictionary<string, byte[]> Packed = new()
    {
        [@"Language\VI.xml"] = Encoding.UTF8.GetBytes("<Strings><a>Tiếng Việt</a></Strings>"),
        ["Language/EL.xml"] = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("<Strings><a>English</a></Strings>")],
        ["notes.txt"] = "plain notes"u8.ToArray(),
        ["Data/levels.json"] = "{\"levels\":3}"u8.ToArray(),
        ["Data/levels.txt"] = "levels as text"u8.ToArray(),
        ["Data/levels"] = "levels without extension"u8.ToArray(),
        ["Case/Mixed.xml"] = "mixed"u8.ToArray(),
        ["Case/mixed.xml"] = "lower"u8.ToArray(),
    };

    /// <summary>
    /// The opener looks the name up in Packed directly and throws for an unknown key, so the index
    /// must hand back a listed name exactly as written, backslash included.
    /// </summary>
    private readonly TextResourceIndex index = new(Packed.Keys, name => new MemoryStream(Packed[name]));

    [Theory]
    [InlineData("Language/VI", "<Strings><a>Tiếng Việt</a></Strings>")]
    [InlineData("Language/VI.xml", "<Strings><a>Tiếng Việt</a></Strings>")]
    [InlineData(@"Language\VI", "<Strings><a>Tiếng Việt</a></Strings>")]
    [InlineData("/Language/VI", "<Strings><a>Tiếng Việt</a></Strings>")]
    [InlineData("Language/EL", "<Strings><a>English</a></Strings>")]
    [InlineData("notes", "plain notes")]
    [InlineData("Data/levels", "levels without extension")]
    [InlineData("Data/levels.json", "{\"levels\":3}")]
    [InlineData("Case/mixed", "lower")]
    [InlineData("Case/MIXED", "mixed")]
    [InlineData("language/vi", "<Strings><a>Tiếng Việt</a></Strings>")]
    public void Paths_find_their_text_with_either_separator_and_any_listed_extension(string path, string text)
    {
        // An exact name wins over an added extension, so "Data/levels" skips the .json and .txt
        // entries. Exact case wins over a case-blind match, so "Case/mixed" gives "lower". The
        // UTF-8 byte order mark in front of EL must not show up in the text.
        Assert.Equal(text, index.Load(path));
    }

    [Theory]
    [InlineData("Language/XX")]
    [InlineData("Language")]
    [InlineData("VI")]
    [InlineData("")]
    [InlineData(null)]
    public void Missing_resources_give_null(string? path)
    {
        // A folder alone or the last part of a name is no match, and an empty or null path gives
        // null instead of throwing.
        Assert.Null(index.Load(path));
    }

    [Fact]
    public void Every_resource_packed_into_the_game_loads_by_its_own_name()
    {
        var game = typeof(TextResources).Assembly;
        foreach (string name in game.GetManifestResourceNames())
            Assert.NotNull(TextResources.Load(name));
        Assert.Null(TextResources.Load("No/Such/Resource"));
    }
}
