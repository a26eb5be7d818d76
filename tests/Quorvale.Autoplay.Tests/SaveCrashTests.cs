using Quorvale.Autoplay;
using Quorvale.Saving;
using Xunit.Abstractions;

namespace Quorvale.Autoplay.Tests;

public class SaveCrashTests
{
    private const int Kills = 16;

    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A child plays, saving after every settled move, and is killed at a random moment, again and
    /// again on the same folder. Each time the store passes its integrity check, holds one whole
    /// save (the last the store confirmed or the one it had begun), is not behind the last settled
    /// move, and the next start shows exactly that game.
    /// </summary>
    [Fact]
    public void Killed_at_random_moments_the_store_always_holds_a_whole_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-crash-" + Guid.NewGuid().ToString("N"));
        var rnd = new Random(9);
        int whileSaving = 0;
        var stored = SavedGame.FromValues(_ => null);
        try
        {
            for (int round = 0; round < Kills; round++)
            {
                KillOutcome outcome;
                using (var child = ChildSaveLoop.Start(dir, 1000 + round, stored))
                {
                    Assert.True(child.WaitReady(TimeSpan.FromSeconds(60)), $"round {round}: the child never settled a game");
                    Thread.Sleep(rnd.Next(20, 400));
                    child.Kill();
                    Assert.Empty(child.Breaches);
                    Assert.Null(child.Unreadable);
                    outcome = KillCheck.After(dir, child.Record, round);
                }
                Assert.True(outcome.Failure == null, $"round {round}: {outcome.Failure}");
                if (outcome.WhileSaving) whileSaving++;
                stored = outcome.StoredAfter;
            }
            output.WriteLine($"{Kills} kills, {whileSaving} of them with a save under way");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
