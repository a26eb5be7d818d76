namespace Quorvale.Platform;

public enum WaitKind : byte
{
    /// <summary>Resume in the next frame.</summary>
    Frame,

    /// <summary>Resume in the first frame whose game time has reached the target.</summary>
    Seconds,

    /// <summary>Resume in the first frame whose unscaled time has reached the target.</summary>
    RealSeconds,

    /// <summary>Resume right after the next fixed step.</summary>
    FixedStep,

    /// <summary>Resume in the first frame after another routine has ended.</summary>
    Routine,
}
