namespace Quorvale.Desktop.Gallery;

/// <summary>One screen of the gallery as drawn: RGBA rows from the top, its label, and its texts too small for a handheld.</summary>
internal sealed record GalleryTile(string Label, byte[] Pixels, int Width, int Height, IReadOnlyList<string> SmallTexts);
