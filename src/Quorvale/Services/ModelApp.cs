namespace Quorvale.Services;

/// <summary>One of the maker's other games, as the app-list server gives it.</summary>
public sealed class ModelApp
{
    /// <summary>Its download page, opened by its button.</summary>
    public string link = "";

    /// <summary>The same link under the name the game-over builder reads it by.</summary>
    public string link_
    {
        get => link;
        set => link = value;
    }

    /// <summary>The address of its picture.</summary>
    public string img = "";

    public string name = "";
}
