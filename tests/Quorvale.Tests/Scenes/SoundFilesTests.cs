/*
 * Builds the whole sound library, writes it to disk and reads the files back, checking each
 * against the encoder's bytes and the music's header against its expected length.
 */
using System.Buffers.Binary;
using Quorvale.Scenes.Sound;

namespace Quorvale.Tests.Scenes;

public sealed class SoundFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-wavs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_clip_is_written_as_it_plays_and_the_music_as_its_whole_loop()
    {
        var sounds = SoundLibrary.BuildAll();
        // Neither folder exists yet, so Write has to create both levels.
        string target = Path.Combine(dir, "new", "folder");

        var files = SoundFiles.Write(sounds, target);

        Assert.Equal(sounds.Names.Count(), files.Count);
        foreach (var name in sounds.Names)
            Assert.Equal(WavWriter.Encode(sounds.Get(name)), File.ReadAllBytes(Path.Combine(target, name + ".wav")));

        // 2 min 13⅓ s: five sections of 32 beats at 72 a minute.
        byte[] music = File.ReadAllBytes(Path.Combine(target, "Music.wav"));
        // Offset 40 holds the data size in bytes; 16-bit mono takes two bytes a sample.
        int samples = BinaryPrimitives.ReadInt32LittleEndian(music.AsSpan(40)) / 2;
        // 160 beats of 36,750 samples make 5,880,000.
        Assert.Equal(5 * 32 * SoundLibrary.SampleRate * 60 / 72, samples);
        Assert.Equal(SoundLibrary.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(music.AsSpan(24)));
    }
}
