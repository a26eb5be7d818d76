namespace Quorvale.Autoplay.Tests.Support;

/// <summary>A theory that mounts a tmpfs: skipped, with the reason, where that cannot be done.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (Tmpfs.CannotMount is { } why) Skip = why;
    }
}
