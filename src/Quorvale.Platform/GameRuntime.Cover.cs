namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    /// <summary>
    /// A full-screen card (the game's ads) is up over the whole app, which it pauses. Frames that begin while it is up are frozen: game time stands still (no timed wait
    /// ends, no fixed step runs, every animation holds) and the game's own pointer reads see no
    /// press. The ad itself plays on unscaled time and takes presses through its widgets.
    /// Components are not told, as they are of the background: the game under the ad stands as it
    /// was, so there is nothing new to save, and a real background meanwhile is told as ever.
    /// </summary>
    public bool IsCovered { get; private set; }

    /// <summary>A full-screen card goes up or comes down (the game's ads); takes effect from the next frame.</summary>
    public void SetCovered(bool covered)
    {
        if (IsCovered == covered) return;
        IsCovered = covered;
        Audio.SetPaused(covered);
        Log.Info(covered ? "a full-screen ad covers the game: game time stands still" : "the full-screen ad is gone: game time runs on");
    }
}
