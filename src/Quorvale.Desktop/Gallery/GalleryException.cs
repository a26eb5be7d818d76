namespace Quorvale.Desktop.Gallery;

/// <summary>A gallery screen could not be brought about: the script no longer matches the game.</summary>
internal sealed class GalleryException(string message) : Exception(message);
