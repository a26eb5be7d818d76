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

    private static SoftLimiter? limiter;
    private static float[]? tap;
    private static int tapped;

    /// <summary>Tests: keeps a copy of what the device is sent, limited, until the array is full; null stops.</summary>
    internal static void Tap(float[]? into)
    {
        Volatile.Write(ref tap, null);
        Volatile.Write(ref tapped, 0);
        Volatile.Write(ref tap, into);
    }

    /// <summary>How many samples (both channels counted) the tap holds.</summary>
    internal static int Tapped => Volatile.Read(ref tapped);

    /// <summary>Limits the mix at the rate the device runs at (its release and look-ahead are times).</summary>
    public static void Attach(int sampleRate)
    {
        if (limiter != null) return;
        limiter = new SoftLimiter(sampleRate, Channels);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        if (limiter == null) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        limiter = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * Channels);
        limiter?.Process(mix);
        if (Volatile.Read(ref tap) is { } into)
        {
            int at = tapped, n = Math.Min(mix.Length, into.Length - at);
            mix[..n].CopyTo(into.AsSpan(at));
            Volatile.Write(ref tapped, at + n);
        }
    }
}
