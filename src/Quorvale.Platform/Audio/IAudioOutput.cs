namespace Quorvale.Platform.Audio;

/// <summary>
/// Where sound sources play: raylib's device on the desktop, a recorder in tests. A missing
/// device must behave as silence, never as an error.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once over whatever the source plays.</summary>
    void PlayOneShot(SoundSource source, SoundClip clip, float volume);

    /// <summary>Plays a clip as the source's own sound, replacing its previous one.</summary>
    void Play(SoundSource source, SoundClip clip, float volume, bool loop);

    /// <summary>Stops everything the source plays, one-shots included.</summary>
    void Stop(SoundSource source);

    /// <summary>Stops only the given clip on the source, wherever it plays (own sound or one-shot).</summary>
    void Stop(SoundSource source, SoundClip clip);

    /// <summary>The source's volume changed: its own sound follows at once.</summary>
    void SetVolume(SoundSource source, float volume);

    bool IsPlaying(SoundSource source);

    /// <summary>
    /// Holds everything that sounds, to go on from where it was: a full-screen ad covers the game,
    /// as a real ad SDK pauses the app and its sound. While held, time does not run out for what
    /// was playing.
    /// </summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame (streams refill here).</summary>
    void Update(double unscaledTime);
}
