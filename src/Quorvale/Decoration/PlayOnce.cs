using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>
/// An animation played once on track 0 and then put back: what the one-shot effects share. The
/// completion handler is the caller's, made once and kept, so a play makes no delegate.
/// </summary>
public static class PlayOnce
{
    public const string AnimationName = "animation";

    public static void Start(SkeletalAnimation? ske, Action<TrackEntry>? onComplete)
    {
        if (ske == null) return;
        ske.SetAnimation(0, AnimationName, false);
        // Off first, so a play that starts over another never calls back twice.
        ske.Complete -= onComplete;
        ske.Complete += onComplete;
    }

    /// <summary>The play is over: the handler off, the tracks cleared, the skeleton in its setup pose.</summary>
    public static void Reset(SkeletalAnimation? ske, Action<TrackEntry>? onComplete)
    {
        if (ske == null) return;
        ske.Complete -= onComplete;
        ske.ClearTracks();
        ske.SetToSetupPose();
    }
}
