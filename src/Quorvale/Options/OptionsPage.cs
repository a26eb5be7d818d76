using Quorvale.Platform;

namespace Quorvale.Options;

/// <summary>One level of the Options panel: the list of sections, a section, or a prompt within one.</summary>
public sealed class OptionsPage
{
    public OptionsPage(string name, SceneObject o, OptionsPage? parent)
    {
        Name = name;
        Object = o;
        Parent = parent;
    }

    public string Name { get; }

    public SceneObject Object { get; }

    /// <summary>Where Esc (or B) goes back to; null for the list of sections, which closes the panel.</summary>
    public OptionsPage? Parent { get; }

    public List<OptionRow> Rows { get; } = new();

    /// <summary>The title, read from the language each time the page shows.</summary>
    public Func<string> Title { get; init; } = () => "";

    /// <summary>Content of its own beside the rows (a text to read): it keeps the tall card on a wide screen.</summary>
    public bool Tall { get; init; }

    /// <summary>Runs each time the page shows (a prompt resets, a list reads the key map again).</summary>
    public Action? Showing { get; init; }
}
