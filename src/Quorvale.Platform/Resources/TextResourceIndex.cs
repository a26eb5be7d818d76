using System.Reflection;
using System.Text;

namespace Quorvale.Platform.Resources;

/// <summary>
/// Finds packed text by path. Resource names come from the folder layout and use "\" when built on
/// Windows, so both separators count as "/". A path without extension also finds .xml, .txt, .json.
/// </summary>
public sealed class TextResourceIndex
{
    private static readonly string[] Extensions = ["", ".xml", ".txt", ".json"];

    private readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> anyCase = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<string, Stream?> open;

    public TextResourceIndex(IEnumerable<string> names, Func<string, Stream?> open)
    {
        this.open = open;
        foreach (string name in names)
        {
            string key = Normalise(name);
            exact.TryAdd(key, name);
            anyCase.TryAdd(key, name);
        }
    }

    public static TextResourceIndex For(Assembly assembly) =>
        new(assembly.GetManifestResourceNames(), assembly.GetManifestResourceStream);

    public string? Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string key = Normalise(path);
        // Exact names first, so "a" never loses to a file that differs only in case.
        string? name = Find(exact, key) ?? Find(anyCase, key);
        if (name == null) return null;
        using var stream = open(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string? Find(Dictionary<string, string> names, string key)
    {
        foreach (string extension in Extensions)
        {
            if (names.TryGetValue(key + extension, out string? name)) return name;
        }
        return null;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');
}
