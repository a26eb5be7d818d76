namespace Quorvale.Platform.Effects;

/// <summary>An animation of a <see cref="SkeletalAnimation"/>: a pose at each time of its length.</summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float duration, Action<SceneObject, float>? pose = null)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
        Pose = pose;
    }

    public string Name { get; }
    public float Duration { get; }
    public Action<SceneObject, float>? Pose { get; }
}
