using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Play;

/// <summary>The animated word over the board ("Nice!", "Great!", ...), one skin per word.</summary>
public sealed class EffectTextRunning : Component
{
    public SkeletalAnimation? ske;
    private Action<TrackEntry>? onComplete;

    /// <summary>The world point of the clear's line score, which the word keeps clear of; null when none.</summary>
    public Vector3? KeepClearOf { get; set; }

    protected override void OnCreate()
    {
        ske = Object.GetComponent<SkeletalAnimation>();
        onComplete = OnComplete;
    }

    public void SetAnimation(string nameSkin)
    {
        if (ske == null) return;
        ske.ClearTrack(0);
        ske.SetToSetupPose();
        ske.SetSkin(nameSkin);
        ske.SetAnimation(0, "animation", false);
        // Removing first keeps a single subscription when a word restarts before the last one has
        // ended.
        ske.Complete -= onComplete;
        ske.Complete += onComplete;
    }

    public void OnComplete(TrackEntry entry)
    {
        if (ske != null) ske.Complete -= onComplete;
        Object.SetActive(false);
    }
}
