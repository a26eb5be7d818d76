using System.Globalization;
using System.Text;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Storage;

namespace Quorvale.Autoplay;

/// <summary>
/// The saved-game keys: a look per cell, template and leaf per tray slot, the score (-1 when the
/// key is absent). Made from the store, from the live game as a save should write it, or parsed
/// from its one-line text.
/// </summary>
public sealed class SavedGame : IEquatable<SavedGame>
{
    public const int NoScore = -1;

    public int[] Cells { get; } = new int[64];

    public int[] Buttons { get; } = new int[3];

    public int[] Medals { get; } = new int[3];

    public int Score { get; set; } = NoScore;

    public static SavedGame FromPrefs(Prefs prefs)
    {
        var s = new SavedGame();
        for (int i = 0; i < 64; i++) s.Cells[i] = prefs.GetInt(CellKeys.Of(i % 8, i / 8), 0);
        for (int i = 0; i < 3; i++)
        {
            s.Buttons[i] = prefs.GetInt("Button" + i, 0);
            s.Medals[i] = prefs.GetInt("ShowMedal" + i, 0);
        }
        s.Score = prefs.HasKey("Score") ? prefs.GetInt("Score", 0) : NoScore;
        return s;
    }

    /// <summary>
    /// What a background save of the game as it stands must leave in <paramref name="prefs"/>:
    /// the board, tray and score; over a finished game only an emptied board.
    /// </summary>
    public static SavedGame PredictSave(Prefs prefs, AlpTileGenerator g, LevelManager level)
    {
        var s = FromPrefs(prefs);
        if (g.isGameOver && !ContinuePending())
        {
            Array.Clear(s.Cells);
            return s;
        }
        foreach (var cell in level.tilesDictionary.Values)
        {
            var p = cell.gridPosition;
            s.Cells[p.X + 8 * p.Y] = g.dictionaryTile_Gem.ContainsKey(cell) ? cell.indexGem : 0;
        }
        for (int i = 0; i < 3; i++)
        {
            var piece = g.GetPieceOfButton(i);
            s.Buttons[i] = piece?.priorityLevel_IndexPool ?? 0;
            if (piece != null) s.Medals[i] = piece.isShowMedal ? 1 : 0;
        }
        s.Score = g.score;
        return s;
    }

    /// <summary>A lost game whose continue offer may still bring it back is saved as a game in progress.</summary>
    private static bool ContinuePending() => GameManager.Instance is { IsContinuePending: true };

    /// <summary>What a restart of the game in place leaves: no board, no tray, score 0.</summary>
    public SavedGame AfterNewGame()
    {
        var s = Copy();
        Array.Clear(s.Cells);
        Array.Clear(s.Buttons);
        s.Score = 0;
        return s;
    }

    public SavedGame Copy()
    {
        var s = new SavedGame { Score = Score };
        Cells.CopyTo(s.Cells, 0);
        Buttons.CopyTo(s.Buttons, 0);
        Medals.CopyTo(s.Medals, 0);
        return s;
    }

    /// <summary>Whether any tray slot restores a piece (else the tray is dealt at random).</summary>
    public bool RestoresTray
    {
        get
        {
            for (int i = 0; i < 3; i++)
                if (AlpTileGenerator.IsPieceTemplate(Buttons[i])) return true;
            return false;
        }
    }

    /// <summary>Leaf flags only count for slots that hold a piece.</summary>
    public bool Equals(SavedGame? other)
    {
        if (other is null) return false;
        if (Score != other.Score || !Cells.AsSpan().SequenceEqual(other.Cells) || !Buttons.AsSpan().SequenceEqual(other.Buttons))
            return false;
        for (int i = 0; i < 3; i++)
            if (Buttons[i] > 0 && Medals[i] != other.Medals[i]) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as SavedGame);

    public override int GetHashCode() => HashCode.Combine(Score, Cells[0], Buttons[0], Buttons[1], Buttons[2]);

    /// <summary>One line: 64 looks, then slot:template:leaf three times, then the score.</summary>
    public override string ToString()
    {
        var b = new StringBuilder(200);
        for (int i = 0; i < 64; i++)
        {
            if (i > 0 && i % 8 == 0) b.Append('/');
            b.Append(Cells[i] is >= 0 and <= 9 ? (char)('0' + Cells[i]) : '?');
        }
        for (int i = 0; i < 3; i++)
            b.Append(' ').Append(Buttons[i].ToString(CultureInfo.InvariantCulture)).Append(':').Append(Buttons[i] > 0 ? Medals[i] : 0);
        b.Append(' ').Append(Score.ToString(CultureInfo.InvariantCulture));
        return b.ToString();
    }

    public static SavedGame Parse(string text)
    {
        var parts = text.Split(' ');
        var s = new SavedGame();
        var rows = parts[0].Replace("/", "", StringComparison.Ordinal);
        for (int i = 0; i < 64; i++) s.Cells[i] = rows[i] - '0';
        for (int i = 0; i < 3; i++)
        {
            var slot = parts[1 + i].Split(':');
            s.Buttons[i] = int.Parse(slot[0], CultureInfo.InvariantCulture);
            s.Medals[i] = int.Parse(slot[1], CultureInfo.InvariantCulture);
        }
        s.Score = int.Parse(parts[4], CultureInfo.InvariantCulture);
        return s;
    }
}
