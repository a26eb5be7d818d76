using System.Numerics;
using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Rendering;

/// <summary>The box, in window pixels (y down), round an item's quad as drawn: its four corners turned about its pivot.</summary>
internal readonly record struct ItemBox(float X0, float Y0, float X1, float Y1)
{
    public float Area => Math.Max(X1 - X0, 0f) * Math.Max(Y1 - Y0, 0f);

    public static ItemBox Of(in DrawItem item, in FrameView view)
    {
        // A negative size mirrors the quad about its pivot: the same corners either way.
        var place = new QuadPlacement(item.X, item.Y, item.Width, item.Height, item.PivotX, item.PivotY, item.Rotation, view.LayoutHeight);
        var a = place.ToTarget(Vector2.Zero);
        var b = place.ToTarget(Vector2.UnitX);
        var c = place.ToTarget(Vector2.UnitY);
        var d = place.ToTarget(Vector2.One);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ItemBox(
            view.OffsetX + min.X * view.Scale,
            view.OffsetY + min.Y * view.Scale,
            view.OffsetX + max.X * view.Scale,
            view.OffsetY + max.Y * view.Scale);
    }

    /// <summary>The part of this box inside the given one.</summary>
    public ItemBox Within(float x0, float y0, float x1, float y1) =>
        new(Math.Max(X0, x0), Math.Max(Y0, y0), Math.Min(X1, x1), Math.Min(Y1, y1));
}
