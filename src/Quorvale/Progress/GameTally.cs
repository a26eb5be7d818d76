using System.Globalization;

namespace Quorvale.Progress;

/// <summary>
/// What the game in progress has done so far, for the rules that look at one game. Saved with the
/// game (and parked with it when the mode changes), so a game resumed after a kill goes on counting.
/// </summary>
public sealed class GameTally
{
    public int ChangesUsed;
    public int BombsUsed;
    public int ContinuesTaken;
    public int LinesCleared;
    public int PiecesPlaced;

    public void Clear()
    {
        ChangesUsed = BombsUsed = ContinuesTaken = LinesCleared = PiecesPlaced = 0;
    }

    public string Write() => string.Join(';',
        ChangesUsed.ToString(CultureInfo.InvariantCulture), BombsUsed.ToString(CultureInfo.InvariantCulture),
        ContinuesTaken.ToString(CultureInfo.InvariantCulture), LinesCleared.ToString(CultureInfo.InvariantCulture),
        PiecesPlaced.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads <see cref="Write"/>'s text; false (and a clear tally) when it is anything else.</summary>
    public bool Read(string text)
    {
        Clear();
        if (text.Length == 0) return true;
        var p = text.Split(';');
        if (p.Length == 5 && Int(p[0], out ChangesUsed) && Int(p[1], out BombsUsed) && Int(p[2], out ContinuesTaken)
            && Int(p[3], out LinesCleared) && Int(p[4], out PiecesPlaced)) return true;
        Clear();
        return false;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
