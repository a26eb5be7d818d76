/*
 * Plays a short game into a temporary folder, then checks that KillCheck reports differences
 * planted against what that folder holds. xUnit builds a new instance for each case, so every case
 * gets its own folder, played and read back by the constructor and deleted by Dispose. The tests
 * never alter the store after that: they change a copy of the game read from it and pass that copy
 * on as what should be there.
 */
using Quorvale.Autoplay;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Autoplay.Tests;

/// <summary>The checks after a kill are only worth their silence if they speak up when the store or the next start is off.</summary>
public sealed class KillCheckTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quorvale-killcheck-" + Guid.NewGuid().ToString("N"));
    private readonly SavedGame stored;

    /// <summary>A game some moves in, with 2 changes and 7 leaves stored: a start shows 3 changes and 1 leaf.</summary>
    public KillCheckTests()
    {
        var options = new AutoplayOptions { BackgroundPerFrame = 0, RestartPerFrame = 0, PausePerDecision = 0, TutorialShare = 0 };
        using (var player = new Autoplayer(8, dir, SoakRun.Assets, options))
        {
            player.Play(1, untilFrame: 900);
            Assert.Empty(player.Breaches);
        }
        using (var prefs = Prefs.OpenFile(Path.Combine(dir, KillCheck.StoreFile), new GameLog()))
        {
            prefs.SetInt(StoreKeys.NumberChange.Name, 2);
            prefs.SetInt(StoreKeys.NumberImage.Name, 7);
        }
        var failures = new List<string>();
        stored = KillCheck.Stored(Path.Combine(dir, KillCheck.StoreFile), failures);
        Assert.Empty(failures);
        // The "a cell" plant needs a filled cell to empty; without one FindIndex would give -1
        // there.
        Assert.Contains(stored.Cells, c => c > 0);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string?> Plants => new()
    {
        { "nothing", null },
        { "leaves read as a start reads them", null },
        { "a cell", "after the restart cell" },
        { "a tray template", "after the restart tray slot" },
        { "the score", "after the restart the score" },
        { "the changes", "after the restart the change control shows 3 changes and 1 leaves" },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void The_next_start_is_compared_field_by_field_as_the_player_sees_it(string plant, string? reported)
    {
        var expected = stored.Copy();
        switch (plant)
        {
            // Stored as 2 and 7, expected as 3 and 1: both stand for what a start shows, so no
            // difference may be reported.
            case "leaves read as a start reads them": expected.Changes = 3; expected.Leaves = 1; break;
            case "a cell": expected.Cells[Array.FindIndex(expected.Cells, c => c > 0)] = 0; break;
            case "a tray template":
                int slot = Array.FindIndex(expected.Buttons, b => b > 0);
                // The new template must differ from the stored one and stay above 0: 33 becomes 1,
                // any other becomes 33.
                expected.Buttons[slot] = expected.Buttons[slot] == 33 ? 1 : 33;
                break;
            case "the score": expected.Score += 5; break;
            // Changes stays 2, so 2 and 1 is expected while the start shows 3 and 1.
            case "the changes": expected.Leaves = 1; break;
        }

        var differences = KillCheck.NextStart(dir, expected, seed: 3);

        if (reported == null) Assert.Empty(differences);
        else Assert.Contains(differences, d => d.Contains(reported, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_behind_the_last_settled_game_is_a_lost_move()
    {
        var settled = stored.Copy();
        settled.Score += 7;
        // The record counts a save with 7 more points as begun, done and settled, but the disk
        // still holds the old score, as if a finished save had vanished.
        var record = new SaveRecord(stored);
        record.Begin(settled);
        record.Done();
        record.Settle(settled);

        var outcome = KillCheck.After(dir, record, seed: 3);

        Assert.True(outcome.MoveLost);
        Assert.Contains("older than the last settled game", outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("neither the last save", outcome.Failure, StringComparison.Ordinal);
    }
}
