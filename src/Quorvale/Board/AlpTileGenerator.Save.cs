namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>Writes the tray into the saved game.</summary>
    public void SetPrefabsInButton()
    {
        var prefs = Runtime.Prefs;
        for (int i = 0; i < 3; i++)
        {
            var piece = GetPieceOfButton(i);
            if (piece != null)
            {
                prefs.SetInt(ButtonKeys[i], piece.priorityLevel_IndexPool);
                prefs.SetInt(MedalKeys[i], piece.isShowMedal ? 1 : 0);
            }
            else prefs.SetInt(ButtonKeys[i], 0);
        }
        StoreDailyDeals(prefs);
    }

    /// <summary>Clears the saved score and tray for a new game.</summary>
    public void RefeshGame()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(Flow.GameManager.ScoreKey, 0);
        for (int i = 0; i < 3; i++) prefs.SetInt(ButtonKeys[i], 0);
        listEat.Clear();
    }
}
