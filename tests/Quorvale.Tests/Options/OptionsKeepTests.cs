/*
 * Checks that an option changed in the panel, or by the window itself, takes effect, reaches the
 * store and survives a restart. Most of it runs from the table in Changes, whose checks take the
 * host as an argument so that the same check can run before and after the restart. CloseAndRestart
 * returns the host to use from then on, and the Options panel has to be opened again if it is
 * needed.
 */
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Services;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

public class OptionsKeepTests
{
    /// <summary>A row stepped by its buttons, what the store then holds, and how the game shows it applied.</summary>
    public sealed record Change(string Section, string Row, int Steps, OptionSetting Setting, int Stored, Func<GameHost, bool> Applied)
    {
        /// <summary>
        /// Names the test case by row and steps, such as "FrameRate -1", where the record's own
        /// text would list its members, delegate included.
        /// </summary>
        public override string ToString() => Row + " " + Steps;
    }

    /// <summary>
    /// Steps count from the defaults of a new store, negative ones to the left: FrameRate goes one
    /// left to 30 and two right to 0. The rows whose check is _ =&gt; true, LayoutChoice and
    /// ClickToPlace, test only the stored value. TextSize at 150 turns the 120 px score into 180.
    /// </summary>
    public static TheoryData<Change> Changes => new()
    {
        new Change("Display", "FullScreen", 1, OptionSettings.FullScreen, 1, h => Display(h).IsFullScreen),
        new Change("Display", "LayoutChoice", 2, OptionSettings.LayoutChoice, OptionSettings.LayoutLandscape, _ => true),
        new Change("Display", "FrameRate", 2, OptionSettings.FrameRate, 0, h => Display(h).FrameRate == 0),
        new Change("Display", "FrameRate", -1, OptionSettings.FrameRate, 30, h => Display(h).FrameRate == 30),
        new Change("Display", "Vsync", -1, OptionSettings.Vsync, 0, h => !Display(h).Vsync),
        new Change("Accessibility", "TextSize", 2, OptionSettings.TextSize, 150, h => ScoreFontSize(h) == 180f),
        new Change("Accessibility", "ReduceMotion", 1, OptionSettings.ReduceMotion, 1, _ => ReducedMotion.IsOn),
        new Change("Accessibility", "StrongContrast", 1, OptionSettings.StrongContrast, 1,
            _ => BoardKit.Cell(0, 0).Object.GetComponent<Quorvale.Platform.Graphics.SpriteDisplay>()!.Color == BoardContrast.StrongCell),
        new Change("Accessibility", "ClickToPlace", 1, OptionSettings.ClickToPlace, 1, _ => true),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_applies_at_once_is_stored_and_is_applied_again_after_a_restart(Change change)
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenSection(app.Host, change.Section);
        ClickStep(app.Host, change.Row, change.Steps);

        Assert.Equal(change.Stored, PlayerOptions.Of(app.Host.Runtime).Get(change.Setting));
        Assert.True(change.Applied(app.Host));
        app.Host.Step(1f / 60);
        // Some of the stored values are 0, so the fallback is -99: a key that was never written
        // cannot pass for a stored 0.
        Assert.Equal(change.Stored, app.Host.Prefs.GetInt(change.Setting.Key, -99));

        var host = CloseAndRestart(app);
        Assert.Equal(change.Stored, PlayerOptions.Of(host.Runtime).Get(change.Setting));
        Assert.True(change.Applied(host));
    }

    [Fact]
    public void A_choice_stops_at_its_ends_with_the_arrows_and_wraps_round_with_enter()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenSection(app.Host, "Display");
        var options = PlayerOptions.Of(app.Host.Runtime);
        // Two steps already reach LayoutLandscape, so the last three must leave it there, with the
        // button still clickable since ClickStep asserts each click.
        ClickStep(app.Host, "LayoutChoice", 5);
        Assert.Equal(OptionSettings.LayoutLandscape, options.Get(OptionSettings.LayoutChoice));
        // Enter acts on the focused row, and the second row of Display is LayoutChoice.
        Panel.FocusRow(Panel.Shown!.Rows[1]);
        Key(app.Host, KeyCode.Enter);
        Assert.Equal(OptionSettings.LayoutAutomatic, options.Get(OptionSettings.LayoutChoice));
        Assert.Equal("Automatic", ValueOf(app.Host, "LayoutChoice"));
    }

    [Fact]
    public void The_window_s_own_full_screen_key_is_followed_and_kept()
    {
        using var app = new HostFixture();
        app.StartPlay();
        // As F11 does in the shell: the window changes, the game only sees it.
        Display(app.Host).IsFullScreen = true;
        app.Host.Step(1f / 60);
        Assert.Equal(1, app.Host.Prefs.GetInt(OptionSettings.FullScreen.Key, 0));
        // The recorded calls show what the game asked of the window. It must only take note of the
        // change, not ask for full screen again.
        Assert.DoesNotContain("fullscreen on", Display(app.Host).Calls);
    }

    [Fact]
    public void Language_switches_every_label_at_once_and_the_choice_is_kept()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Language");
        // A first reading in English shows that the later text comes from the switch.
        Assert.Equal("Paused", Title(host, "TitlePause"));
        ClickStep(host, "LanguageChoice", 2);

        Assert.Equal("Tiếng Việt", ValueOf(host, "LanguageChoice"));
        Assert.Equal("vi", Language.Instance!.Code);
        // Shown and hidden labels alike, and the panel's own title.
        Assert.Equal("Tạm dừng", Title(host, "TitlePause"));
        Assert.Equal("Ngôn ngữ", Panel.title!.Text);
        // The language data is gathered over some time after the switch, so its texts are read
        // only once IsGathered holds.
        host.RunSeconds(3f);
        Assert.True(Language.Instance.IsGathered);
        Assert.Contains("bom", Language.Instance.data!.str_Boomb_Content, StringComparison.OrdinalIgnoreCase);

        host = CloseAndRestart(app);
        Assert.Equal("vi", Language.Instance!.Code);
        Assert.Equal("Tạm dừng", Title(host, "TitlePause"));
    }

    /// <summary>The drawn size of the score (a 120 px label), as the window would get it.</summary>
    private static float ScoreFontSize(GameHost host)
    {
        // Measures the drawn item instead of the label's setting. The text alone could match
        // another label with the same number, so the height of the top bar must match too. If
        // nothing matches, the 0 returned makes the check against 180 fail.
        var list = host.Render();
        string score = GameManager.Instance!.textScore!.Text;
        foreach (var item in list.Overlay)
            if (item.Text == score && item.Y == Quorvale.Scenes.PauseScreenBuilder.TopBarY) return item.FontSize;
        return 0f;
    }

    private static string Title(GameHost host, string name) =>
        FindAny(host, name)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Goes down from the roots of the active scene, and so also reaches labels on hidden panels,
    /// such as the pause title after a restart, when no pause panel is open. The first match in
    /// root order wins; with none the result is null, and Title then throws.
    /// </summary>
    private static SceneObject? FindAny(GameHost host, string name)
    {
        var scene = host.Runtime.Scenes.ActiveScene!;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).FindDescendant(name) is { } o) return o;
        return null;
    }
}
