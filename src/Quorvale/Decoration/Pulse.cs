using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Decoration;

/// <summary>Breathes its sprite's opacity between two levels, so a marker catches the eye without shouting.</summary>
public sealed class Pulse : Component
{
    private SpriteDisplay? display;
    private float phase;

    public byte Low { get; set; } = 80;
    public byte High { get; set; } = 255;
    public float Period { get; set; } = 1f;

    protected override void OnCreate()
    {
        display = Object.GetComponent<SpriteDisplay>();
        // A breath this slow reads the same shown at a low rate.
        if (display != null) display.Ambient = true;
    }

    protected override void OnEnable() => phase = 0f;

    protected override void OnFrame()
    {
        if (display == null || Period <= 0f) return;
        float u = Breathing.Step(ref phase, Time.DeltaTime, Period);
        display.Color = display.Color.WithAlpha(Breathing.Alpha(Low, High, u));
    }
}
