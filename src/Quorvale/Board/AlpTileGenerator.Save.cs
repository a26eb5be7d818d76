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

    /// <summary>
    /// The score and tray of the game to come, stored once a game has ended: no score, a tray
    /// dealt at the next start, no bomb offered yet.
    /// </summary>
    public void StoreNextGame()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(Flow.GameManager.ScoreKey, 0);
        for (int i = 0; i < 3; i++)
        {
            prefs.SetInt(ButtonKeys[i], 0);
            prefs.SetInt(MedalKeys[i], 0);
        }
        prefs.SetInt(strCheckButtonChange_Boomb, 0);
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
