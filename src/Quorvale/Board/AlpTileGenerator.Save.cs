using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>Writes the tray into the saved game (a whole save writes it with the rest).</summary>
    public void SetPrefabsInButton()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        var saved = Runtime.Shared<SavedGame>();
        saved.Capture(this, level, nextGame: false);
        saved.WriteTray(Runtime.Prefs);
    }

    /// <summary>Clears the saved score and tray for a new game.</summary>
    public void RefeshGame()
    {
        SavedGame.ClearScoreAndTray(Runtime.Prefs);
        listEat.Clear();
    }
}
