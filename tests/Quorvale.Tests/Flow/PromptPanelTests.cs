/*
 * Checks that the rate prompt and the bomb prompt replace the texts laid out in the scene with
 * those of the language resource. The language gathers its items one per frame, and the prompts
 * copy them half a second after starting or, if gathering takes longer, once it is done. Small
 * worlds with a generated resource pin the exact frame; other tests use the shipped Vietnamese,
 * low frame rates and the full game. The last one also follows the rate prompt's views through
 * closing and reopening.
 */
using System.Text;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Flow;

public class PromptPanelTests
{
    /// <summary>
    /// Marks a label that has not been localised yet; finding it later means no language text has
    /// arrived.
    /// </summary>
    private const string SceneText = "scene";

    /// <summary>A language resource of <paramref name="items"/> items: the rate and bomb items, then fillers.</summary>
    private static string Resource(int items)
    {
        // The first two items name the texts the prompts need and fillers start at index 2, so 3
        // items give one filler and 40 give 38. Fillers only lengthen the gathering.
        var xml = new StringBuilder("<Language><Strings><S name=\"Rate\"/><S name=\"DescriptionBoomb\"/>");
        for (int i = 2; i < items; i++) xml.Append("<S name=\"Filler").Append(i).Append("\">x</S>");
        xml.Append("</Strings><Rate>");
        // The spaces around these texts are deliberate: the expected values have none, so the test
        // also requires that they are trimmed.
        for (int i = 0; i < 7; i++) xml.Append("<T> rate").Append(i).Append(" </T>");
        xml.Append("</Rate><ShowDescriptionBoomb>");
        for (int i = 0; i < 4; i++) xml.Append("<T>bomb").Append(i).Append("</T>");
        return xml.Append("</ShowDescriptionBoomb></Language>").ToString();
    }

    private static TextLabel Label(SceneObject parent) => parent.CreateChild("Label").AddComponent(new TextLabel { Text = SceneText });

    /// <summary>
    /// Puts both prompts on one object and gives them separate labels, so a text written to the
    /// wrong field shows up in Texts.
    /// </summary>
    private static (RateGame rate, PanelGuideBoomb bomb) Prompts(TestWorld world)
    {
        var o = world.Add("Prompts");
        var rate = o.AddComponent(new RateGame
        {
            textDescriptionRate = Label(o),
            textBtnnNotReally = Label(o),
            textBtnnYes = Label(o),
            textDescriptionYes = Label(o),
            textDescriptionNotReally = Label(o),
            arrTextBtnnNo = [Label(o), Label(o)],
            arrTextBtnnOk = [Label(o)],
        });
        var bomb = o.AddComponent(new PanelGuideBoomb { textTile = Label(o), textContent = Label(o), textShowVideo = Label(o), textNo = Label(o) });
        return (rate, bomb);
    }

    /// <summary>
    /// The order here must match Localised entry by entry. The two No buttons share one text, which
    /// is why rate2 appears there twice.
    /// </summary>
    private static string[] Texts(RateGame r, PanelGuideBoomb b) =>
    [
        r.textBtnnNotReally!.Text, r.textBtnnYes!.Text, r.arrTextBtnnNo[0]!.Text, r.arrTextBtnnNo[1]!.Text, r.arrTextBtnnOk[0]!.Text,
        r.textDescriptionRate!.Text, r.textDescriptionYes!.Text, r.textDescriptionNotReally!.Text,
        b.textTile!.Text, b.textContent!.Text, b.textShowVideo!.Text, b.textNo!.Text,
    ];

    private static readonly string[] Localised =
        ["rate0", "rate1", "rate2", "rate2", "rate3", "rate4", "rate5", "rate6", "bomb0", "bomb1", "bomb2", "bomb3"];

    /// <summary>
    /// The second number is the frame in which the texts change: 30 frames make half a second, and
    /// 40 items at one per frame need 40.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]    // gathered by the third frame: taken at 0.5 s
    [InlineData(40, 40)]   // still gathering at 0.5 s: taken once gathered, in its 40th frame
    [InlineData(0, 30)]    // no language at all: the scene's texts stay
    public void The_prompts_take_the_language_texts_half_a_second_after_they_start_or_once_gathered(int items, int frame)
    {
        using var world = new TestWorld();
        // With zero items no Language object exists, and the prompts must cope with that by
        // leaving their labels alone.
        if (items > 0) world.Add("Language").AddComponent(new Language { LoadResource = _ => Resource(items) });
        var (rate, bomb) = Prompts(world);
        var after = items > 0 ? Localised : Enumerable.Repeat(SceneText, Localised.Length);

        // Stops one frame short of the change, where the scene's texts must still stand. The two
        // steps after it run the expected frame and one more, so for 30 the checks fall after
        // frames 29 and 31.
        world.Steps(frame - 1);
        Assert.All(Texts(rate, bomb), t => Assert.Equal(SceneText, t));
        world.Steps(2);
        Assert.Equal(after, Texts(rate, bomb));

        // Another second shows that the texts stay put once taken.
        world.Steps(60);
        Assert.Equal(after, Texts(rate, bomb));
    }

