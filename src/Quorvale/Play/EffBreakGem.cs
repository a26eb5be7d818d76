using Quorvale.Platform;
using Quorvale.Platform.Effects;

namespace Quorvale.Play;

/// <summary>The burst where a gem breaks: its third and fourth children are its particle systems.</summary>
public sealed class EffBreakGem : Component
{
    public ParticleEffect? ps1;
    public ParticleEffect? ps2;

    protected override void OnCreate()
    {
        ps1 = Object.ChildCount > 2 ? Object.GetChild(2).GetComponent<ParticleEffect>() : null;
        ps2 = Object.ChildCount > 3 ? Object.GetChild(3).GetComponent<ParticleEffect>() : null;
    }

    public void SetColor(Color32 color)
    {
        if (ps1 != null) ps1.StartColor = color;
        if (ps2 != null) ps2.StartColor = color;
    }
}
