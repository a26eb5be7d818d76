using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The child that the crash test and the kill soak kill: starts the app on a folder, checks that it
/// restored the store's game, then plays (sending the app to the background now and then) until it
/// is killed. The store tells it of each commit: "SAVING" and the game the store will hold just
/// before, "SAVED" after. After each frame that ends at rest it checks that the store already holds
/// the game and prints "SETTLED" and the game when it is a new one; "READY" follows the first.
/// Breaches are printed as they happen.
/// </summary>
public static class SaveLoop
{
    public static int Run(string dir, int seed)
    {
        var options = new AutoplayOptions
        {
            BackgroundPerFrame = 1.0 / 3000,
            RestartPerFrame = 0,
            PausePerDecision = 0.01,
            MaxBreachesKept = 1000,
        };
        using var player = new Autoplayer(seed, dir, SoakRun.Assets, options);
        var prefs = player.Host.Prefs;
        prefs.Committing += () => Console.WriteLine("SAVING " + SavedGame.FromPrefs(prefs));
        prefs.Committed += () => Console.WriteLine("SAVED");
        var watch = new SettledGameWatch();
        int reported = 0;
        bool ready = false;
        player.AfterFrame = p =>
        {
            if (watch.AfterFrame(p.Host, out string? lag) is { } settled)
            {
                Console.WriteLine("SETTLED " + settled);
                if (!ready) Console.WriteLine("READY");
                ready = true;
            }
            if (lag != null) p.Breach(lag);
            for (; reported < p.Breaches.Count; reported++) Console.WriteLine(p.Breaches[reported]);
        };
        player.ExpectRestore(SavedGame.FromPrefs(prefs));
        while (player.BreachCount == 0 && player.CutShort == null) player.Play(player.Games.Count + 1);
        return 1;
    }
}
