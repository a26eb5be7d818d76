using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Storage;
using Quorvale.Progress;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

/// <summary>Stores of players some way in, and the ways a test reaches the figures they leave.</summary>
internal static class ProgressKit
{
    public const float Dt = Frames.Dt;

    public static StatsKeeper Keeper => StatsKeeper.Instance!;

    public static PlayStats Stats => Keeper.Stats;

    /// <summary>Statistics as an earlier run left them.</summary>
    public static GamePreset WithStats(this GamePreset preset, Action<PlayStats> figures) => preset.Then(p =>
    {
        var stats = new PlayStats();
        figures(stats);
        StatsStore.Save(p, stats, withScores: true);
    });

    /// <summary>The game in progress's own counts, as stored with it.</summary>
    public static GamePreset WithTally(this GamePreset preset, Action<GameTally> counts) => preset.Then(p =>
    {
        var tally = new GameTally();
        counts(tally);
        tally.Save(p);
    });

    /// <summary>Killed after the last frame's commit (nothing waiting is kept), then started again up to a built board.</summary>
    public static void KillAndStart(HostFixture app)
    {
        app.Host.Runtime.Prefs.DiscardPending();
        app.Restart();
        app.RunUntilPlayScene();
        Assert.True(Frames.RunUntil(app.Host, () => LevelManager.Instance is { IsBuilt: true }, 3f), "the board was never built again");
    }

    /// <summary>Runs a lost game on to its game-over screen (no continue: under 100 points).</summary>
    public static void RunToGameOverScreen(HostFixture app) =>
        Assert.True(Frames.RunUntil(app.Host, () => GameManager.Instance!.panelGameOver!.ActiveSelf, 8f), "no game-over screen");

    public static DateOnly Day(string text) => DailyGame.DayOf(text) ?? throw new ArgumentException(text);

    /// <summary>The stored statistics, read back as the next start reads them.</summary>
    public static PlayStats Stored(Prefs prefs) => StatsStore.Load(prefs, new Quorvale.Platform.GameLog());

    /// <summary>The templates of the tray's three slots, 0 for an empty one.</summary>
    public static int[] Tray()
    {
        var g = AlpTileGenerator.Instance!;
        var tray = new int[3];
        for (int i = 0; i < 3; i++) tray[i] = g.GetPieceOfButton(i)?.priorityLevel_IndexPool ?? 0;
        return tray;
    }

    /// <summary>Opens a progress panel from the pause panel, as a player does.</summary>
    public static void OpenFromPause(HostFixture app, string button)
    {
        Assert.True(app.Host.ClickWidget("PauseGame"));
        app.Host.RunSeconds(0.5f);
        Assert.True(app.Host.ClickWidget(button), button + " could not be clicked");
        app.Host.Step(Dt);
    }
}
