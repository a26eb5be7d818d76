/*
 * Plays one clip at a time on its object, posing it through the clip's sampler and firing the
 * clip's timed events. Each frame OnFrame passes the frame time to Advance, which moves the shared
 * clock and loops, holds or follows Next at the end. Every state change goes through Enter.
 * Pending triggers are matched only when one is set while active, or on enable.
 */
namespace Quorvale.Platform.Widgets;

/// <summary>
/// A small state machine of clips driven by named triggers. A trigger stays set until a
/// transition uses it, so a trigger set mid-clip still plays its clip next.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new();
    private readonly List<(string trigger, string? from, string to)> transitions = new();
    private readonly HashSet<string> pending = new();
    private AnimationClip? current;
    private float time;

    /// <summary>State entered whenever the object is shown.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => current?.Name;

    public float StateTime => time;

    public Animator AddState(AnimationClip clip)
    {
        states[clip.Name] = clip;
        // The first clip added becomes the default unless one was already set.
        DefaultState ??= clip.Name;
        return this;
    }

    /// <summary>Trigger <paramref name="trigger"/> moves to <paramref name="to"/>, from any state or only from <paramref name="from"/>.</summary>
    public Animator AddTransition(string trigger, string to, string? from = null)
    {
        transitions.Add((trigger, from, to));
        return this;
    }

    public void SetTrigger(string trigger)
    {
        pending.Add(trigger);
        if (IsActiveAndEnabled) ApplyTriggers();
    }

    public void ResetTrigger(string trigger) => pending.Remove(trigger);

    public bool IsTriggerSet(string trigger) => pending.Contains(trigger);

    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Runtime.Log.Warning("animator on " + Object.Name + " has no state " + state);
            return;
        }
        Enter(clip);
    }

    protected override void OnEnable()
    {
        if (DefaultState != null && states.TryGetValue(DefaultState, out var clip)) Enter(clip);
        // Runs after the default state is entered, so triggers set while hidden match their from
        // against that state.
        ApplyTriggers();
    }

    protected internal override void OnFrame()
    {
        if (current == null) return;
        Advance(Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        var clip = current!;
        float before = time;
        time += dt;
        FireEvents(clip, before, time);
        // An event may have entered another state, whose clock must not be touched here.
        if (current != clip) return;
        if (time >= clip.Duration)
        {
            // A zero-length loop takes the other branch, as the remainder by zero would be NaN.
            if (clip.Loop && clip.Duration > 0f)
            {
                time %= clip.Duration;
                // Starting from -1 includes events at 0. With length 1, going from 0.9 to 1.2
                // fires (0.9, 1.2], then wraps to 0.2 and fires up to 0.2.
                FireEvents(clip, -1f, time);
            }
            else
            {
                time = clip.Duration;
                clip.Sample?.Invoke(Object, time);
                if (clip.Next != null && states.TryGetValue(clip.Next, out var next)) Enter(next);
                return;
            }
        }
        clip.Sample?.Invoke(Object, time);
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        for (int i = 0; i < clip.EventCount; i++)
        {
            var (t, action) = clip.GetEvent(i);
            if (t > from && t <= to)
            {
                action(Object);
                // The action may have changed state or hidden the object, so the remaining events
                // are dropped.
                if (current != clip || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Enter(AnimationClip clip)
    {
        current = clip;
        time = 0f;
        clip.Sample?.Invoke(Object, 0f);
        FireEvents(clip, -1f, 0f);
    }

    /// <summary>
    /// Takes the first usable transition in the order added, one per call; unmatched triggers stay
    /// pending.
    /// </summary>
    private void ApplyTriggers()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < transitions.Count; i++)
        {
            var (trigger, from, to) = transitions[i];
            if (!pending.Contains(trigger)) continue;
            if (from != null && from != current?.Name) continue;
            if (!states.TryGetValue(to, out var clip)) continue;
            // Removed before entering, since an event at time 0 may set triggers and re-enter this
            // method.
            pending.Remove(trigger);
            Enter(clip);
            return;
        }
    }
}
