using System.Reflection;
using System.Text;

namespace Quorvale.Options;

/// <summary>The licence texts packed into the game, in pages that fit the About card.</summary>
public static class LicenceTexts
{
    public const string Prefix = "Licences/";
    public const int LinesPerPage = 26;
    public const int LineWidth = 72;

    /// <summary>The packed licences' file names, the list of them first.</summary>
    public static IReadOnlyList<string> Names { get; } = FindNames();

    public static string? Load(string name)
    {
        using var stream = typeof(LicenceTexts).Assembly.GetManifestResourceStream(Prefix + name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The text cut into pages of whole lines, long lines wrapped at spaces.</summary>
    public static List<string> Pages(string text)
    {
        var lines = new List<string>();
        foreach (string raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            string line = raw.TrimEnd();
            while (line.Length > LineWidth)
            {
                int cut = line.LastIndexOf(' ', LineWidth);
                if (cut <= 0) cut = LineWidth;
                lines.Add(line[..cut]);
                line = line[cut..].TrimStart();
            }
            lines.Add(line);
        }
        var pages = new List<string>();
        for (int i = 0; i < lines.Count; i += LinesPerPage)
            pages.Add(string.Join('\n', lines.GetRange(i, Math.Min(LinesPerPage, lines.Count - i))).TrimEnd());
        if (pages.Count == 0) pages.Add("");
        return pages;
    }

    private static string[] FindNames()
    {
        var names = new List<string>();
        foreach (string r in typeof(LicenceTexts).Assembly.GetManifestResourceNames())
            if (r.StartsWith(Prefix, StringComparison.Ordinal)) names.Add(r[Prefix.Length..]);
        names.Sort(StringComparer.Ordinal);
        // The list says what each file is, so it comes first.
        int readme = names.IndexOf("README.txt");
        if (readme > 0)
        {
            names.RemoveAt(readme);
            names.Insert(0, "README.txt");
        }
        return names.ToArray();
    }
}