    [Fact]
    public void The_shipped_Vietnamese_reaches_both_prompts_with_every_mark_composed()
    {
        using var world = new TestWorld(systemLanguage: "vi");
        world.Add("Language").AddComponent(new Language());
        // The language comes with the loading scene, well before the play scene's prompts.
        world.Steps(60);
        var (rate, bomb) = Prompts(world);
        // The language is already gathered, so these 40 frames only need to outlast the prompts'
        // half second of 30.
        world.Steps(40);

        Assert.Equal("Bạn có thích Quorvale không?", rate.textDescriptionRate!.Text);
        Assert.Equal("Không, cảm ơn", rate.arrTextBtnnNo[1]!.Text);
        Assert.Equal("Bom!", bomb.textTile!.Text);
        Assert.StartsWith("Bàn cờ sắp đầy rồi.", bomb.textContent!.Text, StringComparison.Ordinal);
        // Form C means a letter and its marks are one character where Unicode has one; the
        // offending text is passed as the failure message.
        Assert.All(Texts(rate, bomb), t => Assert.True(t.IsNormalized(NormalizationForm.FormC), t));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void At_a_low_frame_rate_the_prompts_still_get_the_Vietnamese_texts(float dt)
    {
        // A fresh directory for each case keeps one run's saved data out of the next.
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true, SystemLanguage = "vi" });
            // The cap of 600 steps keeps a start that never reaches the play scene from hanging
            // the test; the lookups below then fail instead.
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(dt);
            // The language gathers one item a frame: at these rates it is not done half a second after
            // the prompts start. Waited for by frames, not seconds, so more texts do not outrun it.
            for (int i = 0; i < 600 && !(Language.Instance?.IsGathered ?? false); i++) host.Step(dt);
            // Gives the prompts time to copy the gathered texts: 10 frames at 0.1 s, but only 4 at
            // 0.25 s.
            host.RunSeconds(1f, dt);

            // The component sits on the parent of the panel, not on the panel that is shown and
            // hidden.
            var rate = GameManager.Instance!.panelRate!.Parent!.GetComponent<RateGame>()!;
            var bomb = Quorvale.Play.ButtonChange_Boomb.Instance!.panelGuideBoomb!.Parent!.GetComponent<PanelGuideBoomb>()!;
            Assert.Equal("Bạn có thích Quorvale không?", rate.textDescriptionRate!.Text);
            Assert.Equal("Không, cảm ơn", rate.arrTextBtnnNo[0]!.Text);
            Assert.Equal("Bom!", bomb.textTile!.Text);
            Assert.Equal(Language.Instance!.data!.str_Boomb_No, bomb.textNo!.Text);
        }
        finally
        {
            // The host was disposed on leaving the try block, so its files are released by now. A
            // directory that still cannot be deleted does not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void In_the_game_the_prompts_show_the_language_texts_and_the_rate_views_stay_as_last_shown()
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.RunSeconds(1f);
        var data = Language.Instance!.data!;
        var gm = GameManager.Instance!;
        var rate = gm.panelRate!.Parent!.GetComponent<RateGame>()!;
        Assert.Equal(data.strDescriptionRate_Rate, rate.textDescriptionRate!.Text);
        var bomb = Quorvale.Play.ButtonChange_Boomb.Instance!.panelGuideBoomb!.Parent!.GetComponent<PanelGuideBoomb>()!;
        Assert.Equal(data.str_Boomb_Content, bomb.textContent!.Text);

        gm.isPanelRate = true;
        gm.ShowRate_GameOver();
        Assert.True(rate.imageRate!.ActiveSelf);
        rate.Yes_Rate();
        rate.NotReady_Rate();
        Assert.False(rate.imageRate.ActiveSelf);
        Assert.False(rate.imageYes!.ActiveSelf);
        Assert.True(rate.imageNotReady!.ActiveSelf);
        // The sounds were not cleared beforehand, so 2 also means that neither start-up nor
        // showing the prompt played a click.
        Assert.Equal(2, app.Host.Sounds!.Count("clickButton"));

        Assert.True(app.Host.ClickWidget("No_thank"));
        Assert.False(gm.panelRate.ActiveSelf);
        Assert.True(gm.gameObjectOver!.ActiveSelf);
        // Declining must not be stored as a rating, or the prompt could not be offered again
        // below.
        Assert.False(app.Host.Prefs.HasKey("RATED"));

        // Opened again another day, it shows the view it was closed on.
        app.Host.Now = app.Host.Now.AddDays(1);
        gm.ShowRate_GameOver();
        Assert.True(rate.imageNotReady.ActiveSelf);
        Assert.False(rate.imageRate.ActiveSelf);
    }
}
