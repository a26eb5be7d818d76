using Quorvale.Board;
using Quorvale.Desktop.Exit;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests.Exit;

public sealed class GameShutdownTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-shutdown-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A frame that stops half-way may have written half a move: closing after it keeps the last
    /// finished frame's save, while an orderly close saves the game as it stands.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fault_inside_a_frame_keeps_the_last_finished_frame(bool faultInFrame)
    {
        int settled;
        using (var host = StartPlay())
        {
            var generator = AlpTileGenerator.Instance!;
            settled = host.Prefs.GetInt("Score", -1);
            Assert.Equal(generator.score, settled);
            // Half a move: the score counted and written, its gems never laid.
            generator.score = settled + 7;
            host.Prefs.SetInt("Score", settled + 7);
            var log = new GameLog();
            var sink = new MemoryLogSink();
            log.Attach(sink);

            GameShutdown.Close(host, log, faultInFrame);

            Assert.Equal(faultInFrame, sink.Lines.Any(l => l.Contains("dropped", StringComparison.Ordinal)));
        }
        using var next = GameHost.CreateHeadless(dir, 1);
        Assert.Equal(faultInFrame ? settled : settled + 7, next.Prefs.GetInt("Score", -1));
    }

    private GameHost StartPlay()
    {
        using (var first = GameHost.CreateHeadless(dir, 1))
        {
            first.Prefs.SetInt("Guide", 1);
            first.Quit();
        }
        var host = GameHost.CreateHeadless(dir, 1);
        host.RunSeconds(3f);
        Assert.True(LevelManager.Instance is { IsBuilt: true });
        return host;
    }
}
