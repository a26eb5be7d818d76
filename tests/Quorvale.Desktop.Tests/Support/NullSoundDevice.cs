using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// ALSA's null device ("pcm.!default { type null }" in a private $HOME/.asoundrc for this test
/// process only), so the sound output opens on a machine without sound hardware. That device
/// swallows samples as fast as it gets them: a second of sound goes by in a moment of real time.
/// Paced, the samples go through ALSA's file plugin into a pipe this class reads only as far as
/// <see cref="Let"/> allows: the device thread then waits in its write, outside the lock the sound
/// calls share, as a real card's thread waits for the card.
/// </summary>
internal sealed partial class NullSoundDevice : IDisposable
{
    private readonly string home;
    private readonly string? oldHome;
    private readonly FileStream? pipe;
    private readonly Thread? reader;
    private readonly object gate = new();
    private long credit;
    private bool freeRunning = true;
    private volatile bool stopping;

    public NullSoundDevice(bool paced = false)
    {
        home = Directory.CreateTempSubdirectory("quorvale-alsa-").FullName;
        string config = "pcm.!default { type null }\n";
        if (paced)
        {
            string path = Path.Combine(home, "device.pipe");
            if (MakeFifo(path, 0b110_000_000) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
            // Read and write: the open does not wait for a writer, and the device's own opens and
            // closes while it is probed never end the stream.
            pipe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
            // The smallest pipe, so a paced device runs at most a few milliseconds ahead of what is let.
            Fcntl((int)pipe.SafeFileHandle.DangerousGetHandle(), SetPipeSize, 4096);
            config = $"pcm.!default {{ type file slave.pcm \"null\" file \"{path}\" format \"raw\" }}\n";
            reader = new Thread(Drain) { IsBackground = true, Name = "null sound device reader" };
            reader.Start();
        }
        File.WriteAllText(Path.Combine(home, ".asoundrc"), config);
        oldHome = NativeEnvironment.Get("HOME");
        NativeEnvironment.Set("HOME", home);
    }

    /// <summary>Paced: from now on the device takes only what <see cref="Let"/> lets it.</summary>
    public void Pace()
    {
        lock (gate)
        {
            freeRunning = false;
            credit = 0;
        }
    }

    /// <summary>Lets a paced device write this many more bytes.</summary>
    public void Let(int bytes)
    {
        lock (gate)
        {
            credit += bytes;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The device runs free again, as it must before it is closed (its close waits for its writes).</summary>
    public void RunFree()
    {
        lock (gate)
        {
            freeRunning = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Drain()
    {
        var buffer = new byte[4096];
        while (!stopping)
        {
            int want;
            lock (gate)
            {
                while (!freeRunning && credit <= 0 && !stopping) Monitor.Wait(gate, 100);
                want = freeRunning ? buffer.Length : (int)Math.Min(buffer.Length, credit);
            }
            if (stopping) return;
            int n = pipe!.Read(buffer, 0, want);
            lock (gate) credit -= n;
        }
    }

    public void Dispose()
    {
        NativeEnvironment.Set("HOME", oldHome);
        if (pipe != null)
        {
            stopping = true;
            RunFree();
            // A byte of our own wakes the reader if it waits in a read no device will answer.
            pipe.WriteByte(0);
            pipe.Flush();
            reader!.Join(TimeSpan.FromSeconds(5));
            pipe.Dispose();
        }
        Directory.Delete(home, recursive: true);
    }

    private const int SetPipeSize = 1031;

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);
}
