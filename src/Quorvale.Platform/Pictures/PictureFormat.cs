namespace Quorvale.Platform.Pictures;

/// <summary>The picture files the game reads.</summary>
internal enum PictureFormat
{
    Unknown,
    Png,
    Jpeg,
}
