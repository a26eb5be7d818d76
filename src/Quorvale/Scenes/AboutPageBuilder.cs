/*
 * Fills the About page with information rows and hangs a licence reader below it as a second page.
 * Build creates the reader before the row that opens it, because that row's action needs the
 * finished page. The reader keeps its chosen file, page number and split text in local variables
 * that its callbacks share, and Read is the step that loads a file and shows it.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;
using static Quorvale.Scenes.OptionsPanelBuilder;

namespace Quorvale.Scenes;

/// <summary>The About section: the version, the credits, where the save and the log live, and a reader for the licences.</summary>
public static class AboutPageBuilder
{
    public static void Build(ArtLibrary art, OptionsPanel panel, SceneObject body, OptionsPage about)
    {
        OptionRowKit.Info(about, "AboutVersion", () => T("AboutVersion", "Version"), Version);
        OptionRowKit.Info(about, "AboutCredits", () => T("AboutCredits", "Made by"),
            () => T("AboutCreditsText", "Quorvale's makers. Font: Baloo 2 by Ek Type. Sounds and pictures drawn by the game's own code."));
        // With no current runtime the root is empty, and the path shown is just "prefs.db".
        OptionRowKit.Info(about, "AboutSave", () => T("AboutSave", "Save"), () => Path.Combine(GameRuntime.Current?.Files.RootPath ?? "", "prefs.db"));
        OptionRowKit.Info(about, "AboutLog", () => T("AboutLog", "Log"), () => GameRuntime.Current?.Options.LogPath ?? T("AboutNoLog", "none"));
        var licences = LicencePage(art, panel, body, about);
        OptionRowKit.Action(art, panel, about, "OpenLicences", () => T("AboutLicences", "Licences"), () => panel.Show(licences));
        BackRow(art, panel, about);
    }

    private static string Version()
    {
        var assembly = typeof(Config).Assembly;
        // Falls back from the informational version to the assembly version, then to "?", so the
        // row has a text in every case.
        string build = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                       ?? assembly.GetName().Version?.ToString() ?? "?";
        return build + " (" + Config.VERSION.ToString(CultureInfo.InvariantCulture) + ")";
    }

    private static OptionsPage LicencePage(ArtLibrary art, OptionsPanel panel, SceneObject body, OptionsPage about)
    {
        var names = LicenceTexts.Names;
        int file = 0, page = 0;
        var pages = new List<string>();
        // Stays null until the label is made at the end, so the callbacks test it before writing.
        TextLabel? text = null;
        void Read()
        {
            // With no licence files a single empty page stands in, which keeps the clamp below
            // valid (0 to 0).
            pages = names.Count == 0 ? [""] : LicenceTexts.Pages(LicenceTexts.Load(names[file]) ?? "");
            page = Math.Clamp(page, 0, pages.Count - 1);
            if (text != null) text.Text = pages[page];
        }
        var licences = Page(panel, body, "Licences", about, () => T("AboutLicences", "Licences"), () =>
        {
            file = 0;
            page = 0;
            Read();
        }, tall: true);
        OptionRowKit.Choice(art, panel, licences, "LicenceFile", () => T("LicenceFile", "File"),
            () => names.Count == 0 ? "" : Path.GetFileNameWithoutExtension(names[file]), step =>
            {
                if (names.Count == 0) return;
                // Step 0 goes forward and wraps, other steps stop at the ends: on the last of 3
                // files, 0 gives 3 % 3 = 0 while +1 stays at 2.
                file = step == 0 ? (file + 1) % names.Count : Math.Clamp(file + step, 0, names.Count - 1);
                page = 0;
                Read();
            });
        OptionRowKit.Choice(art, panel, licences, "LicencePage", () => T("LicencePage", "Page"),
            () => (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.Count.ToString(CultureInfo.InvariantCulture), step =>
            {
                // Read must have filled the pages by now, since a remainder by a count of zero
                // throws.
                page = step == 0 ? (page + 1) % pages.Count : Math.Clamp(page + step, 0, pages.Count - 1);
                if (text != null) text.Text = pages[page];
            });
        BackRow(art, panel, licences);
        text = PanelKit.Text(licences.Object, "LicenceText", "", new Vector3(0f, -250f, 0f), 26f, new Vector2(900f, 790f), Palette.Text);
        text.Align = TextAlign.Left;
        return licences;
    }
}
