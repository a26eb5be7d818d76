namespace Quorvale.Desktop.Tests.Support;

/// <summary>A test that needs an X server: skipped with the reason when none can be had (never on CI).</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (!XServerFixture.CanRun(out string reason)) Skip = reason;
    }
}
