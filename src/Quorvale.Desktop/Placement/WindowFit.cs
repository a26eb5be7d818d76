namespace Quorvale.Desktop.Placement;

/// <summary>
/// Where the window goes: on a first start, a good share of the monitor at its shape; later, where
/// it was left, brought back inside a monitor if that one shrank or is gone.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the work area a first window takes, each way.</summary>
    public const float FirstShare = 0.8f;

    /// <summary>A first window is no wider than this (an ultrawide monitor gets a 16:9 window), nor taller than its inverse.</summary>
    public const float WidestShape = 16f / 9f;

    /// <summary>Smallest side, in unscaled pixels; the window's minimum size matches it.</summary>
    public const int MinimumSide = 180;

    // Room for a title bar above a window that had to be moved: its frame is not known here.
    private const int TitleRoom = 32;

    /// <summary>The first window on <paramref name="monitor"/>: landscape on a landscape monitor, portrait on a portrait one, centred in its work area.</summary>
    public static ScreenRect FirstStart(MonitorArea monitor)
    {
        var work = monitor.WorkArea;
        float shape = Math.Clamp(monitor.Bounds.Width / (float)Math.Max(1, monitor.Bounds.Height), 1f / WidestShape, WidestShape);
        float boxWidth = work.Width * FirstShare, boxHeight = work.Height * FirstShare;
        float width = boxWidth, height = boxWidth / shape;
        if (height > boxHeight)
        {
            height = boxHeight;
            width = boxHeight * shape;
        }
        int min = Minimum(monitor);
        int w = Math.Clamp((int)MathF.Round(width), Math.Min(min, work.Width), work.Width);
        int h = Math.Clamp((int)MathF.Round(height), Math.Min(min, work.Height), work.Height);
        return new ScreenRect(work.X + (work.Width - w) / 2, work.Y + (work.Height - h) / 2, w, h);
    }

    /// <summary>
    /// The remembered window as it stands if it fits the work area of the monitor it mostly lies on;
    /// otherwise made to fit and moved inside it. A window on no monitor (that monitor is gone)
    /// goes to <paramref name="fallback"/>, the monitor the window opened on.
    /// </summary>
    public static ScreenRect BringInside(ScreenRect remembered, ReadOnlySpan<MonitorArea> monitors, int fallback)
    {
        if (monitors.IsEmpty) return remembered;
        var target = monitors[Math.Clamp(fallback, 0, monitors.Length - 1)];
        long best = 0;
        foreach (var m in monitors)
        {
            long shared = m.Bounds.Overlap(remembered);
            if (shared <= best) continue;
            best = shared;
            target = m;
        }
        var work = target.WorkArea;
        if (work.Contains(remembered)) return remembered;

        int min = Minimum(target);
        int title = (int)(TitleRoom * target.Scale);
        int w = Math.Clamp(remembered.Width, Math.Min(min, work.Width), work.Width);
        int h = remembered.Height <= work.Height ? remembered.Height : work.Height - title;
        h = Math.Clamp(h, Math.Min(min, work.Height), work.Height);
        int x = Math.Clamp(remembered.X, work.X, work.Right - w);
        // A window that is moved keeps its title bar on screen, where there is room for one.
        int yMax = work.Bottom - h;
        int y = Math.Clamp(remembered.Y, Math.Min(work.Y + title, yMax), yMax);
        return new ScreenRect(x, y, w, h);
    }

    private static int Minimum(MonitorArea monitor) => (int)MathF.Ceiling(MinimumSide * Math.Max(1f, monitor.Scale));
}
