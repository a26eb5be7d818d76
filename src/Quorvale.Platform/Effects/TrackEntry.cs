namespace Quorvale.Platform.Effects;

/// <summary>What one track of a skeletal animation plays. Each track reuses its entry.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track) => Track = track;

    public int Track { get; }
    public SkeletonClip Clip { get; private set; } = null!;
    public string AnimationName => Clip.Name;
    public bool Loop { get; private set; }
    public float Time { get; internal set; }
    internal bool Completed;

    internal void Reset(SkeletonClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Time = 0f;
        Completed = false;
    }
}
