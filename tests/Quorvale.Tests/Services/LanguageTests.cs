/*
 * Checks the Language component with resource text supplied by the test instead of the shipped
 * files. Add puts a Language into the scene, which loads and parses its XML at once into items;
 * each frame then handles one item, and after the last one data is filled. Text looks a name up
 * and returns the caller's fallback when there is none. Language.Instance is static, so each test
 * works in its own TestWorld.
 */
using Quorvale.Platform;
using Quorvale.Services;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services;

public class LanguageTests
{
    /// <summary>
    /// Six S elements, two of them awkward on purpose: one name is unknown and one is missing. The
    /// empty "Rate" and "DescriptionBoomb" items carry no text themselves; theirs comes from the
    /// seven T elements under Rate and the four under ShowDescriptionBoomb.
    /// </summary>
    private const string Sample = """
        <Language>
          <Strings>
            <S name="ButtonYes">  Yes  </S>
            <S name="Rate" />
            <S name="Unknown">x</S>
            <S>no name</S>
            <S name="DescriptionBoomb" />
            <S name="ButtonYes">Sure</S>
          </Strings>
          <Rate><T> a </T><T>b</T><T>c</T><T>d</T><T>e</T><T>f</T><T>g</T></Rate>
          <ShowDescriptionBoomb><T>t</T><T>
              content
          </T><T>video</T><T>no</T></ShowDescriptionBoomb>
        </Language>
        """;

    private static Language Add(Scene scene, Func<string, string?> load)
    {
        var o = new SceneObject("Language");
        // LoadResource is set in the initialiser because the component loads as it joins the
        // scene, before any frame runs.
        var lang = o.AddComponent(new Language { LoadResource = load });
        scene.Add(o);
        return lang;
    }

    /// <summary>
    /// English and every other language tried here share "Language/EL", not the "EN" that the
    /// servers are sent.
    /// </summary>
    [Theory]
    [InlineData("vi", "Language/VI")]
    [InlineData("vi-VN", "Language/VI")]
    [InlineData("en", "Language/EL")]
    [InlineData("fr", "Language/EL")]
    [InlineData("", "Language/EL")]
    public void The_system_language_picks_the_resource(string system, string expected)
    {
        using var rt = new TestWorld(systemLanguage: system);
        var scene = rt.Scene;
        string? asked = null;
        Add(scene, p => { asked = p; return Sample; });
        Assert.Equal(expected, asked);
    }

    [Fact]
    public void Texts_are_gathered_one_item_per_frame_trimmed_and_in_order()
    {
        using var rt = new TestWorld();
        var scene = rt.Scene;
        var lang = Add(scene, _ => Sample);
        // The unknown and the nameless element count as items too, so each of them also takes up a
        // frame.
        Assert.Equal(6, lang.items.Count);
        // Five frames handle five of the six items and data must still be null; the sixth frame
        // completes it.
        for (int frame = 1; frame < 6; frame++)
        {
            rt.Step();
            Assert.Null(lang.data);
        }
        rt.Step();
        var d = lang.data!;
        Assert.Equal("Sure", d.strButtonYes);    // a later item of the same name wins
        // Position decides the field: the first Rate text " a " is trimmed to "a", and the seventh
        // fills the description below. Of the four Boomb texts, the second is the content and the
        // fourth the "no".
        Assert.Equal("a", d.strBttnNotReally_Rate);
        Assert.Equal("g", d.strDescriptionNotReally_Rate);
        Assert.Equal("content", d.str_Boomb_Content);
        Assert.Equal("no", d.str_Boomb_No);
    }

    [Fact]
    public void Two_rate_items_append_the_texts_twice_and_the_first_seven_fill_the_record()
    {
        using var rt = new TestWorld();
        var scene = rt.Scene;
        // With two Rate items the gathered list holds a to g twice, 14 texts. The record reads the
        // first seven, so the surplus does no harm.
        var lang = Add(scene, _ => Sample.Replace("<S name=\"Unknown\">x</S>", "<S name=\"Rate\" />", StringComparison.Ordinal));
        rt.Steps(10);
        Assert.Equal("a", lang.data!.strBttnNotReally_Rate);
        Assert.Equal("g", lang.data.strDescriptionNotReally_Rate);
    }

    /// <summary>
    /// The first case parses but brings one Rate text where seven are needed. Data then stays null
    /// as a whole instead of being half filled.
    /// </summary>
    [Theory]
    [InlineData("<Language><Strings><S name=\"Rate\"/></Strings><Rate><T>1</T></Rate></Language>")]   // too few texts
    [InlineData("<Language><Strings>")]                                                            // does not parse
    [InlineData(null)]                                                                             // missing
    public void A_short_broken_or_missing_resource_leaves_the_panels_their_own_texts(string? xml)
    {
        using var rt = new TestWorld();
        var scene = rt.Scene;
        var lang = Add(scene, _ => xml);
        rt.Steps(10);
        Assert.Null(lang.data);
        Assert.Equal("fallback", lang.Text("Pause", "fallback"));
    }

    [Fact]
    public void A_second_language_removes_itself_and_the_first_keeps_its_texts()
    {
        using var rt = new TestWorld();
        var scene = rt.Scene;
        var first = Add(scene, _ => Sample);
        rt.Steps(8);
        var data = first.data;
        var second = Add(scene, _ => Sample);
        // The second one is destroyed during Add, without a frame in between.
        Assert.True(second.Object.IsDestroyed);
        Assert.Same(data, first.data);
        Assert.Same(first, Language.Instance);
    }

    [Theory]
    [InlineData("vi", "Pause", "Tạm dừng")]
    [InlineData("en", "Pause", "Paused")]
    [InlineData("vi", "ContinueHint", "Xem một video ngắn để dọn một ô 4 × 4 và chơi tiếp.")]
    public void The_shipped_resources_load_in_both_languages(string system, string name, string expected)
    {
        using var rt = new TestWorld(systemLanguage: system);
        var scene = rt.Scene;
        var lang = Add(scene, TextResources_Load);
        // One item is handled per frame, so the shipped files need many more frames than the
        // sample. The "?" fallback below makes a missing name fail.
        rt.Steps(60);
        Assert.Equal(expected, lang.Text(name, "?"));
        Assert.NotNull(lang.data);
        Assert.NotEqual("", lang.data!.str_Boomb_Content);
    }

    private static string? TextResources_Load(string path) => Quorvale.Services.TextResources.Load(path);
}
