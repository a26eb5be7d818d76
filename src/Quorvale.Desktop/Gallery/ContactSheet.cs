using System.Numerics;
using Quorvale.Desktop.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Gallery;

/// <summary>All the gallery's screens on one picture, in rows, each under its label.</summary>
internal static class ContactSheet
{
    public const int Columns = 6;
    public const int TileWidth = Renderer.LayoutWidth / 3;
    public const int TileHeight = Renderer.LayoutHeight / 3;
    private const int Gap = 24;
    private const int LabelHeight = 56;
    private const int FontSize = 36;

    private static readonly Color Background = new(18, 21, 27, 255);
    private static readonly Color LabelColour = new(232, 236, 242, 255);

    public static (int Width, int Height) SizeFor(int tiles)
    {
        int rows = (tiles + Columns - 1) / Columns;
        return (Columns * TileWidth + (Columns + 1) * Gap, rows * (LabelHeight + TileHeight) + (rows + 1) * Gap);
    }

    /// <summary>Draws the sheet on the GPU (the window must be open): RGBA rows from the top, or null without render textures.</summary>
    public static unsafe byte[]? Compose(IReadOnlyList<(string Label, byte[] Pixels)> tiles, string fontPath)
    {
        var (width, height) = SizeFor(tiles.Count);
        var codepoints = new int[95];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var textures = new Texture2D[tiles.Count];
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            for (int i = 0; i < tiles.Count; i++) textures[i] = Upload(tiles[i].Pixels);
            if (target.Id == 0) return null;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            for (int i = 0; i < tiles.Count; i++)
            {
                int x = Gap + i % Columns * (TileWidth + Gap);
                int y = Gap + i / Columns * (LabelHeight + TileHeight + Gap);
                Raylib.DrawTextEx(font, tiles[i].Label, new Vector2(x, y + (LabelHeight - FontSize) / 2f), FontSize, 0f, LabelColour);
                var source = new Rectangle(0, 0, Renderer.LayoutWidth, Renderer.LayoutHeight);
                Raylib.DrawTexturePro(textures[i], source, new Rectangle(x, y + LabelHeight, TileWidth, TileHeight), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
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
            foreach (var t in textures)
                if (t.Id != 0) Raylib.UnloadTexture(t);
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>A full-size screen as a texture with mipmaps, so a third of its size is still smooth.</summary>
    private static unsafe Texture2D Upload(byte[] rgba)
    {
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = Renderer.LayoutWidth,
                Height = Renderer.LayoutHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new GalleryException("a screen could not become a texture for the contact sheet");
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
