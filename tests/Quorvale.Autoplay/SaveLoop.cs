namespace Quorvale.Autoplay;

/// <summary>
/// The child of the crash test: starts the app on a folder, checks that it restored the store's
/// game, then plays and saves in a loop until it is killed. Before each write of the saved game it
/// prints "SAVING" and that game, after it "SAVED", so the parent knows the two games the store may
/// hold after a kill. "READY" follows the first save; breaches are printed as they happen.
/// </summary>
public static class SaveLoop
{
    public static int Run(string dir, int seed)
    {
        var options = new AutoplayOptions
        {
            BackgroundPerFrame = 0,
            RestartPerFrame = 0,
            PausePerDecision = 0.01,
            MaxBreachesKept = 1000,
        };
        var player = new Autoplayer(seed, dir, SoakRun.Assets, options);
        int reported = 0;
        player.AfterFrame = p =>
        {
            for (; reported < p.Breaches.Count; reported++) Console.WriteLine(p.Breaches[reported]);
        };
        player.ExpectRestore(SavedGame.FromPrefs(player.Host.Prefs));
        player.BeforeNewGame = s => Console.WriteLine("SAVING " + s);
        player.AfterNewGame = () => Console.WriteLine("SAVED");
        player.Play(0);
        Save(player);
        Console.WriteLine("READY");
        var rnd = new Random(seed);
        for (int games = 1; ; games++)
        {
            // A few moves, then a save, as a player who switches apps often.
            int frames = (int)player.Frames + 5 + rnd.Next(60);
            while (player.Frames < frames && player.BreachCount == 0) player.Play(player.Games.Count + 1, untilFrame: frames);
            if (player.BreachCount > 0) return 1;
            Save(player);
        }
    }

    private static void Save(Autoplayer player)
    {
        player.SaveNow(s => Console.WriteLine("SAVING " + s));
        Console.WriteLine("SAVED");
    }
}
