using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// Plays a window manager's part for a test: sets _NET_WORKAREA on the root window, as a desktop
/// with a panel does. The connection stays open until disposed, since an Xvfb whose last client
/// leaves resets itself and drops the property.
/// </summary>
internal sealed partial class X11WorkAreaPublisher : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const nuint XaCardinal = 6;
    private const int PropModeReplace = 0;
    private IntPtr display;

    public X11WorkAreaPublisher(string displayName, int x, int y, int width, int height)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"the X display {displayName} cannot be opened");
        nuint atom = XInternAtom(display, "_NET_WORKAREA", 0);
        // Xlib takes 32-bit properties as C longs.
        nint[] area = [x, y, width, height];
        unsafe
        {
            fixed (nint* data = area) _ = XChangeProperty(display, XDefaultRootWindow(display), atom, XaCardinal, 32, PropModeReplace, (IntPtr)data, area.Length);
        }
        _ = XSync(display, 0);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, IntPtr data, int count);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
