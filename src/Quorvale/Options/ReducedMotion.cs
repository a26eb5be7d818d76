namespace Quorvale.Options;

/// <summary>
/// The Accessibility section's reduce motion, as the effects ask it: no shake, no flash or light
/// sweep, words and leaves without bounce. Effects still draw their random numbers as usual, so
/// the deals and every timing stay what they would have been.
/// </summary>
public static class ReducedMotion
{
    public static bool IsOn => PlayerOptions.Current?.ReduceMotion ?? false;
}
