using Quorvale.Platform;

namespace Quorvale.Desktop.Exit;

/// <summary>
/// Closes the game's side of the app. Normally as the close button does: background (the save),
/// quit, then the store is closed. After a fault inside a frame the game's state may be half a
/// move, so nothing more is written: that frame's writes are dropped and the store keeps the last
/// finished frame's save. Each step runs even if one before it failed.
/// </summary>
internal static class GameShutdown
{
    public static void Close(GameHost host, GameLog log, bool faultInFrame)
    {
        if (faultInFrame)
        {
            int dropped = host.Prefs.PendingChangeCount;
            Guard(log, "drop the faulted frame's writes", host.Prefs.DiscardPending);
            log.Warning($"a frame stopped on an error: its {dropped} unsaved change(s) are dropped; the store keeps the last finished frame");
        }
        else
        {
            Guard(log, "send the game to the background", host.SendToBackground);
            Guard(log, "quit the game", host.Quit);
        }
        Guard(log, "close the game's store", host.Dispose);
        // Closing tried once more; whatever is still pending is lost, which the player should hear
        // of outside the log too.
        if (host.Prefs.HasPendingWrites)
        {
            try
            {
                Console.Error.WriteLine($"quorvale: the last {host.Prefs.PendingChangeCount} change(s) could not be saved ({Platform.Storage.SaveFaults.Words(host.Prefs.SaveFault)}); the next start shows the game as it was last saved");
            }
            catch (IOException) { /* no standard error either */ }
        }
    }

    private static void Guard(GameLog log, string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            log.Error("could not " + what, ex);
        }
    }
}
