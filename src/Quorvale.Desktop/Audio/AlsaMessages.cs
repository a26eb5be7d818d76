using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// Keeps libasound from printing its own error lines to the terminal (dozens of them on a machine
/// without a sound card); the game logs in one line that it runs silent instead.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        // The handler is variadic in C; ignoring the extra arguments is safe on x64 and arm64 Linux.
        if (!OperatingSystem.IsLinux()) return;
        if (RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return;
        // Left loaded: raylib's audio loads the same library right after.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
