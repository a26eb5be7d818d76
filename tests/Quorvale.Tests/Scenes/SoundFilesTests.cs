/*
 * Writes the whole sound library to WAV files in a temporary folder and reads them back. Effects
 * must match their encoded clips byte for byte, while the music is checked as one minute of its
 * loop.
 */
using System.Buffers.Binary;
using Quorvale.Scenes.Sound;

namespace Quorvale.Tests.Scenes;

public sealed class SoundFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, removed by Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-wavs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_clip_is_written_as_it_plays_and_a_minute_of_the_music_as_it_loops()
    {
        var sounds = SoundLibrary.BuildAll();
        // Neither level exists yet, so the writer has to create both.
        string target = Path.Combine(dir, "new", "folder");

        var files = SoundFiles.Write(sounds, target);

        Assert.Equal(sounds.Names.Count(), files.Count);
        foreach (var name in sounds.Names.Where(n => n != "Music"))
            Assert.Equal(WavWriter.Encode(sounds.Get(name)), File.ReadAllBytes(Path.Combine(target, name + ".wav")));

        byte[] music = File.ReadAllBytes(Path.Combine(target, "Music.wav"));
        // Byte 40 holds the data size in bytes, and a 16-bit sample takes two.
        int samples = BinaryPrimitives.ReadInt32LittleEndian(music.AsSpan(40)) / 2;
        Assert.Equal(60 * SoundLibrary.SampleRate, samples);
        var loop = sounds.Get("Music").Samples;
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(music.AsSpan(WavWriter.HeaderSize + 2 * i));
        for (int i = 0; i < samples; i += 997) Assert.Equal(loop[i % loop.Length], At(i));
        // The stride of 997 steps over the final sample, so it is checked by itself.
        Assert.Equal(loop[(samples - 1) % loop.Length], At(samples - 1));
    }
}
