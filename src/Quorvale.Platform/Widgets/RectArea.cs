namespace Quorvale.Platform.Widgets;

/// <summary>An invisible rectangle on the canvas: a hit area or a region to test points against.</summary>
public sealed class RectArea : Widget
{
}
