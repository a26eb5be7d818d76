namespace Quorvale.Flow;

/// <summary>The tutorial's app-wide state.</summary>
public sealed class GuideState
{
    public bool isGuide;
}
