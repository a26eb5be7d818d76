using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Play;

/// <summary>
/// The points of a clear, popping up where the clear began and drifting up as they fade. The
/// popup lives in the world (it is pooled), and its text on a small canvas of its own that
/// follows the world point through the camera, since text is drawn on canvases only.
/// </summary>
public sealed class EffTextScore : Component
{
    /// <summary>Seconds from pop-up to gone.</summary>
    public const float Life = 0.9f;

    /// <summary>World units the text rises over its life.</summary>
    public const float Rise = 1.1f;

    /// <summary>The popup's text, on a child object that carries its own canvas.</summary>
    public TextLabel? label;

    /// <summary>The same text in a light face over <see cref="label"/>, which shows as its coloured rim.</summary>
    public TextLabel? face;

    private SceneObject? labelObject;
    private TimeDeactivateEvent? end;
    private Color32 colour = Color32.White;
    private Color32 outline;
    private Color32 faceColour = Color32.White;
    private float age;

    public float Age => age;

    protected override void OnCreate()
    {
        labelObject = label?.Object;
        outline = label?.Outline ?? Color32.Clear;
        faceColour = face?.Color ?? Color32.White;
        end = Object.GetComponent<TimeDeactivateEvent>();
    }

    protected override void OnEnable()
    {
        age = 0f;
        Place();
    }

    public void SetText(string text, Color32 color)
    {
        colour = color;
        age = 0f;
        if (label != null) label.Text = text;
        if (face != null) face.Text = text;
        Place();
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= Life)
        {
            if (end != null) end.Deactivate();
            else Object.SetActive(false);
            return;
        }
        Place();
    }

    /// <summary>Puts the text over the popup's world point as the camera shows it now, posed for its age.</summary>
    private void Place()
    {
        if (label == null || labelObject == null) return;
        float t = Math.Clamp(age / Life, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        var cam = CameraView.Main;
        if (cam != null)
        {
            var screen = cam.WorldToScreen(Object.Position + new Vector3(0f, Rise * eased, 0f));
            labelObject.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        // Pops well past full size, then settles; fades over the last part.
        float pop = t < 0.1f ? 0.5f + t / 0.1f * 0.85f : t < 0.24f ? 1.35f - (t - 0.1f) / 0.14f * 0.35f : 1f;
        labelObject.LocalScale = new Vector3(pop, pop, 1f);
        float fade = Math.Clamp(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f, 0f, 1f);
        label.Color = colour.WithAlpha((byte)(colour.a * fade));
        label.Outline = outline.WithAlpha((byte)(outline.a * fade));
        if (face == null) return;
        face.Color = faceColour.WithAlpha((byte)(faceColour.a * fade));
        face.Outline = label.Outline;
    }
}
