/*
 * Each enable starts the one-shot play through PlayOnce, and the completion handler resets the
 * skeleton and deactivates the object, so activating it again replays the animation.
 */
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>Plays "animation" once whenever its object is shown, then resets and hides it.</summary>
public sealed class SpineDeactivate : Component
{
    public const string AnimationName = PlayOnce.AnimationName;

    public SkeletalAnimation? ske;
    private Action<TrackEntry>? onComplete;

    protected override void OnCreate()
    {
        ske = Object.GetComponent<SkeletalAnimation>();
        onComplete = Completed;
    }

    protected override void OnEnable() => PlayOnce.Start(ske, onComplete);

    private void Completed(TrackEntry entry)
    {
        if (ske == null) return;
        // Runs before the hide, so the object goes inactive already unsubscribed and in its setup
        // pose; the next enable subscribes the same delegate again.
        PlayOnce.Reset(ske, onComplete);
        Object.SetActive(false);
    }
}
