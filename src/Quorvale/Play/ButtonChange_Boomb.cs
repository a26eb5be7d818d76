using Quorvale.Platform;

namespace Quorvale.Play;

/// <summary>The change and bomb control. Until its two faces exist it keeps the counts.</summary>
public sealed class ButtonChange_Boomb : Singleton<ButtonChange_Boomb>
{
    public string strNumberChange = "NumberChange";
    public string strNumberImage = "NumberImage";

    /// <summary>Changes the player still has (one value for the whole app run).</summary>
    public static int numberChange
    {
        get => GameRuntime.SharedOfCurrent<ButtonChangeState>().numberChange;
        set => GameRuntime.SharedOfCurrent<ButtonChangeState>().numberChange = value;
    }

    public int BombOffers { get; private set; }

    protected override void OnCreate() => numberChange = Runtime.Prefs.GetInt(strNumberChange, 0);

    /// <summary>A new game: no change left and no leaf collected towards the next.</summary>
    public void ResetGame()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(strNumberChange, 0);
        prefs.SetInt(strNumberImage, 0);
        var state = Runtime.Shared<ButtonChangeState>();
        state.numberChange = 0;
        state.numberImage = 0;
    }

    /// <summary>Offers the bomb on a crowded board.</summary>
    public void ActivateButtonBoomb() => BombOffers++;
}
