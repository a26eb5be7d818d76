using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// The rate the sound device really runs at: raylib opens it at the device's own rate (often
/// 44.1 kHz, often 48) and does not say which. Every stream it makes converts to that rate, and the
/// converter at the head of the stream's buffer holds both ends, so a probe stream shows it. The
/// probe is checked against what was asked for before its answer is believed.
/// </summary>
internal static class DeviceRate
{
    // miniaudio's converter begins: format in, format out, channels in, out, rate in, out.
    private const int FormatS16 = 2, FormatF32 = 5;
    private const uint ProbeRate = 44100;

    /// <summary>The device's rate, or null when the probe's answer does not hold together.</summary>
    public static int? Read()
    {
        var probe = Raylib.LoadAudioStream(ProbeRate, 16, 1);
        try
        {
            if (!Raylib.IsAudioStreamValid(probe) || probe.Buffer == IntPtr.Zero) return null;
            var head = new uint[6];
            for (int i = 0; i < head.Length; i++) head[i] = (uint)Marshal.ReadInt32(probe.Buffer, i * 4);
            bool holds = head[0] == FormatS16 && head[1] == FormatF32 && head[2] == 1 && head[3] == 2 && head[4] == ProbeRate;
            return holds && head[5] is >= 8000 and <= 384000 ? (int)head[5] : null;
        }
        finally
        {
            if (Raylib.IsAudioStreamValid(probe)) Raylib.UnloadAudioStream(probe);
        }
    }
}
