using System.Globalization;
using Quorvale.Platform;
using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// What the drawn frames cost the rasteriser: the area every quad covered, in windows, and how many
/// items that took, summed over the frames drawn and said in the log at the end. On a software
/// renderer the covered area is what the frame's CPU follows, so this is the figure to bring down.
/// </summary>
internal sealed class DrawTally
{
    private double windowArea = 1;
    private double frameArea, totalArea, largestArea, totalRedrawn;
    private int frameItems, frames, straight;
    private long totalItems;

    public void BeginFrame(int width, int height)
    {
        windowArea = Math.Max((double)width * height, 1);
        frameArea = 0;
        frameItems = 0;
    }

    /// <summary>One quad drawn over <paramref name="pixels"/> window pixels.</summary>
    public void Add(float pixels)
    {
        frameArea += pixels;
        frameItems++;
    }

    /// <summary>The kept frame was drawn again over <paramref name="pixels"/> window pixels.</summary>
    public void AddRedrawn(float pixels) => totalRedrawn += pixels / windowArea;

    public void EndFrame(bool drawnStraight)
    {
        double windows = frameArea / windowArea;
        totalArea += windows;
        largestArea = Math.Max(largestArea, windows);
        totalItems += frameItems;
        frames++;
        if (drawnStraight) straight++;
    }

    /// <summary>The covered area of the last frame drawn, in windows (tests, the log).</summary>
    public double LastFrameWindows => frameArea / windowArea;

    /// <summary>The window pixels an item's quad covers within the clip: its box there, at most the quad's own area.</summary>
    public static float Covered(in DrawItem item, in FrameView view, float clipX0, float clipY0, float clipX1, float clipY1)
    {
        float quad = Math.Abs(item.Width * item.Height) * view.Scale * view.Scale;
        return Math.Min(ItemBox.Of(in item, in view).Within(clipX0, clipY0, clipX1, clipY1).Area, quad);
    }

    public void LogSummary(GameLog log)
    {
        if (frames == 0) return;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"drawing: {frames} frames drawn covered {totalArea / frames:F2} windows of area in {(double)totalItems / frames:F0} items on average (largest {largestArea:F2}); {totalRedrawn / frames:F2} windows of the kept frame drawn again; {straight} drawn straight"));
    }
}
