using Quorvale.Platform;

namespace Quorvale.Flow;

/// <summary>The tutorial. Until its boards exist it only says whether it runs.</summary>
public sealed class GuideController : Singleton<GuideController>
{
    /// <summary>The tutorial is running (one value for the whole app run).</summary>
    public static bool isGuide
    {
        get => GameRuntime.SharedOfCurrent<GuideState>().isGuide;
        set => GameRuntime.SharedOfCurrent<GuideState>().isGuide = value;
    }

    public int indexGuide = 1;

    /// <summary>Lays out the first tutorial board.</summary>
    public void Map1() { }

    /// <summary>The tray ran empty during the tutorial: the next board comes.</summary>
    public void StartNextMap() { }

    /// <summary>A change was spent during the tutorial.</summary>
    public void OnGuideChange() { }
}
