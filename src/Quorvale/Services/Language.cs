using System.Text;
using System.Xml;
using System.Xml.Linq;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Resources;
using Quorvale.Platform.Widgets;

namespace Quorvale.Services;

/// <summary>
/// The game's texts in English or Vietnamese, as the player chose or by the system language. The rate and bomb texts are
/// gathered one item per frame into <see cref="data"/>; every other named text is there at once
/// through <see cref="Text"/>.
/// </summary>
public sealed class Language : Singleton<Language>
{
    public const string Vietnamese = "Language/VI";
    public const string Other = "Language/EL";

    public XDocument? xmlDoc;
    public List<XElement> items = new();
    public XMLData? data;

    private readonly Dictionary<string, string> named = new(StringComparer.Ordinal);

    /// <summary>Where the resources come from; tests hand in their own.</summary>
    public Func<string, string?> LoadResource { get; init; } = TextResources.Load;

    /// <summary>"vi" or "en": which resource was loaded.</summary>
    public string Code { get; private set; } = "en";

    /// <summary>
    /// The gathering is over: <see cref="data"/> is set, or never will be (too few texts). It takes
    /// a frame an item, so how long in seconds depends on the frame rate.
    /// </summary>
    public bool IsGathered { get; private set; }

    protected override void OnCreate()
    {
        if (!Runtime.Shared<FirstInstance<Language>>().Claim(this))
        {
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
        LoadXML();
        StartRoutine(AssignData(), nameof(AssignData));
    }

    public static bool IsVietnamese(string systemLanguage) =>
        systemLanguage.StartsWith("vi", StringComparison.OrdinalIgnoreCase);

    /// <summary>The language the player chose in Options, or the system's.</summary>
    public static bool WantsVietnamese(GameRuntime runtime) => PlayerOptions.Of(runtime).Get(OptionSettings.Language) switch
    {
        OptionSettings.LanguageEnglish => false,
        OptionSettings.LanguageVietnamese => true,
        _ => IsVietnamese(runtime.SystemLanguage),
    };

    /// <summary>
    /// Loads the chosen language again and puts its texts on every label, shown or hidden, that
    /// shows a named text of the language before: no restart, and no builder has to know.
    /// </summary>
    public void Switch()
    {
        string before = Code;
        var old = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, text) in named) old.TryAdd(text, name);
        LoadXML();
        if (Code == before) return;
        int relabelled = Relabel(old);
        data = null;
        IsGathered = false;
        StopRoutine(nameof(AssignData));
        StartRoutine(AssignData(), nameof(AssignData));
        Runtime.Log.Info($"language now {Code}: {relabelled} labels changed");
    }

    private int Relabel(Dictionary<string, string> nameOfOldText)
    {
        var labels = new List<TextLabel>(256);
        var scenes = Runtime.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) Collect(scenes.GetLoaded(s), labels);
        Collect(Runtime.PersistentScene, labels);
        int changed = 0;
        foreach (var label in labels)
        {
            if (!nameOfOldText.TryGetValue(label.Text, out var name)) continue;
            string now = Text(name, label.Text);
            if (now == label.Text) continue;
            label.Text = now;
            changed++;
        }
        return changed;
    }

    private static void Collect(Scene scene, List<TextLabel> into)
    {
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(into, includeHidden: true);
    }

    public void LoadXML()
    {
        bool vi = WantsVietnamese(Runtime);
        Code = vi ? "vi" : "en";
        string path = vi ? Vietnamese : Other;
        items = new List<XElement>();
        named.Clear();
        var text = LoadResource(path);
        if (text == null)
        {
            Runtime.Log.Error("text resource " + path + " is missing; labels keep their built-in texts");
            return;
        }
        try
        {
            xmlDoc = XDocument.Parse(text);
        }
        catch (XmlException ex)
        {
            Runtime.Log.Error("text resource " + path + " does not parse: " + ex.Message);
            return;
        }
        foreach (var strings in xmlDoc.Descendants("Strings"))
        {
            foreach (var item in strings.Elements())
            {
                items.Add(item);
                var name = item.Attribute("name")?.Value;
                if (name != null && !item.HasElements) named[name] = Normalise(item.Value);
            }
        }
        foreach (var menus in xmlDoc.Descendants("Menus"))
        {
            foreach (var item in menus.Elements())
            {
                var name = item.Attribute("name")?.Value;
                if (name != null) named[name] = Normalise(item.Value);
            }
        }
    }

    /// <summary>The named text of the loaded language, or <paramref name="fallback"/>.</summary>
    public string Text(string name, string fallback) => named.TryGetValue(name, out var t) && t.Length > 0 ? t : fallback;

    /// <summary>The text of the running app's language, or the fallback when none is loaded.</summary>
    public static string Get(string name, string fallback) => Instance?.Text(name, fallback) ?? fallback;

    private IEnumerator<Wait> AssignData()
    {
        string yes = "", no = "", reward = "";
        var rate = new List<string>();
        var bomb = new List<string>();
        foreach (var item in items)
        {
            // An item without a name is skipped, but still takes its frame.
            var name = item.Attribute("name")?.Value ?? "";
            switch (name)
            {
                case "ButtonYes": yes = Normalise(item.Value); break;
                case "ButtonNo": no = Normalise(item.Value); break;
                case "ButtonReward": reward = Normalise(item.Value); break;
                case "Rate": AppendChildren("Rate", rate); break;
                case "DescriptionBoomb": AppendChildren("ShowDescriptionBoomb", bomb); break;
            }
            yield return Wait.Frame;
        }
        if (rate.Count >= XMLData.RateTexts && bomb.Count >= XMLData.BombTexts)
            data = new XMLData(yes, no, reward, rate, bomb);
        else
            Runtime.Log.Warning("language resource has " + rate.Count + " rate and " + bomb.Count + " bomb texts; panels keep their own");
        rate.Clear();
        bomb.Clear();
        IsGathered = true;
    }

    private void AppendChildren(string elementName, List<string> into)
    {
        if (xmlDoc == null) return;
        foreach (var e in xmlDoc.Descendants(elementName))
            foreach (var child in e.Elements()) into.Add(Normalise(child.Value));
    }

    /// <summary>Trimmed and composed, so every Vietnamese letter is one glyph.</summary>
    private static string Normalise(string s) => s.Trim().Normalize(NormalizationForm.FormC);
}
