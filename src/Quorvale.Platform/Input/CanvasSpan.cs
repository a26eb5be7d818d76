using Quorvale.Platform.Widgets;

namespace Quorvale.Platform.Input;

/// <summary>A shown canvas and the run [Start, End) of the hit test's list that its object's subtree covers.</summary>
internal readonly record struct CanvasSpan(CanvasRoot Canvas, int Start)
{
    public int End { get; init; }
}
