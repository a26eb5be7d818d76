namespace Quorvale.Desktop.Tests.Support;

/// <summary>The table form of <see cref="XServerFactAttribute"/>: skipped with the reason, except on CI.</summary>
public sealed class XServerTheoryAttribute : TheoryAttribute
{
    public XServerTheoryAttribute(bool needsXdotool = false) => Skip = XServerFixture.SkipReason(needsXdotool);
}
