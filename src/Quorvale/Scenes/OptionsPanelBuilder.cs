/*
 * Builds the Options panel in layers: the veil, card, title and focus band, then the OptionsPanel
 * component, then the pages, then their rows. The panel comes before the pages because Page
 * registers with it, and the pages come before the section list because its rows open them through
 * panel.Show. Sound rows read and write the AudioManager; the other settings go through Setting to
 * the current PlayerOptions. Texts are mostly passed as delegates, so a change of language can
 * reach them without a rebuild.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The Options panel: a root on the play canvas at the screen's centre, its large card, the list
/// of sections and one page per section, every position relative to the root.
/// </summary>
public static class OptionsPanelBuilder
{
    /// <summary>
    /// Also given to CardFit and to the title's placement, so the card, its fitting and its header
    /// stay in step.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000f, OptionsPanel.TallCardHeight);

    public static OptionsPanel Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var root = canvas.CreateChild("PanelOptions");
        // Must be set before Dim runs: Dim subtracts its parent's position from the screen centre
        // to place the veil, so moving the root afterwards would carry the veil off centre.
        root.LocalPosition = new Vector3(PanelKit.ScreenCentre, 0f);
        var fit = root.AddComponent(new CardFit { CardHeight = CardSize.Y });
        var body = root.CreateChild("OptionsBody");
        // The veil takes presses as the card does, so a click beside the card does not fall
        // through to the game's widgets below.
        PanelKit.Dim(art, body, 170).GetComponent<ImageWidget>()!.RaycastTarget = true;
        var card = PanelKit.Image(body, "OptionsCard", art.Get("panelTitledLarge"), Vector3.Zero, CardSize, takesPresses: true);
        var title = PanelKit.Title(body, "TitleOptions", Language.Get("Options", "Options"), CardSize);
        // Created after the card and before the pages, so the band lies over the card's face and
        // under the rows it marks.
        var band = PanelKit.Image(body, "OptionsFocus", art.Get("cardRow"), Vector3.Zero, new Vector2(920f, 116f), Palette.Accent.WithAlpha(70));
        var note = PanelKit.Text(body, "OptionsNote", "", new Vector3(0f, OptionsPanel.NoteY, 0f), OptionRowKit.ReadingSize, new Vector2(900f, 60f), Palette.Accent);
        var panel = root.AddComponent(new OptionsPanel
        {
            body = body, title = title, noteLabel = note, focusBand = band,
            card = card.GetComponent<ImageWidget>(), fit = fit, compactFace = art.Get("panelTitledCompact"),
        });
        PromptBarBuilder.Build(art, body, panel);
        panel.scrollUp = ScrollArrow(art, body, panel, "OptionsScrollUp", 1);
        panel.scrollDown = ScrollArrow(art, body, panel, "OptionsScrollDown", -1);

        // The list of sections is the only page made here without a parent; the section pages name
        // it as theirs.
        var sections = Page(panel, body, "Sections", null, () => T("Options", "Options"));
        var sound = Page(panel, body, "Sound", sections, () => T("OptionsSound", "Sound"));
        var display = Page(panel, body, "Display", sections, () => T("OptionsDisplay", "Display"));
        var language = Page(panel, body, "Language", sections, () => T("OptionsLanguage", "Language"));
        var controls = ControlsPageBuilder.Build(art, panel, body, sections);
        var access = Page(panel, body, "Accessibility", sections, () => T("OptionsAccess", "Accessibility"));
        var game = Page(panel, body, "Game", sections, () => T("OptionsGame", "Game"));
        var about = Page(panel, body, "About", sections, () => T("OptionsAbout", "About"));

        foreach (var page in new[] { sound, display, language, controls, access, game, about })
        {
            var target = page;
            // The page's Title delegate doubles as the row's caption, so the list and the page
            // heading cannot drift apart. The order of the array above is the order of the rows.
            OptionRowKit.Action(art, panel, sections, "Open" + page.Name, page.Title, () => panel.Show(target));
        }
        OptionRowKit.Action(art, panel, sections, "CloseOptions", () => T("Close", "Close"), panel.Back, face: "button");

        SoundRows(art, panel, sound, manager);
        DisplayRows(art, panel, display);
        LanguageRows(art, panel, language);
        AccessRows(art, panel, access);
        GameRows(art, panel, body, game, sections);
        AboutPageBuilder.Build(art, panel, body, about);
        // Runs after the row builders so that Back ends each of these lists. Controls and about
        // are handed to builders of their own and are not in this loop.
        foreach (var page in new[] { sound, display, language, access, game })
            BackRow(art, panel, page);
        return panel;
    }

    public static OptionsPage Page(OptionsPanel panel, SceneObject body, string name, OptionsPage? parent, Func<string> title, Action? showing = null,
        bool tall = false)
    {
        // The name also forms the object's name and the names of the rows that open and leave the
        // page, so it should differ from page to page. Registering with the panel here means a
        // caller need not do it.
        var page = new OptionsPage(name, body.CreateChild("Options" + name), parent) { Title = title, Showing = showing, Tall = tall };
        panel.AddPage(page);
        return page;
    }

    public static void BackRow(ArtLibrary art, OptionsPanel panel, OptionsPage page) =>
        OptionRowKit.Action(art, panel, page, "Back" + page.Name, () => T("Back", "Back"), panel.Back, face: "button");

    public static string T(string name, string fallback) => Language.Get(name, fallback);

    /// <summary>The running game's choices: rows read them when they show, not when they are built.</summary>
    private static PlayerOptions Opts => PlayerOptions.Current ?? throw new InvalidOperationException("the Options panel is used with no game running");

    private static void SoundRows(ArtLibrary art, OptionsPanel panel, OptionsPage page, GameManager manager)
    {
        // Levels are 0 to 1 in the AudioManager and whole percents in the row. With no
        // AudioManager the row reads 0 and the level is not stored. ShowVolumeButtons runs after
        // the level is set, so the buttons outside the panel can show the new state.
        OptionRowKit.Slider(art, panel, page, "MusicVolume", () => T("MusicVolume", "Music"),
            () => Percent(AudioManager.Instance?.musicVolume ?? 0f), v =>
            {
                AudioManager.Instance?.SetMusicLevel(v / 100f);
                manager.ShowVolumeButtons();
            }, 5);
        OptionRowKit.Slider(art, panel, page, "EffectVolume", () => T("EffectVolume", "Effects"),
            () => Percent(AudioManager.Instance?.effectVolume ?? 0f), v =>
            {
                var audio = AudioManager.Instance;
                audio?.SetEffectLevel(v / 100f);
                manager.ShowVolumeButtons();
                // The click says how loud the effects now are.
                audio?.Play(AudioManager.ClickSound);
            }, 5);
    }

    /// <summary>
    /// Rounds a level to a multiple of 5 percent: 0.43 gives 8.6, then 9, then 45. That keeps the
    /// reading on the grid the slider sets, so its test for an unchanged value works and a step
    /// goes from 45 to 50, not from 43 to 48. The 20 and the 5 must change along with the step size
    /// passed in SoundRows.
    /// </summary>
    private static int Percent(float level) => (int)MathF.Round(level * 20f) * 5;

    private static void DisplayRows(ArtLibrary art, OptionsPanel panel, OptionsPage page)
    {
        Setting(art, panel, page, "FullScreen", () => T("OptionFullScreen", "Screen"), OptionSettings.FullScreen,
            v => v == 1 ? T("FullScreenOn", "Full screen") : T("FullScreenOff", "Window"));
        // A value that is neither portrait nor landscape reads as automatic; the language row
        // treats its system choice the same way.
        Setting(art, panel, page, "LayoutChoice", () => T("OptionLayout", "Layout"), OptionSettings.LayoutChoice, v => v switch
        {
            OptionSettings.LayoutPortrait => T("LayoutPortrait", "Portrait"),
            OptionSettings.LayoutLandscape => T("LayoutLandscape", "Landscape"),
            _ => T("LayoutAutomatic", "Automatic"),
        });
        Setting(art, panel, page, "FrameRate", () => T("OptionFrameRate", "Frame rate"), OptionSettings.FrameRate,
            v => v == 0 ? T("FrameRateDisplay", "Display's") : v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Setting(art, panel, page, "Vsync", () => T("OptionVsync", "Vsync"), OptionSettings.Vsync, OnOff);
    }

    private static void LanguageRows(ArtLibrary art, OptionsPanel panel, OptionsPage page)
    {
        // Each language is named in itself, so a player who cannot read the current one finds theirs.
        Setting(art, panel, page, "LanguageChoice", () => T("OptionLanguage", "Language"), OptionSettings.Language, v => v switch
        {
            OptionSettings.LanguageEnglish => "English",
            OptionSettings.LanguageVietnamese => "Tiếng Việt",
            _ => T("LanguageSystem", "System's"),
        });
    }

    private static void AccessRows(ArtLibrary art, OptionsPanel panel, OptionsPage page)
    {
        Setting(art, panel, page, "ReduceMotion", () => T("OptionReduceMotion", "Reduce motion"), OptionSettings.ReduceMotion, OnOff);
        Setting(art, panel, page, "TextSize", () => T("OptionTextSize", "Text size"), OptionSettings.TextSize,
            v => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
        Setting(art, panel, page, "StrongContrast", () => T("OptionContrast", "Stronger contrast"), OptionSettings.StrongContrast, OnOff);
        Setting(art, panel, page, "ClickToPlace", () => T("OptionClickToPlace", "Click to place"), OptionSettings.ClickToPlace, OnOff);
    }

    private static void GameRows(ArtLibrary art, OptionsPanel panel, SceneObject body, OptionsPage page, OptionsPage sections)
    {
        // Its parent is the Game page, not the list of sections, so backing out of the question
        // returns to where it was asked. It is made before the row that opens it, whose handler
        // captures it.
        var confirm = Page(panel, body, "ResetScores", page, () => T("ResetScoresSure", "Reset best scores?"));
        // A value width of 860 takes the whole row, from -430 to 430, and leaves no room for a
        // label, hence the empty one.
        OptionRowKit.Info(confirm, "ResetScoresNote", () => "", () => T("ResetScoresNote", "The best score and the statistics go back to nothing. The game in play is kept."), 860f);
        OptionRowKit.Action(art, panel, confirm, "ResetScoresYes", () => T("ResetScoresYes", "Yes, reset"), () =>
        {
            // The reset comes first, then the same Back as the No button, so both answers leave
            // the question.
            ScoreReset.ResetBest(panel.Runtime);
            panel.Back();
        }, face: "buttonRoundWarm");
        OptionRowKit.Action(art, panel, confirm, "ResetScoresNo", () => T("ButtonNo", "No"), panel.Back, face: "button");
        OptionRowKit.Action(art, panel, page, "ShowTutorial", () => T("ShowTutorial", "Show the tutorial"), () =>
        {
            // Without a runtime the press does nothing and the panel stays open. Otherwise the
            // runtime is held in a local before Close, and the tutorial starts only once the panel
            // has been closed.
            if (panel.Runtime is not { } runtime) return;
            panel.Close();
            GuideController.Replay(runtime);
        });
        OptionRowKit.Action(art, panel, page, "OpenResetScores", () => T("ResetScores", "Reset best scores and statistics"), () => panel.Show(confirm));
    }

    private static void Setting(ArtLibrary art, OptionsPanel panel, OptionsPage page, string name, Func<string> label, OptionSetting setting,
        Func<int, string> valueText)
    {
        // Binds a row to one stored setting. Choice reads the value while the row is made, so
        // PlayerOptions.Current has to be set before Build runs, or Opts throws. The options are
        // fetched again on each use, so the row follows whichever are current.
        OptionRowKit.Choice(art, panel, page, name, label, () => valueText(Opts.Get(setting)), step =>
        {
            var options = Opts;
            int now = options.Get(setting);
            // A step of -1 or 1 is left to the setting's own Step; 0 carries no direction and
            // moves on through the values in a circle.
            int next = step != 0 ? setting.Step(now, step) : Wrapped(setting, now);
            // Set is skipped when the value stays the same, so a step that leads nowhere does not
            // count as a change.
            if (next != now) options.Set(setting, next);
        });
    }

    /// <summary>
    /// Gives the value after now, going round at the end: of three values, index 2 leads to (2 + 1)
    /// % 3 = 0. A value missing from the list, or an empty list, gives the default, and a single
    /// value gives itself.
    /// </summary>
    private static int Wrapped(OptionSetting setting, int now)
    {
        var values = setting.Values;
        for (int i = 0; i < values.Count; i++)
            if (values[i] == now) return values[(i + 1) % values.Count];
        return setting.Default;
    }

    private static string OnOff(int v) => v != 0 ? T("On", "On") : T("Off", "Off");

    private static SceneObject ScrollArrow(ArtLibrary art, SceneObject body, OptionsPanel panel, string name, int direction)
    {
        // Direction is 1 for up and -1 for down. Up sits at x -70 and scrolls by -1, towards the
        // start of the list; down sits at 70 and scrolls by 1.
        var o = PanelKit.Button(body, name, art.Get("buttonRound"), new Vector3(direction * -70f, OptionsPanel.ScrollY, 0f), new Vector2(84f, 84f),
            () => panel.Scroll(-direction), "", out _);
        // The play triangle turned to point up or down.
        var arrow = PanelKit.Image(o, "Arrow", art.Get("iconPlay"), new Vector3(0f, 4f, 0f), new Vector2(44f, 44f));
        // A quarter turn about the axis facing the viewer: 90 degrees anticlockwise for up,
        // clockwise for down.
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, direction * MathF.PI * 0.5f);
        arrow.GetComponent<ImageWidget>()!.RaycastTarget = false;
        // Starts hidden; the panel receives the object as scrollUp or scrollDown and can show it
        // from there.
        o.SetActive(false);
        return o;
    }
}
