using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvale.Platform.Audio;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// Hooks the <see cref="SoftLimiter"/> onto raylib's whole mix, after every sound and stream is
/// summed and before the device converts to its format (where a sum over full scale would clip).
/// </summary>
internal static unsafe class MasterLimiter
{
    // raylib mixes in 32-bit float, two channels.
    private const int Channels = 2;

    // The device picks its own rate; the release time is near enough at either common one.
    private static readonly SoftLimiter Limiter = new(48000);

    private static bool attached;

    public static void Attach()
    {
        if (attached) return;
        Raylib.AttachAudioMixedProcessor(&Process);
        attached = true;
    }

    public static void Detach()
    {
        if (!attached) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        attached = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        Limiter.Process(new Span<float>(buffer, (int)frames * Channels), Channels);
    }
}
