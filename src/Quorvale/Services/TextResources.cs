using Quorvale.Platform.Resources;

namespace Quorvale.Services;

/// <summary>Text files packed into the game library from its Resources folder.</summary>
public static class TextResources
{
    private static readonly TextResourceIndex Index = TextResourceIndex.For(typeof(TextResources).Assembly);

    /// <summary>
    /// The text of "Resources/<paramref name="path"/>" (e.g. "Language/VI" finds Language/VI.xml), or
    /// null when there is none.
    /// </summary>
    public static string? Load(string path) => Index.Load(path);
}
