using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Play;

/// <summary>The trophy of a new best score on the game-over screen; the usual content follows it.</summary>
public sealed class ImageCupHightScore : Component
{
    public const string AnimationName = PlayOnce.AnimationName;

    public SkeletalAnimation? ske;
    private Action<TrackEntry>? onComplete;

    protected override void OnCreate()
    {
        ske = Object.GetComponent<SkeletalAnimation>();
        onComplete = DeactivateObject;
    }

    /// <summary>Plays the trophy once; the caller shows the object first.</summary>
    public void SetAnimation() => PlayOnce.Start(ske, onComplete);

    /// <summary>The trophy is done: back to its setup pose, and the game-over content shows.</summary>
    public void DeactivateObject(TrackEntry entry)
    {
        PlayOnce.Reset(ske, onComplete);
        GameManager.Instance?.gameObjectOver?.SetActive(true);
        Object.SetActive(false);
    }
}
