using Quorvale.Platform.Storage;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// One screen of the gallery: the store a player would have (<see cref="Preset"/>, written before
/// the first frame), then what they do until the moment worth keeping (<see cref="Play"/>, which
/// ends by taking the shot).
/// </summary>
internal sealed record GalleryShot(string FileName, string Label, Action<GalleryStage> Play)
{
    public Action<Prefs>? Preset { get; init; }

    public string Language { get; init; } = "en";

    /// <summary>Whether the version server (the in-process stand-in) is set, so the update dialog comes.</summary>
    public bool VersionServer { get; init; }

    /// <summary>Whether the app-list server (in-process too) is set, so the maker's other games come.</summary>
    public bool OtherGames { get; init; }
}
