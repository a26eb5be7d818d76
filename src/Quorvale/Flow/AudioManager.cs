using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Saving;

namespace Quorvale.Flow;

/// <summary>
/// The play scene's sound: clips by name, short effects played once over whatever a source plays,
/// and the music and effect volumes, kept in the preference store. Switching a volume on always
/// restores its default; switching it off keeps the value given.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>The click of every button and of a piece taken up.</summary>
    public const string ClickSound = "clickButton";

    private Logger? log;

    private Logger Log => log ??= Runtime.Log.For("audio");

    public static readonly string MusicVolumeKey = StoreKeys.MusicVolume.Name;
    public static readonly string EffectVolumeKey = StoreKeys.EffectVolume.Name;

    /// <summary>The last level above nothing, which switching on goes back to.</summary>
    public static readonly string MusicLevelKey = StoreKeys.MusicLevel.Name;
    public static readonly string EffectLevelKey = StoreKeys.EffectLevel.Name;

    /// <summary>Every clip the game plays; a clip's name is its key.</summary>
    public SoundClip[] AudioClips = [];

    /// <summary>Further sources whose volume is set to the effect volume when the manager is created.</summary>
    public SoundSource[] AudioSources = [];

    public SoundSource? musicSource;

    public readonly Dictionary<string, SoundClip> dicClips = new(StringComparer.Ordinal);

    public float musicVolume = 0.8f;
    public float effectVolume = 1f;
    public float musicVolumeDefault = 0.8f;
    public float effectVolumeDefault = 1f;

    /// <summary>The manager's own source, on its object; <see cref="Play(string)"/> uses it.</summary>
    public SoundSource? audioSource;

    public float GetMusicVolume() => musicVolume;

    public float GetEffectVolume() => effectVolume;

    /// <summary>Music on (any value above 0: back to the default) or off (the value itself, stored).</summary>
    public void SetMusicVolume(float value)
    {
        musicVolume = value > 0f ? musicVolumeDefault : value;
        if (musicSource != null) musicSource.Volume = musicVolume;
        Runtime.Prefs.SetFloat(MusicVolumeKey, musicVolume);
    }

    /// <summary>
    /// Effects on or off. No source changes now: each play sets its source's volume first, so the
    /// change is heard from the next sound on.
    /// </summary>
    public void SetEffectVolume(float value)
    {
        effectVolume = value > 0f ? effectVolumeDefault : value;
        Runtime.Prefs.SetFloat(EffectVolumeKey, effectVolume);
    }

    /// <summary>The music at exactly <paramref name="level"/> (0 to 1, the Options slider); a level above nothing is also what switching on goes back to.</summary>
    public void SetMusicLevel(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (level > 0f)
        {
            musicVolumeDefault = level;
            Runtime.Prefs.SetFloat(MusicLevelKey, level);
        }
        SetMusicVolume(level);
    }

    /// <summary>The effects at exactly <paramref name="level"/>, as <see cref="SetMusicLevel"/>.</summary>
    public void SetEffectLevel(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (level > 0f)
        {
            effectVolumeDefault = level;
            Runtime.Prefs.SetFloat(EffectLevelKey, level);
        }
        SetEffectVolume(level);
        if (audioSource != null) audioSource.Volume = effectVolume;
    }

    /// <summary>Plays the clip once on the manager's own source, at the effect volume.</summary>
    public void Play(string name) => Play(name, audioSource);

    /// <summary>
    /// Plays the clip once on the given source, at the effect volume, over whatever that source
    /// already plays. An unknown name or a missing source plays nothing.
    /// </summary>
    public void Play(string name, SoundSource? source)
    {
        if (source == null || !dicClips.TryGetValue(name, out var clip)) return;
        source.Volume = effectVolume;
        source.PlayOneShot(clip);
    }

    /// <summary>Stops what the manager's own source plays (the countdown's alarm).</summary>
    public void Stop() => audioSource?.Stop();

    /// <summary>Stops one clip on the given source, leaving its other sounds playing.</summary>
    public void Stop(string name, SoundSource? source)
    {
        if (source != null && dicClips.TryGetValue(name, out var clip)) source.Stop(clip);
    }

    protected override void OnCreate()
    {
        audioSource = Object.GetComponent<SoundSource>();

        foreach (var clip in AudioClips)
        {
            if (clip == null) continue;
            // One bad entry in the scene data must not cost the game its volumes: keep the first.
            if (!dicClips.TryAdd(clip.Name, clip))
                Log.Warning("a second clip named \"" + clip.Name + "\" is ignored");
        }

        var prefs = Runtime.Prefs;
        musicVolumeDefault = ReadLevel(MusicLevelKey, musicVolumeDefault, aboveNothing: true);
        effectVolumeDefault = ReadLevel(EffectLevelKey, effectVolumeDefault, aboveNothing: true);
        musicVolume = ReadLevel(MusicVolumeKey, musicVolumeDefault, aboveNothing: false);
        effectVolume = ReadLevel(EffectVolumeKey, effectVolumeDefault, aboveNothing: false);

        foreach (var source in AudioSources)
            if (source != null) source.Volume = effectVolume;
        if (audioSource != null) audioSource.Volume = effectVolume;
        if (musicSource != null) musicSource.Volume = musicVolume;
    }

    /// <summary>A stored level, or <paramref name="fallback"/> (logged) when it is of another type or outside 0 to 1.</summary>
    private float ReadLevel(string key, float fallback, bool aboveNothing)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key)) return fallback;
        float v = prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(v) || v < 0f || v > 1f || (aboveNothing && v == 0f))
        {
            Log.Warning($"stored \"{key}\" is not a level from 0 to 1; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return fallback;
        }
        return v;
    }
}
