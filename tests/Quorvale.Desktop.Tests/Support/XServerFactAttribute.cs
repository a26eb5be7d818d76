namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// A test that needs an X server (and, when asked, xdotool to type into it): skipped with the
/// reason when that cannot be had, except on CI, where such a test must run and fails instead.
/// </summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute(bool needsXdotool = false) => Skip = XServerFixture.SkipReason(needsXdotool);
}
