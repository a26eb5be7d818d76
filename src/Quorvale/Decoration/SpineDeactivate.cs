/*
 * Ties an object's visibility to one run of its animation: enabling starts it, and its completion
 * hides the object, ready to be enabled again.
 */
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>Plays "animation" once whenever its object is shown, then resets and hides it.</summary>
public sealed class SpineDeactivate : Component
{
    public const string AnimationName = "animation";

    public SkeletalAnimation? ske;
    private Action<TrackEntry>? onComplete;

    protected override void OnCreate()
    {
        ske = Object.GetComponent<SkeletalAnimation>();
        onComplete = Completed;
    }

    protected override void OnEnable()
    {
        if (ske == null) return;
        ske.SetAnimation(0, AnimationName, false);
        // Removing first keeps a single subscription when the object was hidden before its
        // animation completed; removing an absent handler does nothing.
        ske.Complete -= onComplete;
        ske.Complete += onComplete;
    }

    private void Completed(TrackEntry entry)
    {
        if (ske == null) return;
        ske.Complete -= onComplete;
        ske.ClearTracks();
        ske.SetToSetupPose();
        Object.SetActive(false);
    }
}
