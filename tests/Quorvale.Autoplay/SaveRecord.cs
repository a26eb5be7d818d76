using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// What a game that is about to be killed has said of its saves: the last save it finished, the
/// one it had begun, and the last settled game with the saves begun after it. After the kill the
/// store must hold the finished save or the one under way, and no game older than the settled one.
/// Callers that feed it from another thread lock around it.
/// </summary>
public sealed class SaveRecord
{
    private readonly List<SavedGame> sinceSettled = new();

    /// <summary>Starts from the game the store held before the start.</summary>
    public SaveRecord(SavedGame initial)
    {
        Saved = initial;
        Settled = initial;
    }

    public SavedGame Saved { get; private set; }

    /// <summary>The save begun and not confirmed, if any.</summary>
    public SavedGame? Saving { get; private set; }

    public SavedGame Settled { get; private set; }

    public int SavesDone { get; private set; }

    public int SettledGames { get; private set; }

    public void Begin(SavedGame game)
    {
        Saving = game;
        sinceSettled.Add(game);
    }

    public void Done()
    {
        if (Saving == null) return;
        Saved = Saving;
        Saving = null;
        SavesDone++;
    }

    public void Settle(SavedGame game)
    {
        Settled = game;
        sinceSettled.Clear();
        SettledGames++;
    }

    /// <summary>The store holds one whole save: the last finished or the one under way.</summary>
    public bool IsWhole(SavedGame found) => found.Equals(Saved) || (Saving != null && found.Equals(Saving));

    /// <summary>The store is not behind the last settled game: it holds it, or a save begun after it.</summary>
    public bool KeepsSettled(SavedGame found) => found.Equals(Settled) || sinceSettled.Exists(found.Equals);
}
