namespace Quorvale.Progress;

/// <summary>The progress panel now open, if any (one at a time), kept per game runtime.</summary>
public sealed class OpenProgressPanel
{
    public ProgressPanel? Panel;
}
