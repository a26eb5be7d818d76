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

    /// <summary>Preference key, present once the tutorial is done.</summary>
    public string strGuide = "Guide";

    public int indexGuide = 1;

    /// <summary>Ends the tutorial for good.</summary>
    public void ClearParam()
    {
        Runtime.Prefs.SetInt(strGuide, 1);
        isGuide = false;
    }

    /// <summary>The pause panel's restart ends the tutorial; the restart then empties the board.</summary>
    public void ResetGame()
    {
        ClearParam();
        var level = Board.LevelManager.Instance;
        if (level == null) return;
        foreach (var cell in level.tilesDictionary.Values) cell.isPlaced = true;
    }

    /// <summary>Lays out the first tutorial board.</summary>
    public void Map1() { }

    /// <summary>The tray ran empty during the tutorial: the next board comes.</summary>
    public void StartNextMap() { }

    /// <summary>A change was spent during the tutorial.</summary>
    public void OnGuideChange() { }
}
