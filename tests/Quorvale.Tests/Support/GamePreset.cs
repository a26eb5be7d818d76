using Quorvale.Platform.Storage;

namespace Quorvale.Tests.Support;

/// <summary>
/// A saved game to start from, written to the store under the keys the game saves it with:
/// the board, the tray, the score and the power-up counters. Anything left out is not written.
/// Passes wherever a store preset is taken: <c>app.StartPlay(GamePreset.Board("2222222.").Tray(1))</c>.
/// </summary>
public sealed class GamePreset
{
    private readonly List<Action<Prefs>> writes = new();

    /// <summary>The board from rows of text, top row first: '.' free, a digit the gem look on that cell.</summary>
    public static GamePreset Board(params string[] rows) => new GamePreset().Then(p => BoardKit.SaveBoard(p, rows));

    /// <summary>Every cell taken but the ones given.</summary>
    public static GamePreset FullBoardExcept(params (int x, int y)[] free) => Board(BoardKit.FullBoardExcept(free));

    /// <summary>Nothing on the board yet; the rest is added by the other steps.</summary>
    public static GamePreset Start => new();

    /// <summary>The tray's template numbers, slot 0 first; 0 leaves a slot empty.</summary>
    public GamePreset Tray(params int[] templates)
    {
        for (int slot = 0; slot < templates.Length; slot++)
        {
            string key = "Button" + slot;
            int n = templates[slot];
            if (n != 0) Then(p => p.SetInt(key, n));
        }
        return this;
    }

    /// <summary>The piece in that slot carries a leaf on its first gem.</summary>
    public GamePreset Leaf(int slot) => Then(p => p.SetInt("ShowMedal" + slot, 1));

    public GamePreset Score(int score) => Then(p => p.SetInt("Score", score));

    /// <summary>The best score kept from earlier games.</summary>
    public GamePreset Best(int best) => Then(p => p.SetInt("HightScore", best));

    /// <summary>Leaves collected towards the next change.</summary>
    public GamePreset Leaves(int collected) => Then(p => p.SetInt("NumberImage", collected));

    public GamePreset Changes(int count) => Then(p => p.SetInt("NumberChange", count));

    /// <summary>Any other key.</summary>
    public GamePreset Then(Action<Prefs> write)
    {
        writes.Add(write);
        return this;
    }

    public void WriteTo(Prefs prefs)
    {
        foreach (var write in writes) write(prefs);
    }

    public static implicit operator Action<Prefs>(GamePreset preset) => preset.WriteTo;
}
