namespace Quorvale.Scenes.Sound;

/// <summary>
/// The library as WAV files, to listen to and measure without a sound card: every effect under its
/// own name, and the music's whole loop, once round, so its length and its seam (last sample back
/// to the first) can be checked from the file.
/// </summary>
public static class SoundFiles
{
    /// <summary>Writes every clip to <paramref name="dir"/> (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> Write(SoundLibrary sounds, string dir)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var name in sounds.Names.Order(StringComparer.Ordinal))
        {
            string path = Path.Combine(dir, name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(sounds.Get(name)));
            written.Add(path);
        }
        return written;
    }
}
