namespace Quorvale.Platform.Widgets;

/// <summary>
/// One state's animation: a sampler that poses the object at a time, a length, events at set
/// moments and, for a clip that does not loop, the state that follows it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float time, Action<SceneObject> action)> events = new();

    public AnimationClip(string name, float duration, Action<SceneObject, float>? sample = null, bool loop = false)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public Action<SceneObject, float>? Sample { get; }

    /// <summary>State entered when this clip ends, if it does not loop.</summary>
    public string? Next { get; init; }

    public int EventCount => events.Count;

    public (float time, Action<SceneObject> action) GetEvent(int index) => events[index];

    /// <summary>Calls <paramref name="action"/> when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip On(float time, Action<SceneObject> action)
    {
        events.Add((time, action));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
