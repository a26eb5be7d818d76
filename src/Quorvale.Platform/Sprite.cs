using System.Numerics;

namespace Quorvale.Platform;

/// <summary>
/// A region of a picture shown in the world. Its size in world units is the region's size in
/// pixels divided by <see cref="PixelsPerUnit"/>; the pivot (0..1, from the bottom-left) is the
/// point that sits on the object's position.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Picture picture, PixelRect region, float pixelsPerUnit, Vector2 pivot)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Picture = picture;
        Region = region;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
    }

    public string Name { get; }
    public Picture Picture { get; }
    public PixelRect Region { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Size of the sprite at scale 1, in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The whole picture, pivot in the centre.</summary>
    public static Sprite Create(string name, Picture picture, float pixelsPerUnit = 100f) =>
        new(name, picture, new PixelRect(0, 0, picture.Width, picture.Height), pixelsPerUnit, new Vector2(0.5f, 0.5f));

    /// <summary>A region of a picture, as a decoded download is shown.</summary>
    public static Sprite Create(string name, Picture picture, PixelRect region, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(name, picture, region, pixelsPerUnit, pivot);
}
