using StbImageWriteSharp;

namespace Quorvale.Desktop.Rendering;

/// <summary>Writes screenshots. The window is opaque, so the saved image is too.</summary>
public static class PngFile
{
    public static void Save(string path, byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
