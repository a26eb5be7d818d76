namespace Quorvale.Platform.Effects;

/// <summary>
/// Stands in for a skeletal animation: named animations (tweens of the object's parts) on
/// numbered tracks, skins that change how the parts look, a setup pose, and a completion event
/// raised when a track's animation reaches its end (every loop, for a looping one).
/// </summary>
public sealed class SkeletalAnimation : Component
{
    private readonly Dictionary<string, SkeletonClip> animations = new();
    private readonly Dictionary<string, Action<SceneObject>> skins = new();
    private readonly List<TrackEntry?> tracks = new();
    private readonly List<TrackEntry> entries = new();

    /// <summary>Puts the parts back as built.</summary>
    public Action<SceneObject>? SetupPose { get; set; }

    public string? Skin { get; private set; }

    /// <summary>Raised when a track's animation completes.</summary>
    public event Action<TrackEntry>? Complete;

    public SkeletalAnimation AddAnimation(SkeletonClip clip)
    {
        animations[clip.Name] = clip;
        return this;
    }

    public SkeletalAnimation AddSkin(string name, Action<SceneObject> apply)
    {
        skins[name] = apply;
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    public TrackEntry? GetCurrent(int track) => track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays an animation on a track, replacing what the track played.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (!animations.TryGetValue(name, out var clip))
        {
            Runtime.Log.Warning("skeleton on " + Object.Name + " has no animation " + name);
            return null;
        }
        while (tracks.Count <= track) tracks.Add(null);
        while (entries.Count <= track) entries.Add(new TrackEntry(entries.Count));
        var entry = entries[track];
        entry.Reset(clip, loop);
        tracks[track] = entry;
        clip.Pose?.Invoke(Object, 0f);
        return entry;
    }

    public void SetSkin(string name)
    {
        if (!skins.TryGetValue(name, out var apply))
        {
            Runtime.Log.Warning("skeleton on " + Object.Name + " has no skin " + name);
            return;
        }
        Skin = name;
        apply(Object);
    }

    public void SetToSetupPose() => SetupPose?.Invoke(Object);

    public void ClearTrack(int track)
    {
        if (track < tracks.Count) tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) tracks[i] = null;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            float d = e.Clip.Duration;
            if (e.Completed && !e.Loop) continue;
            e.Time += dt;
            bool done = e.Time >= d;
            if (done && e.Loop && d > 0f)
            {
                e.Time %= d;
                e.Clip.Pose?.Invoke(Object, e.Time);
                Complete?.Invoke(e);
                continue;
            }
            if (done)
            {
                e.Time = d;
                e.Completed = true;
                e.Clip.Pose?.Invoke(Object, d);
                Complete?.Invoke(e);
                continue;
            }
            e.Clip.Pose?.Invoke(Object, e.Time);
        }
    }
}
