/*
 * Starts a daily game from the pause panel in the middle of an endless one, and checks that the
 * reload gives an empty board without losing the endless score or the count of pieces placed.
 */
using Quorvale.Board;
using Quorvale.Progress;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

public class ScratchReloadTests
{
    [Fact]
    public void Reload()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("11111...").Tray(1, 2, 3).Score(40));
        var kit = new PlayKit(app.Host);
        kit.Move(0, 5, 0);
        Assert.Equal(1, StatsKeeper.Instance!.Stats.PiecesPlaced);
        Assert.True(app.Host.ClickWidget("PauseGame"));
        app.Host.RunSeconds(0.5f);
        Assert.True(app.Host.ClickWidget("OpenDaily"));
        app.Host.Step(1f / 60);
        Assert.True(app.Host.ClickWidget("PlayDaily"));
        for (int i = 0; i < 200; i++) app.Host.Step(1f / 60);
        Assert.True(LevelManager.Instance!.IsBuilt);
        Assert.True(DailyGame.IsOn(app.Host.Prefs));
        Assert.Empty(AlpTileGenerator.Instance!.dictionaryTile_Gem);
        // The preset's 40 and 1 for the piece placed, kept under a key of its own while the daily
        // game is on.
        Assert.Equal(41, app.Host.Prefs.GetInt("Endless.Score"));
        Assert.Equal(1, StatsKeeper.Instance!.Stats.PiecesPlaced);
    }
}
