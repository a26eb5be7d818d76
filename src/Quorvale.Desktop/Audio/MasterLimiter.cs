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
    private static int allowed = int.MaxValue;

    /// <summary>
    /// Tests: keeps a copy of what the device is sent, limited, until the array is full; null stops.
    /// Paced, the device waits a few milliseconds for <see cref="Allow"/> before it takes more: a
    /// null device would otherwise run far ahead of the game. Only a few: it waits holding raylib's
    /// lock, which the game's own sound calls need.
    /// </summary>
    internal static void Tap(float[]? into, bool paced = false)
    {
        Volatile.Write(ref tap, null);
        Volatile.Write(ref tapped, 0);
        Volatile.Write(ref allowed, paced ? 0 : int.MaxValue);
        Volatile.Write(ref tap, into);
    }

    /// <summary>Tests: lets a paced device take this many frames more from where it stands.</summary>
    internal static void Allow(int frames) => Volatile.Write(ref allowed, Volatile.Read(ref tapped) + frames * Channels);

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
            for (int i = 0; i < 5 && Volatile.Read(ref tapped) >= Volatile.Read(ref allowed) && Volatile.Read(ref tap) != null; i++) Thread.Sleep(1);
            int at = tapped, n = Math.Min(mix.Length, into.Length - at);
            mix[..n].CopyTo(into.AsSpan(at));
            Volatile.Write(ref tapped, at + n);
        }
    }
}
