using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Decoration;

/// <summary>Breathes a screen image's opacity and size, so a glow draws the eye to what it lights.</summary>
public sealed class WidgetPulse : Component
{
    private ImageWidget? image;
    private float phase;

    public byte Low { get; set; } = 90;
    public byte High { get; set; } = 255;
    public float Period { get; set; } = 1.2f;

    /// <summary>How much larger the image is at the top of a breath.</summary>
    public float Grow { get; set; } = 0.08f;

    protected override void OnCreate()
    {
        image = Object.GetComponent<ImageWidget>();
        // A breath this slow reads the same shown at a low rate.
        if (image != null) image.Ambient = true;
    }

    protected override void OnEnable() => phase = 0f;

    protected override void OnFrame()
    {
        if (image == null || Period <= 0f) return;
        float u = Breathing.Step(ref phase, Time.DeltaTime, Period);
        image.Color = image.Color.WithAlpha(Breathing.Alpha(Low, High, u));
        float s = 1f + Grow * u;
        Object.LocalScale = new Vector3(s, s, 1f);
    }
}
