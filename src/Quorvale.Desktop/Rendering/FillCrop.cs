using Quorvale.Platform.Widgets;

namespace Quorvale.Desktop.Rendering;

/// <summary>The part of an image a horizontal or vertical fill shows.</summary>
public static class FillCrop
{
    /// <summary>
    /// The shown part, in the quad's own fractions (y up). The texture's matching part has the
    /// same x range and, since picture rows run from the top, v = 1 - y.
    /// </summary>
    public static UnitRect Shown(FillMethod fill, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            FillMethod.Horizontal => origin == 1 ? new UnitRect(1f - amount, 0f, 1f, 1f) : new UnitRect(0f, 0f, amount, 1f),
            FillMethod.Vertical => origin == 1 ? new UnitRect(0f, 1f - amount, 1f, 1f) : new UnitRect(0f, 0f, 1f, amount),
            _ => UnitRect.Whole,
        };
    }
}
