using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Progress;

/// <summary>
/// A panel over the play screen (statistics, achievements, daily game), opened from the pause
/// panel or the game-over screen. One opened from pause gives the pause panel back when it closes.
/// </summary>
public abstract class ProgressPanel : Component
{
    private bool backToPause;
    private int arrangedVersion = -1;
    private bool arrangedOnce;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The tall card of a tall screen and the wide one of a wide screen: one shows.</summary>
    public SceneObject? tallCard;

    public SceneObject? wideCard;

    public CardFit? fit;

    /// <summary>Puts the panel's parts where the card shown wants them (true: the wide card).</summary>
    public Action<bool>? arrange;

    /// <summary>Whether the wide card shows, laid out for a wide screen.</summary>
    public bool Wide { get; private set; }

    protected override void OnEnable() => Arrange();

    protected override void OnFrame()
    {
        if (Runtime.Screen.Version != arrangedVersion) Arrange();
    }

    /// <summary>
    /// A wide screen gets the wide card with the panel's texts at reading size beside each other,
    /// drawn at its size; a tall one the tall card, as the panel was made.
    /// </summary>
    private void Arrange()
    {
        arrangedVersion = Runtime.Screen.Version;
        bool wide = Runtime.Screen.IsLandscape && wideCard != null;
        if (wide == Wide && arrangedOnce) return;
        arrangedOnce = true;
        Wide = wide;
        tallCard?.SetActive(!wide);
        wideCard?.SetActive(wide);
        arrange?.Invoke(wide);
        if (fit != null)
        {
            var card = (wide ? wideCard : tallCard)?.GetComponent<ImageWidget>();
            if (card != null) fit.CardHeight = card.Size.Y;
            fit.Fit();
        }
        if (IsOpen) Fill();
    }

    protected bool Vietnamese => StatsKeeper.Instance?.Vietnamese ?? false;

    public void Open()
    {
        AudioManager.Instance?.Play(AudioManager.ClickSound);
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
        AudioManager.Instance?.Play(AudioManager.ClickSound);
        Object.SetActive(false);
        var open = Runtime.Shared<OpenProgressPanel>();
        if (open.Panel == this) open.Panel = null;
        if (backToPause && GameManager.Instance is { isShowPause: false } manager && !(AlpTileGenerator.Instance?.isGameOver ?? false)) manager.PauseGame();
        backToPause = false;
    }

    /// <summary>Puts the figures of the moment on the panel; called as it opens.</summary>
    public abstract void Fill();
}
