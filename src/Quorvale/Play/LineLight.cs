using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Play;

/// <summary>
/// The light of one cleared line: a flash over the whole line, then a bar of light whose two
/// heads run outward from where the clear began, each reaching a cell as the ripple takes its gem.
/// </summary>
public sealed class LineLight : Component
{
    /// <summary>Seconds the flash over the whole line lasts.</summary>
    public const float FlashSeconds = 0.12f;

    /// <summary>Seconds the bar takes to fade once both heads are home.</summary>
    public const float FadeSeconds = 0.22f;

    /// <summary>Over the gems, under the bursts of their breaking (at depth -5).</summary>
    public const float Depth = -4f;

    private const float BarAlpha = 150f;
    private const float FlashAlpha = 235f;

    public SpriteDisplay? bar;
    public SpriteDisplay? flash;
    public SpriteDisplay? headA;
    public SpriteDisplay? headB;

    private Vector3 direction;
    private float reachA;
    private float reachB;
    private float step;
    private float delay;
    private float age;
    private int steps;
    private double stepAt;
    private float homeAge = -1f;
    private float barSpriteLength = 1f;
    private float barSpriteHeight = 1f;
    private Color32 tint;

    public float Age => age;

    /// <summary>
    /// Lights the line from <paramref name="endA"/> to <paramref name="endB"/> (the centres of its
    /// end cells), the ripple starting at <paramref name="start"/> with <paramref name="rippleDelay"/> a step.
    /// </summary>
    public void Play(Vector3 start, Vector3 endA, Vector3 endB, float rippleDelay, Color32 colour)
    {
        var along = endB - endA;
        float length = along.Length();
        direction = length > 0f ? along / length : Vector3.UnitX;
        step = length / 7f;
        reachA = Vector3.Distance(start, endA) + step * 0.5f;
        reachB = Vector3.Distance(start, endB) + step * 0.5f;
        delay = Math.Max(rippleDelay, 0.001f);
        tint = colour;
        age = 0f;
        steps = 0;
        stepAt = Time.Time;
        homeAge = -1f;
        if (bar?.Sprite is { } s)
        {
            barSpriteLength = s.Size.X;
            barSpriteHeight = s.Size.Y;
        }
        float angle = MathF.Atan2(direction.Y, direction.X);
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Object.Position = new Vector3(start.X, start.Y, Depth);
        Object.SetActive(true);
        Pose();
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        // Steps as the ripple's own waits do: each ends in the first frame a delay after the last.
        if (steps < 8 && Time.Time + Wait.TimeTolerance >= stepAt + delay)
        {
            steps++;
            stepAt = Time.Time;
            if (steps == 8) homeAge = age;
        }
        if (homeAge >= 0f && age - homeAge >= FadeSeconds)
        {
            Object.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        // Step j + 1 takes the gem j cells away: each head is on that gem then, and glides to the next.
        float into = homeAge >= 0f ? 1f : Math.Clamp((float)(Time.Time - stepAt) / delay, 0f, 1f);
        float run = step * Math.Max(0f, steps - 1 + into);
        float a = Math.Min(run, reachA);
        float b = Math.Min(run, reachB);
        float fade = homeAge < 0f ? 1f : Math.Max(0f, 1f - (age - homeAge) / FadeSeconds);
        if (bar != null)
        {
            float span = Math.Max(a + b, step * 0.3f);
            bar.Object.LocalPosition = new Vector3((b - a) * 0.5f, 0f, 0f);
            bar.Object.LocalScale = new Vector3(span / barSpriteLength, step * 1.1f / barSpriteHeight, 1f);
            bar.Color = tint.WithAlpha((byte)(BarAlpha * fade));
        }
        Head(headA, -a, a >= reachA);
        Head(headB, b, b >= reachB);
        if (flash != null)
        {
            float f = Math.Max(0f, 1f - age / FlashSeconds);
            flash.Object.LocalPosition = new Vector3((reachB - reachA) * 0.5f, 0f, 0f);
            flash.Object.LocalScale = new Vector3((reachA + reachB) / barSpriteLength, step * 1.4f / barSpriteHeight, 1f);
            flash.Color = Color32.White.WithAlpha((byte)(FlashAlpha * f));
        }
    }

    private void Head(SpriteDisplay? head, float at, bool arrived)
    {
        if (head == null) return;
        head.Object.LocalPosition = new Vector3(at, 0f, -0.01f);
        float alpha = !arrived ? 1f : homeAge < 0f ? 0.6f : Math.Max(0f, 1f - (age - homeAge) / (FadeSeconds * 0.5f));
        head.Color = tint.WithAlpha((byte)(235 * alpha));
    }
}
