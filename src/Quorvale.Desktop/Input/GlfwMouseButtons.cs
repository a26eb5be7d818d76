using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Hears the mouse buttons from the window library's own callback, in front of raylib's (which
/// still runs), so a press and release that fall between two frames are both seen. raylib keeps
/// the window library's functions inside it: exported on some systems, only in the full symbol
/// table of the Linux library on others, where they are found by name.
/// </summary>
internal static unsafe partial class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>Installs the callback on the current window; false (and why) when the functions cannot be found.</summary>
    public static bool Install(Logger log)
    {
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!Resolve(raylib, out var setCallback, out var currentContext, out string how, log)) return false;
            var window = ((delegate* unmanaged[Cdecl]<IntPtr>)currentContext)();
            if (window == IntPtr.Zero)
            {
                log.Info("no current window to hear them from; read once a frame");
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setCallback;
            previous = set(window, &OnButton);
            log.Info($"mouse buttons heard from the window library's callback ({how})");
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            log.Info("read once a frame: " + ex.Message);
            return false;
        }
    }

    private static bool Resolve(IntPtr raylib, out IntPtr setCallback, out IntPtr currentContext, out string how, Logger log)
    {
        how = "exported";
        if (NativeLibrary.TryGetExport(raylib, "glfwSetMouseButtonCallback", out setCallback)
            && NativeLibrary.TryGetExport(raylib, "glfwGetCurrentContext", out currentContext)) return true;
        currentContext = IntPtr.Zero;
        setCallback = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return false;

        // Hidden inside the library: its full symbol table gives their offsets, and an exported
        // function found both ways gives (and checks) where the library was loaded.
        if (!NativeLibrary.TryGetExport(raylib, "GetWindowHandle", out var exported) || DlAddr(exported, out var info) == 0 || info.FileName == IntPtr.Zero)
        {
            log.Info("raylib's file could not be found; read once a frame");
            return false;
        }
        string path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        var offsets = ElfSymbols.Find(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        if (offsets is not [var own, var set, var context] || own == 0 || set == 0 || context == 0)
        {
            log.Info($"{path} lists no window library functions; read once a frame");
            return false;
        }
        nint loadedAt = exported - (nint)own;
        if (loadedAt != info.Base)
        {
            log.Info($"{path} does not match the library loaded; read once a frame");
            return false;
        }
        setCallback = loadedAt + (nint)set;
        currentContext = loadedAt + (nint)context;
        how = "found in " + Path.GetFileName(path);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // raylib's own callback first, so its state (and the mouse position it keeps) is current.
        if (previous != null) previous(window, button, action, mods);
        if (button != LeftButton) return;
        try
        {
            MouseButtonQueue.Add(action == Press, Raylib.GetMousePosition());
        }
        catch
        {
            // Nothing may unwind into the window library.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);
}
