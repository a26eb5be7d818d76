using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// A panel whose card is taller than a landscape screen holds at its canvas's scale: on such a
/// screen its root is scaled down about itself until the card shows whole, with a margin.
/// </summary>
public sealed class CardFit : Component
{
    private const float Margin = 0.04f;

    private int fittedVersion = -1;
    private float fittedHeight;
    private Vector3? portraitPlace;

    /// <summary>The card's height in the portrait layout's pixels.</summary>
    public float CardHeight { get; set; }

    protected override void OnEnable() => Fit();

    protected internal override void OnFrame() => Fit();

    /// <summary>Fits again now, as a frame would: after the card's height changed.</summary>
    public void Fit()
    {
        var screen = Runtime.Screen;
        if ((screen.Version == fittedVersion && CardHeight == fittedHeight) || !(CardHeight > 0f)) return;
        fittedVersion = screen.Version;
        fittedHeight = CardHeight;
        float room = screen.Height * (1f - 2f * Margin) + 2f * screen.OverscanY;
        float s = screen.IsLandscape ? Math.Min(1f, room / (CardHeight * screen.PanelScale)) : 1f;
        Object.LocalScale = new Vector3(s, s, 1f);
        // Scaled down, the card also goes to the screen's middle, wherever the portrait layout had it.
        portraitPlace ??= Object.LocalPosition;
        if (s < 1f) Object.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, Object.Position.Z);
        else Object.LocalPosition = portraitPlace.Value;
    }
}
