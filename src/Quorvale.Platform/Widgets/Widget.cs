using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>A screen widget: a rectangle of <see cref="Size"/> pixels whose pivot sits on its object's position.</summary>
public abstract class Widget : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>0..1 from the bottom-left of the rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Takes presses (the topmost such widget under the pointer gets them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Its changes are a slow ambient motion (<see cref="Rendering.DrawItem.Ambient"/>).</summary>
    public bool Ambient { get; set; }

    public ScreenRect ScreenRect
    {
        get
        {
            var p = Object.Position;
            var s = Object.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new ScreenRect(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }

    public bool Contains(Vector2 screen) => ScreenRect.Contains(screen);
}
