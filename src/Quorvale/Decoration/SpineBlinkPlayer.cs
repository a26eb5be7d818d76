using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>Plays a blink on its skeletal animation now and then, at random intervals.</summary>
public sealed class SpineBlinkPlayer : Component
{
    public const int BlinkTrack = 1;

    public string blinkAnimation = "blink";
    public float minimumDelay = 0.15f;
    public float maximumDelay = 3.0f;

    protected override void OnStart() => StartRoutine(Blink(), nameof(Blink));

    private IEnumerator<Wait> Blink()
    {
        var skeleton = Object.GetComponent<SkeletalAnimation>();
        if (skeleton == null) yield break;
        while (true)
        {
            // Reduced motion keeps the leaves still; the wait's draw is kept, so the deals stay the same.
            if (!Options.ReducedMotion.IsOn) skeleton.SetAnimation(BlinkTrack, blinkAnimation, false);
            yield return Wait.Seconds(Random.Range(minimumDelay, maximumDelay));
        }
    }
}
