using System.Diagnostics.CodeAnalysis;
using Quorvale.Platform;
using Quorvale.Scenes.Cache;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// Every sound of the game and the music loop, synthesised at start-up at 44.1 kHz, in steps so
/// the loading bar shows the work. Effects start and end in silence. Each is scaled by how loud it
/// sounds, not by its peak: cheers and events share one level, the small sounds heard many times a
/// minute (click, piece, leaf) sit lower, and the music well under both.
/// </summary>
public sealed partial class SoundLibrary : SteppedLibrary<CachedClip>
{
    public const int SampleRate = Synth.Rate;

    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);

    public SoundLibrary() => SetSteps(BuildTouches, BuildCheers, BuildPowerUps, BuildBlasts, BuildMusic);

    public IEnumerable<string> Names => clips.Keys;

    /// <summary>
    /// Takes every step's sounds as an earlier start made them, each read only when first heard;
    /// the music is then not drawn at all. Samples that cannot be read are made by the sound's own step.
    /// </summary>
    public void Restore(IReadOnlyList<CachedClip> sounds)
    {
        foreach (var c in sounds)
        {
            var (step, name, read) = (c.Step, c.Name, c.Samples);
            clips[name] = SoundClip.Deferred(name, c.SampleRate, c.SampleCount, () => read() ?? MakeOneAgain(step, name));
        }
        MarkAllBuilt();
    }

    private static short[] MakeOneAgain(int step, string name)
    {
        var fresh = new SoundLibrary();
        fresh.BuildStep(step);
        return fresh.Get(name).Samples;
    }

    public static SoundLibrary BuildAll()
    {
        var sounds = new SoundLibrary();
        for (int i = 0; i < sounds.StepCount; i++) sounds.BuildStep(i);
        return sounds;
    }

    public SoundClip Get(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException("no sound named '" + name + "'");

    public bool TryGet(string name, [MaybeNullWhen(false)] out SoundClip clip) => clips.TryGetValue(name, out clip);

    private void Add(string name, short[] samples)
    {
        clips[name] = new SoundClip(name, samples, SampleRate);
        if (Keeping) Keep(new CachedClip(BuildingStep, name, SampleRate, samples.Length, () => samples));
    }
}
