using System.Diagnostics.CodeAnalysis;
using Quorvale.Platform;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// Every sound of the game and the music loop, synthesised at start-up at 44.1 kHz, in steps so
/// the loading bar shows the work. Effects start and end in silence. Each is scaled by how loud it
/// sounds, not by its peak: cheers and events share one level, the small sounds heard many times a
/// minute (click, piece, leaf) sit lower, and the music well under both.
/// </summary>
public sealed partial class SoundLibrary
{
    public const int SampleRate = Synth.Rate;

    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly bool[] built;
    private readonly Action[] steps;

    public SoundLibrary()
    {
        steps = [BuildTouches, BuildCheers, BuildPowerUps, BuildBlasts, BuildMusic];
        built = new bool[steps.Length];
    }

    public int StepCount => steps.Length;

    public bool IsComplete => Array.TrueForAll(built, b => b);

    public IEnumerable<string> Names => clips.Keys;

    /// <summary>Builds one group of sounds; building a step again replaces its sounds.</summary>
    public void BuildStep(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, steps.Length);
        steps[index]();
        built[index] = true;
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

    private void Add(string name, short[] samples) => clips[name] = new SoundClip(name, samples, SampleRate);
}
