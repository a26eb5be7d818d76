using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>Hides its object (freeing a pooled effect) once its particles have all died.</summary>
public sealed class DeactivateParticle : Component
{
    public const string ChangeHitName = "HitClickButtonChange";

    public ParticleEffect? ps;

    protected override void OnCreate() => ps = Object.GetComponent<ParticleEffect>();

    protected override void OnEnable() => StartRoutine(WatchParticles(), nameof(WatchParticles));

    /// <summary>The change button's hit effect ended, so its glow may show again.</summary>
    private void ChangeHitEnded() => this.PostEvent(EventID.OnShowEffectChange);

    private IEnumerator<Wait> WatchParticles()
    {
        while (ps != null && !ps.IsDestroyed)
        {
            yield return Wait.Seconds(0.5f);
            if (ps == null || ps.IsDestroyed) yield break;
            if (ps.IsAlive(true)) continue;
            if (Object.Name.Contains(ChangeHitName, StringComparison.Ordinal)) ChangeHitEnded();
            Object.SetActive(false);
            yield break;
        }
    }
}
