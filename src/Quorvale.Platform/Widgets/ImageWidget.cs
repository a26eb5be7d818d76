namespace Quorvale.Platform.Widgets;

/// <summary>A sprite on the canvas, tinted, optionally filled only in part.</summary>
public sealed class ImageWidget : Widget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1; clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 fills from the left/bottom; 1 from the right/top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the widget to its sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Size = new(Sprite.Region.Width, Sprite.Region.Height);
    }
}
