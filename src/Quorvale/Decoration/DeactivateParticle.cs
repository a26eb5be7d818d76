using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Decoration;

/// <summary>Hides its object (freeing a pooled effect) once its particles have all died.</summary>
public sealed class DeactivateParticle : Component
{
    public const string ChangeHitName = "HitClickButtonChange";

    /// <summary>The name the watch runs under.</summary>
    public const string WatchName = "WatchParticles";

    /// <summary>Seconds between looks at the particles.</summary>
    public const float WatchEvery = 0.5f;

    public ParticleEffect? ps;

    // Kept, as the effect comes out of its pool for every broken gem.
    private KeptRoutine? watch;

    protected override void OnCreate() => ps = Object.GetComponent<ParticleEffect>();

    protected override void OnEnable() => (watch ??= new KeptRoutine(this, WatchName, Watch)).Start();

    /// <summary>The change button's hit effect ended, so its glow may show again.</summary>
    private void ChangeHitEnded() => this.PostEvent(EventID.OnShowEffectChange);

    private Wait? Watch(int step)
    {
        if (ps == null || ps.IsDestroyed) return null;
        if (step == 0 || ps.IsAlive(true)) return Wait.Seconds(WatchEvery);
        if (Object.Name.Contains(ChangeHitName, StringComparison.Ordinal)) ChangeHitEnded();
        Object.SetActive(false);
        return null;
    }
}
