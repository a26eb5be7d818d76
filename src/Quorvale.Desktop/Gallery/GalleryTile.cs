namespace Quorvale.Desktop.Gallery;

/// <summary>One screen of the gallery as drawn: RGBA rows from the top, and its label.</summary>
internal sealed record GalleryTile(string Label, byte[] Pixels, int Width, int Height);
