using Quorvale.Platform.Ads;

namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    private AdStandIns? ads;

    /// <summary>The stand-in ad networks of this run of the app, set up from the settings.</summary>
    public AdStandIns Ads => ads ??= new AdStandIns(Settings);

    /// <summary>
    /// A full-screen ad is up over the game, as a phone shows one over the whole app, which it
    /// pauses. Frames that begin while it is up are frozen: game time stands still (no timed wait
    /// ends, no fixed step runs, every animation holds) and the game's own pointer reads see no
    /// press. The ad itself plays on unscaled time and takes presses through its widgets.
    /// Components are not told, as they are of the background: the game under the ad stands as it
    /// was, so there is nothing new to save, and a real background meanwhile is told as ever.
    /// </summary>
    public bool IsCovered { get; private set; }

    /// <summary>The stand-in ads put a card up or take it down; takes effect from the next frame.</summary>
    internal void SetCovered(bool covered)
    {
        if (IsCovered == covered) return;
        IsCovered = covered;
        Audio.SetPaused(covered);
        Log.Info(covered ? "a full-screen ad covers the game: game time stands still" : "the full-screen ad is gone: game time runs on");
    }
}
