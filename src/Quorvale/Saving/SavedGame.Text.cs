using System.Globalization;
using System.Text;

namespace Quorvale.Saving;

/// <summary>The saved game compared as the next start shows it, and written as one line for traces.</summary>
public sealed partial class SavedGame : IEquatable<SavedGame>
{
    /// <summary>Equal when the next start shows the same: leaf flags only count for slots and cells that hold a piece or gem, the counts as a start reads them.</summary>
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

    /// <summary>Reads the line <see cref="ToString"/> writes; a line of another shape throws <see cref="FormatException"/>.</summary>
    public static SavedGame Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(' ');
        if (parts.Length < 6) throw new FormatException("a saved game's line has at least six parts: " + text);
        var s = new SavedGame();
        var rows = parts[0].Replace("/", "", StringComparison.Ordinal);
        if (rows.Length != 64) throw new FormatException("a saved game's board has 64 cells: " + parts[0]);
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
