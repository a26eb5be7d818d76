namespace Quorvale.Platform.Audio;

/// <summary>A place sounds play from, with a volume (0 to 1).</summary>
public sealed class SoundSource : Component
{
    private float volume = 1f;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the object is first shown (music does this).</summary>
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Object.Runtime != null) Runtime.Audio.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Runtime.Audio.PlayOneShot(this, clip, volume * volumeScale);
    }

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Runtime.Audio.Play(this, Clip, volume, Loop);
    }

    public void Stop()
    {
        if (Object.Runtime != null) Runtime.Audio.Stop(this);
    }

    /// <summary>Stops one clip and leaves the source's other sounds playing.</summary>
    public void Stop(SoundClip? clip)
    {
        if (clip != null && Object.Runtime != null) Runtime.Audio.Stop(this, clip);
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisable() => Stop();
}
