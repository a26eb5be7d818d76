namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// ALSA's null device ("pcm.!default { type null }" in a private $HOME/.asoundrc for this test
/// process only), so the sound output opens on a machine without sound hardware. That device
/// swallows samples as fast as it gets them: a second of sound goes by in a moment of real time.
/// </summary>
internal sealed class NullSoundDevice : IDisposable
{
    private readonly string home;
    private readonly string? oldHome;

    public NullSoundDevice()
    {
        home = Directory.CreateTempSubdirectory("quorvale-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        oldHome = NativeEnvironment.Get("HOME");
        NativeEnvironment.Set("HOME", home);
    }

    public void Dispose()
    {
        NativeEnvironment.Set("HOME", oldHome);
        Directory.Delete(home, recursive: true);
    }
}
