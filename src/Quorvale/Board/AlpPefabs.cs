using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>A piece: its direct children are its gems; child 0 is the one that can carry a leaf.</summary>
public sealed class AlpPefabs : Component
{
    public int minX, maxX, minY, maxY;
    public int indexParamGem = 1;
    public int priorityLevel_IndexPool;
    public Color32 colorPrefabs = Color32.White;
    public Vector3 vtAlpPrefabs;
    public bool isShowMedal;

    /// <summary>The largest tray scale at which the piece still sits inside its tray well; 0 when no limit.</summary>
    public float trayFit;

    public int GemCount => Object.ChildCount;

    public Gem? GetGem(int index) => index < Object.ChildCount ? Object.GetChild(index).GetComponent<Gem>() : null;

    public void SetScaleAllChild(float s)
    {
        var scale = new Vector3(s, s, 1f);
        for (int i = 0; i < Object.ChildCount; i++) Object.GetChild(i).LocalScale = scale;
    }

    public void SetScaleAtIndex(float s, int index)
    {
        if (index >= 0 && index < Object.ChildCount) Object.GetChild(index).LocalScale = new Vector3(s, s, 1f);
    }

    public void SetColorAllChild(Color32 newColor)
    {
        for (int i = 0; i < Object.ChildCount; i++) GetGem(i)?.SetTint(newColor);
        GetGem(0)?.SetColorChild(newColor);
    }

    public void ShowImageChildGem()
    {
        isShowMedal = true;
        GetGem(0)?.ObjectChild?.SetActive(true);
    }

    /// <summary>A piece fresh from its pool carries no leaf until a deal gives it one.</summary>
    public void ClearLeaf()
    {
        isShowMedal = false;
        GetGem(0)?.HideChild();
    }
}
