using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Scenes.Art;
using Raylib_cs;

namespace Quorvale.Desktop;

/// <summary>
/// The game's icon, a gem with a leaf on a dark tile: the art library's own "appIcon" sprite,
/// used for the window and, written as a PNG, for the desktop menu.
/// </summary>
internal static class AppIcon
{
    public const string SpriteName = "appIcon";

    /// <summary>Draws the icon, building only the art step that holds it.</summary>
    public static Picture Draw()
    {
        var art = new ArtLibrary();
        // The icon is drawn in the last step; searching from the end keeps that cheap if the order changes.
        for (int i = art.StepCount - 1; i >= 0; i--)
        {
            art.BuildStep(i);
            if (art.TryGet(SpriteName, out var sprite)) return Cut(sprite);
        }
        throw new InvalidOperationException("the art library has no sprite named " + SpriteName);
    }

    /// <summary>
    /// The icon, or null (logged) if it cannot be drawn: a window without one still plays. Taken
    /// from <paramref name="art"/> when it has it already (kept from an earlier start), else drawn.
    /// </summary>
    public static Picture? TryDraw(GameLog log, ArtLibrary? art = null)
    {
        try
        {
            if (art != null && art.TryGet(SpriteName, out var made)) return Cut(made);
            return Draw();
        }
        catch (Exception ex)
        {
            log.Error("the window icon could not be drawn", ex);
            return null;
        }
    }

    /// <summary>
    /// Writes the icon with its transparency, as a PNG or, for a name ending in .ico, as a Windows
    /// icon of several sizes; returns its size in pixels (the largest).
    /// </summary>
    public static int Write(string path)
    {
        var icon = Draw();
        if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)) IconFile.Save(path, icon);
        else PngFile.Save(path, (byte[])icon.Pixels.Clone(), icon.Width, icon.Height, opaque: false);
        return icon.Width;
    }

    /// <summary>Gives the open window the icon; null leaves the window system's own.</summary>
    public static unsafe void SetOnWindow(Picture? icon, GameLog log)
    {
        if (icon == null) return;
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib hands the pixels to the window system, which copies them.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static Picture Cut(Sprite sprite)
    {
        var p = sprite.Picture;
        var r = sprite.Region;
        if (r.X == 0 && r.Y == 0 && r.Width == p.Width && r.Height == p.Height) return p;
        var rgba = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            p.Pixels.AsSpan(((r.Y + y) * p.Width + r.X) * 4, r.Width * 4).CopyTo(rgba.AsSpan(y * r.Width * 4));
        return new Picture(r.Width, r.Height, rgba);
    }
}
