using Quorvale.Platform;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// The library as WAV files, to listen to and measure without a sound card: every effect under its
/// own name, and a minute of the music played on round its loop.
/// </summary>
public static class SoundFiles
{
    public const float MusicSeconds = 60f;

    /// <summary>Writes every clip to <paramref name="dir"/> (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> Write(SoundLibrary sounds, string dir)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var name in sounds.Names.Order(StringComparer.Ordinal))
        {
            var clip = sounds.Get(name);
            if (name == AudioBuilder.MusicName) clip = Loop(clip, MusicSeconds);
            string path = Path.Combine(dir, name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(clip));
            written.Add(path);
        }
        return written;
    }

    private static SoundClip Loop(SoundClip clip, float seconds)
    {
        var samples = new short[(int)(seconds * clip.SampleRate)];
        for (int i = 0; i < samples.Length; i += clip.Samples.Length)
            Array.Copy(clip.Samples, 0, samples, i, Math.Min(clip.Samples.Length, samples.Length - i));
        return new SoundClip(clip.Name, samples, clip.SampleRate);
    }
}
