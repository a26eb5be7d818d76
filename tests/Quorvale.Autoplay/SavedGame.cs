using System.Globalization;
using System.Text;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Storage;
using Quorvale.Play;

namespace Quorvale.Autoplay;

/// <summary>
/// The saved-game keys: a look and a leaf per cell, template and leaf per tray slot, the score (-1
/// when the key is absent), the changes and the leaves towards the next one. Made from the store, from the
/// live game as a save should write it, from a list of key values, or parsed from its one-line text.
/// </summary>
public sealed class SavedGame : IEquatable<SavedGame>
{
    public const int NoScore = -1;

    /// <summary>Leaves that make a change (the change control's numberFullImage).</summary>
    public const int LeavesPerChange = 6;

    public const string ChangesKey = "NumberChange";
    public const string LeavesKey = "NumberImage";

    public int[] Cells { get; } = new int[64];

    /// <summary>Bit x + 8 y: the gem on that cell shows a leaf.</summary>
    public ulong BoardLeaves { get; set; }

    public int[] Buttons { get; } = new int[3];

    public int[] Medals { get; } = new int[3];

    public int Score { get; set; } = NoScore;

    /// <summary>The stored counts as written; a start turns six or more leaves into changes.</summary>
    public int Changes { get; set; }

    public int Leaves { get; set; }

    /// <summary>The changes the next start shows: a leaf still flying when the game was saved counts.</summary>
    public int ShownChanges => Leaves >= LeavesPerChange ? Changes + Leaves / LeavesPerChange : Changes;

    public int ShownLeaves => Leaves >= LeavesPerChange ? Leaves % LeavesPerChange : Leaves;

    public static SavedGame FromPrefs(Prefs prefs) => FromValues(key => prefs.HasKey(key) ? prefs.GetInt(key, 0) : null);

    /// <summary>From the stored int of each key, null for a key that is absent.</summary>
    public static SavedGame FromValues(Func<string, int?> value)
    {
        var s = new SavedGame();
        for (int i = 0; i < 64; i++)
        {
            s.Cells[i] = value(CellKeys.Of(i % 8, i / 8)) ?? 0;
            if (value(CellKeys.LeafOf(i % 8, i / 8)) == 1) s.BoardLeaves |= 1UL << i;
        }
        for (int i = 0; i < 3; i++)
        {
            s.Buttons[i] = value("Button" + i) ?? 0;
            s.Medals[i] = value("ShowMedal" + i) ?? 0;
        }
        s.Score = value(GameManager.ScoreKey) ?? NoScore;
        s.Changes = value(ChangesKey) ?? 0;
        s.Leaves = value(LeavesKey) ?? 0;
        return s;
    }

    /// <summary>
    /// What a save of the game as it stands must leave in <paramref name="prefs"/>: the board, tray,
    /// score and counts; once a finished game's best is stored, the next game (an empty board, no
    /// score, a tray left to its start) and the counts.
    /// </summary>
    public static SavedGame PredictSave(Prefs prefs, AlpTileGenerator g, LevelManager level)
    {
        var s = FromPrefs(prefs);
        s.Changes = ButtonChange_Boomb.numberChange;
        if (ButtonChange_Boomb.Instance is { } control) s.Leaves = control.numberImage;
        if (g.IsGameOverStored)
        {
            Array.Clear(s.Cells);
            Array.Clear(s.Buttons);
            Array.Clear(s.Medals);
            s.BoardLeaves = 0;
            s.Score = 0;
            return s;
        }
        s.BoardLeaves = 0;
        foreach (var cell in level.tilesDictionary.Values)
        {
            var p = cell.gridPosition;
            bool placed = g.dictionaryTile_Gem.TryGetValue(cell, out var gem);
            s.Cells[p.X + 8 * p.Y] = placed ? cell.indexGem : 0;
            if (placed && gem!.IsLeafShown) s.BoardLeaves |= 1UL << (p.X + 8 * p.Y);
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

    public SavedGame Copy()
    {
        var s = new SavedGame { Score = Score, Changes = Changes, Leaves = Leaves, BoardLeaves = BoardLeaves };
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

    /// <summary>Equal when the next start shows the same: leaf flags only count for slots that hold a piece, the counts as a start reads them.</summary>
    public bool Equals(SavedGame? other)
    {
        if (other is null) return false;
        if (Score != other.Score || ShownChanges != other.ShownChanges || ShownLeaves != other.ShownLeaves || !Cells.AsSpan().SequenceEqual(other.Cells) || !Buttons.AsSpan().SequenceEqual(other.Buttons))
            return false;
        if ((BoardLeaves & GemMask) != (other.BoardLeaves & other.GemMask)) return false;
        for (int i = 0; i < 3; i++)
            if (Buttons[i] > 0 && Medals[i] != other.Medals[i]) return false;
        return true;
    }

    /// <summary>Bit x + 8 y: the cell holds a gem, so its leaf flag counts.</summary>
    public ulong GemMask
    {
        get
        {
            ulong mask = 0;
            for (int i = 0; i < 64; i++)
                if (Cells[i] > 0) mask |= 1UL << i;
            return mask;
        }
    }

    public override bool Equals(object? obj) => Equals(obj as SavedGame);

    public override int GetHashCode() => HashCode.Combine(Score, ShownChanges, Cells[0], Buttons[0], Buttons[1], Buttons[2]);

    /// <summary>One line: 64 looks, then template:leaf three times, the score, changes:leaves as stored, then the board's leaves in hex.</summary>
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
        b.Append(' ').Append(Changes.ToString(CultureInfo.InvariantCulture)).Append(':').Append(Leaves.ToString(CultureInfo.InvariantCulture));
        b.Append(' ').Append((BoardLeaves & GemMask).ToString("x", CultureInfo.InvariantCulture));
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
        var counts = parts[5].Split(':');
        s.Changes = int.Parse(counts[0], CultureInfo.InvariantCulture);
        s.Leaves = int.Parse(counts[1], CultureInfo.InvariantCulture);
        if (parts.Length > 6) s.BoardLeaves = ulong.Parse(parts[6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return s;
    }
}
