using Quorvale.Autoplay.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.Frames;

namespace Quorvale.Tests.Platform.Storage;

/// <summary>
/// A store that stops taking writes in play: the player is told why for as long as it lasts, the
/// notice goes within two seconds of the cause going, and a close while it lasts says so.
/// </summary>
public sealed class SaveNoticeTests
{
    private static SaveNotice Notice(GameHost host) => host.Runtime.FindFirstActive<SaveNotice>()!;

    [Theory]
    [WriteBlockData("full disk", SaveFault.DiskFull, "disk full")]
    [WriteBlockData("read-only folder", SaveFault.ReadOnly, "read-only")]
    [WriteBlockData("read-only file", SaveFault.ReadOnly, "read-only")]
    public void The_notice_stays_while_commits_fail_and_goes_within_two_seconds_of_the_cause(string way, SaveFault fault, string words)
    {
        // Blocked before the store opens: an open file keeps its write access through a read-only remount.
        using var block = WriteBlock.Create(way);
        using (Prefs.OpenFile(block.StoreFile, new GameLog())) { }
        block.Block();
        using var app = new HostFixture(dataDir: block.DataDir);
        // More than any room left in the file, so a full disk fails the commit too.
        app.StartPlay(GamePreset.Board("2222222.").Tray(1, 1).Then(p => p.SetString("note", new string('n', 64 * 1024))));
        var host = app.Host;

        new PlayKit(host).Move(0, 7, 0);
        host.RunSeconds(5f);
        Assert.Equal(fault, host.Prefs.SaveFault);
        Assert.Equal(fault, Notice(host).Shown);
        Assert.EndsWith(words, Notice(host).Text, StringComparison.Ordinal);
        Assert.StartsWith("Your progress can't be saved", Notice(host).Text, StringComparison.Ordinal);

        block.Unblock();
        Assert.True(Frames.RunUntil(host, () => !host.Prefs.HasPendingWrites, (float)Prefs.MaxRetrySeconds + 0.1f),
            $"still {host.Prefs.PendingChangeCount} change(s) pending {Prefs.MaxRetrySeconds} s after the cause went");
        host.Step(Dt);
        Assert.Equal(SaveFault.None, Notice(host).Shown);
        Assert.Equal("", Notice(host).Text);
    }

    [Theory]
    [WriteBlockData("read-only folder")]
    public void A_close_while_saves_fail_tries_once_more_and_says_what_is_lost(string way)
    {
        using var block = WriteBlock.Create(way);
        block.Block();
        using var app = new HostFixture(dataDir: block.DataDir);
        app.StartPlay(GamePreset.Board("2222222.").Tray(1, 1));
        var lines = app.Host.LogLines!;
        new PlayKit(app.Host).Move(0, 7, 0);
        app.Host.SendToBackground();
        app.Host.Quit();
        app.Host.Dispose();
        block.Unblock();

        Assert.Contains(lines.Lines, l => l.Contains("could not be saved before closing (read-only)", StringComparison.Ordinal)
            && l.Contains("the next start shows the game as it was last saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_shows_the_notice_all_session()
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-notice-").FullName;
        try
        {
            // A folder where the store's file should be: nothing can be saved this session.
            Directory.CreateDirectory(Path.Combine(dir, "prefs.db"));
            using var app = new HostFixture(dataDir: dir);
            app.StartPlay(GamePreset.Board("2222222.").Tray(1));
            app.Host.RunSeconds(1f);
            Assert.Equal(SaveNotice.TextFor(SaveFault.Other), Notice(app.Host).Text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
