namespace Quorvale.Platform.Display;

/// <summary>The headless host's display: it keeps what the game asked for, in order.</summary>
public sealed class RecordingDisplayControl : IDisplayControl
{
    private readonly List<string> calls = new();

    public bool IsFullScreen { get; set; }

    public int FrameRate { get; private set; } = 60;

    public bool Vsync { get; private set; } = true;

    /// <summary>Each request as "fullscreen on", "fps 120", "vsync off".</summary>
    public IReadOnlyList<string> Calls => calls;

    public void SetFullScreen(bool on)
    {
        IsFullScreen = on;
        calls.Add(on ? "fullscreen on" : "fullscreen off");
    }

    public void SetFrameRate(int framesPerSecond)
    {
        FrameRate = framesPerSecond;
        calls.Add("fps " + framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetVsync(bool on)
    {
        Vsync = on;
        calls.Add(on ? "vsync on" : "vsync off");
    }

    public void ClearCalls() => calls.Clear();
}
