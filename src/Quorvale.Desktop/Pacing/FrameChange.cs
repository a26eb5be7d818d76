namespace Quorvale.Desktop.Pacing;

/// <summary>What a frame shows that the last one did not.</summary>
public enum FrameChange
{
    /// <summary>Nothing: the window may keep the last frame.</summary>
    None,

    /// <summary>Only slow ambient motion (a blink, a breathing glow): it may be shown at a low rate.</summary>
    Ambient,

    /// <summary>Anything else: it is shown at the frame rate.</summary>
    Motion,
}
