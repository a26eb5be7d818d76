/*
 * Lays captioned screens out in a grid, draws them into an off-screen texture and hands back the
 * pixels for a PNG. Compose takes the sheet's size from SizeFor, has DrawSection place the
 * portrait tiles and then the wide ones below them, and reads the result back from the GPU.
 * DrawSection gets a texture for each tile from Upload and adds it to Compose's list, which owns
 * the textures until the sheet is read. SizeFor and DrawSection must use the same spacing, and the
 * caller asks SizeFor again for the size of the returned bytes.
 */
using System.Numerics;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform.Graphics;
using Raylib_cs;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// All the gallery's screens on one picture, each under its label: the portrait screens in rows,
/// then the same screens in landscape in rows of their own.
/// </summary>
internal static class ContactSheet
{
    public const int Columns = 5;
    public const int WideColumns = 3;
    public const int TileWidth = ScreenInfo.ReferenceWidth / 3;
    public const int TileHeight = ScreenInfo.ReferenceHeight / 3;
    public const int WideTileWidth = 600;
    public const int WideTileHeight = 338;
    private const int Gap = 24;
    private const int LabelHeight = 56;
    private const int FontSize = 36;

    private static readonly Color Background = new(18, 21, 27, 255);
    private static readonly Color LabelColour = new(232, 236, 242, 255);

    /// <summary>
    /// Division rounded up, so a part-filled row counts: 25 tiles in 3 columns give (25 + 2) / 3 =
    /// 9 rows, and no tiles give 0.
    /// </summary>
    private static int Rows(int tiles, int columns) => (tiles + columns - 1) / columns;

    public static (int Width, int Height) SizeFor(int tiles, int wideTiles = 0)
    {
        int rows = Rows(tiles, Columns), wideRows = Rows(wideTiles, WideColumns);
        // The wider section sets the width; wide tiles count only when there are some, at 3 * 600
        // + 4 * 24 = 1896 pixels.
        int width = Math.Max(Columns * TileWidth + (Columns + 1) * Gap, wideTiles > 0 ? WideColumns * WideTileWidth + (WideColumns + 1) * Gap : 0);
        // The portrait part has a gap above each row and one below the last; each wide row then
        // brings only its own lower gap, as in DrawSection's steps.
        int height = rows * (LabelHeight + TileHeight) + (rows + 1) * Gap + wideRows * (LabelHeight + WideTileHeight + Gap);
        return (width, height);
    }

    /// <summary>Draws the sheet on the GPU (the window must be open): RGBA rows from the top, or null without render textures.</summary>
    public static unsafe byte[]? Compose(IReadOnlyList<GalleryTile> tiles, IReadOnlyList<GalleryTile> wideTiles, string fontPath)
    {
        var (width, height) = SizeFor(tiles.Count, wideTiles.Count);
        // Only the 95 characters from 32 to 126 get glyphs, so labels must keep to printable
        // ASCII.
        var codepoints = new int[95];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var textures = new List<Texture2D>();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            if (target.Id == 0) return null;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            int top = Gap;
            top = DrawSection(tiles, Columns, TileWidth, TileHeight, top, font, textures);
            DrawSection(wideTiles, WideColumns, WideTileWidth, WideTileHeight, top, font, textures);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Four bytes a pixel is what makes the span below the right length, so another
                // format ends here.
                if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
                int stride = width * 4;
                var pixels = new byte[stride * height];
                var src = new ReadOnlySpan<byte>(image.Data, pixels.Length);
                // Render textures come back bottom row first.
                for (int y = 0; y < height; y++) src.Slice((height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Freed only now because raylib batches its draws: a texture unloaded before
            // EndTextureMode could be gone when its tile is drawn.
            foreach (var t in textures)
                if (t.Id != 0) Raylib.UnloadTexture(t);
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>One section's rows from <paramref name="top"/>; returns where the next section starts.</summary>
    private static int DrawSection(IReadOnlyList<GalleryTile> tiles, int columns, int tileWidth, int tileHeight, int top, Font font, List<Texture2D> textures)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var texture = Upload(tile);
            textures.Add(texture);
            // Left to right, then down: wide tile 4 falls in column 1 of row 1, so x is 24 + 624 =
            // 648 and y is top + 418.
            int x = Gap + i % columns * (tileWidth + Gap);
            int y = top + i / columns * (LabelHeight + tileHeight + Gap);
            Raylib.DrawTextEx(font, tile.Label, new Vector2(x, y + (LabelHeight - FontSize) / 2f), FontSize, 0f, LabelColour);
            var source = new Rectangle(0, 0, tile.Width, tile.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y + LabelHeight, tileWidth, tileHeight), Vector2.Zero, 0f, Color.White);
        }
        // An empty section has no rows and leaves top where it was.
        return top + Rows(tiles.Count, columns) * (LabelHeight + tileHeight + Gap);
    }

    /// <summary>A full-size screen as a texture with mipmaps, so a third of its size is still smooth.</summary>
    private static unsafe Texture2D Upload(GalleryTile tile)
    {
        Texture2D texture;
        // The pixels stay pinned just for the upload; the image borrows managed memory, so it must
        // not go to UnloadImage.
        fixed (byte* pixels = tile.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = tile.Width,
                Height = tile.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new GalleryException("a screen could not become a texture for the contact sheet");
        // Mipmaps come before the filter, since trilinear filtering blends between their levels.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
