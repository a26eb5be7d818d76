using StbImageWriteSharp;

namespace Quorvale.Desktop.Rendering;

/// <summary>Writes screenshots and the app icon.</summary>
public static class PngFile
{
    /// <summary>
    /// Writes RGBA rows from the top. A screenshot is <paramref name="opaque"/>, as the window is, so
    /// its alpha is set to full in <paramref name="rgba"/> itself; the icon keeps its transparency.
    /// </summary>
    public static void Save(string path, byte[] rgba, int width, int height, bool opaque = true)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        if (opaque)
        {
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
