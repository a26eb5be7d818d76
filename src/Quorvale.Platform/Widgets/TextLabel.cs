namespace Quorvale.Platform.Widgets;

/// <summary>Text on the canvas, centred vertically in its rectangle, wrapped to its width.</summary>
public sealed class TextLabel : Widget
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Line height in layout pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; }

    /// <summary>Shrinks the text to fit its rectangle instead of overflowing.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public Color32 Outline { get; set; } = Color32.Clear;
}
