using Quorvale.Autoplay;

namespace Quorvale.Autoplay.Tests.Support;

/// <summary>
/// A test that drives the desktop build under Xvfb with xdotool: skipped with the reason when that
/// cannot be had, except on CI, where it must run and fails instead.
/// </summary>
public sealed class DesktopKillFactAttribute : FactAttribute
{
    public DesktopKillFactAttribute()
    {
        bool onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!onCi && DesktopKills.WhyNot() is { } why) Skip = why;
    }
}
