using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Decoration;

/// <summary>
/// Darkens widgets drawn after some panels' veils (the top bar's buttons, which stay above those
/// panels to keep their presses) as much as the darkest veil now shown would: a veil of alpha a
/// over a picture leaves (1 − a) of it, and so does that tint.
/// </summary>
public sealed class ShadeUnderVeils : Component
{
    public ImageWidget[] shaded = [];
    public ImageWidget[] veils = [];
    private byte applied = 255;

    protected override void OnFrame()
    {
        int strongest = 0;
        for (int i = 0; i < veils.Length; i++)
        {
            var v = veils[i];
            if (v.IsActiveAndEnabled && v.Color.a > strongest) strongest = v.Color.a;
        }
        byte keep = (byte)(255 - strongest);
        if (keep == applied) return;
        applied = keep;
        var tint = new Color32(keep, keep, keep, 255);
        for (int i = 0; i < shaded.Length; i++) shaded[i].Color = tint;
    }
}
