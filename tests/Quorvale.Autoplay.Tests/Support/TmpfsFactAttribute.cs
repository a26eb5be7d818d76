namespace Quorvale.Autoplay.Tests.Support;

/// <summary>A test that mounts a tmpfs: skipped, with the reason, where that cannot be done.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.CannotMount is { } why) Skip = why;
    }
}
