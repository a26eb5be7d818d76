using System.Runtime.InteropServices;
using Quorvale.Platform.Audio;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// The ramped volume of one raylib voice (a sound slot or the music stream), hung on it as a
/// stream processor: raylib's own volume steps at once, which ticks, so it stays at full and the
/// <see cref="GainRamp"/> does the rest in the audio thread.
/// </summary>
internal sealed unsafe class VoiceGain
{
    // raylib hands processors float frames in its mixing format: two channels.
    private const int Channels = 2;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ProcessFrames(void* buffer, uint frames);

    // Kept alive with the voice: raylib holds only the pointer made from it.
    private readonly ProcessFrames process;
    private readonly delegate* unmanaged[Cdecl]<void*, uint, void> pointer;

    public VoiceGain(int sampleRate)
    {
        Ramp = new GainRamp(sampleRate);
        process = Process;
        pointer = (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(process);
    }

    /// <summary>At the device's rate, which is the rate raylib's processors see.</summary>
    public GainRamp Ramp { get; }

    /// <summary>A stop waits for the fade to reach silence (see <see cref="RaylibAudioOutput.Update"/>).</summary>
    public bool StopPending { get; set; }

    /// <summary>When the pending stop was asked for, on the output's clock.</summary>
    public double StopAskedAt { get; set; }

    public bool IsSilent => Ramp.IsSilent;

    public void Attach(AudioStream stream) => Raylib.AttachAudioStreamProcessor(stream, pointer);

    public void Detach(AudioStream stream) => Raylib.DetachAudioStreamProcessor(stream, pointer);

    public void Start(float volume, bool fromSilence, bool held = false)
    {
        StopPending = false;
        Ramp.Start(volume, fromSilence, held);
    }

    public void Set(float volume) => Ramp.Set(volume);

    /// <summary>Fades out for a pause, or back in on resume.</summary>
    public void Hold(bool held) => Ramp.Hold(held);

    public void FadeOut(double now)
    {
        Ramp.Set(0f);
        StopPending = true;
        StopAskedAt = now;
    }

    private void Process(void* buffer, uint frames) => Ramp.Apply(new Span<float>(buffer, (int)frames * Channels), Channels);
}
