using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;

namespace Quorvale.Progress;

/// <summary>
/// A panel over the play screen (statistics, achievements, daily game), opened from the pause
/// panel or the game-over screen. One opened from pause gives the pause panel back when it closes.
/// </summary>
public abstract class ProgressPanel : Component
{
    private bool backToPause;

    public bool IsOpen => Object.ActiveSelf;

    protected bool Vietnamese => StatsKeeper.Instance?.Vietnamese ?? false;

    public void Open()
    {
        AudioManager.Instance?.Play(AlpTileGenerator.nameSoundClick);
        var open = Runtime.Shared<OpenProgressPanel>();
        bool fromPause = false;
        if (open.Panel is { IsDestroyed: false, IsOpen: true } other && other != this)
        {
            fromPause = other.backToPause;
            other.backToPause = false;
            other.Object.SetActive(false);
        }
        // The pause panel takes every press outside itself, so it makes way while this one shows.
        if (GameManager.Instance is { isShowPause: true } manager)
        {
            fromPause = true;
            manager.PauseGame();
        }
        backToPause = fromPause;
        Fill();
        Object.SetActive(true);
        open.Panel = this;
    }

    public void Close()
    {
        if (!IsOpen) return;
        AudioManager.Instance?.Play(AlpTileGenerator.nameSoundClick);
        Object.SetActive(false);
        var open = Runtime.Shared<OpenProgressPanel>();
        if (open.Panel == this) open.Panel = null;
        if (backToPause && GameManager.Instance is { isShowPause: false } manager && !(AlpTileGenerator.Instance?.isGameOver ?? false)) manager.PauseGame();
        backToPause = false;
    }

    /// <summary>Puts the figures of the moment on the panel; called as it opens.</summary>
    public abstract void Fill();
}
