/*
 * Finds the monitor under a point, asks user32 for that monitor's details and turns the work edges
 * into a ScreenRect. Any step that fails gives null, on which WindowPlacer falls back to guessed
 * panels.
 */
using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Placement;

/// <summary>The area Windows leaves free of taskbars on the monitor showing a point, in the same pixels raylib's window uses.</summary>
internal static partial class Win32WorkArea
{
    /// <summary>
    /// With this flag a point on no monitor gives a zero handle, not the nearest monitor.
    /// </summary>
    private const uint MonitorDefaultToNull = 0;

    public static ScreenRect? At(int x, int y)
    {
        if (!OperatingSystem.IsWindows()) return null;
        IntPtr monitor = MonitorFromPoint(new Point { X = x, Y = y }, MonitorDefaultToNull);
        if (monitor == IntPtr.Zero) return null;
        // Size must be set before the call: GetMonitorInfoW fails without it.
        var info = new MonitorInfo { Size = Marshal.SizeOf<MonitorInfo>() };
        if (!GetMonitorInfoW(monitor, ref info)) return null;
        // Windows gives edges, ScreenRect takes sizes: Left 1920 and Right 3840 become X 1920,
        // Width 1920.
        var work = new ScreenRect(info.Work.Left, info.Work.Top, info.Work.Right - info.Work.Left, info.Work.Bottom - info.Work.Top);
        return work.IsEmpty ? null : work;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Point
    {
        public int X;
        public int Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    /// <summary>
    /// Windows fills this by offset, so order and types must stay: Monitor, though unread, keeps
    /// Work in place.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(IntPtr monitor, ref MonitorInfo info);
}
