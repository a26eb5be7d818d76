/*
 * Builds the audio object tree: a root holding the manager, and a child source that loops the
 * music from the start. Effects use the sources the caller passes in, so the music keeps a source
 * to itself.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Scenes.Sound;

namespace Quorvale.Scenes;

/// <summary>The audio manager with every synthesised clip, and the music playing on its own source.</summary>
public static class AudioBuilder
{
    public const string MusicName = "Music";

    public static SceneObject Build(SoundLibrary sounds, SoundSource[] effectSources)
    {
        var root = new SceneObject("AudioManager");
        root.AddComponent<SoundSource>();
        var music = root.CreateChild("Music");
        var musicSource = music.AddComponent(new SoundSource { Clip = sounds.Get(MusicName), Loop = true, PlayOnStart = true });
        var clips = new List<SoundClip>();
        // The music clip is left out of the manager's list because its own source already holds
        // it.
        foreach (var name in sounds.Names)
            if (name != MusicName) clips.Add(sounds.Get(name));
        root.AddComponent(new AudioManager
        {
            AudioClips = clips.ToArray(),
            AudioSources = effectSources,
            musicSource = musicSource,
        });
        return root;
    }
}
