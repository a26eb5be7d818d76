using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Native;

namespace Quorvale.Flow;

/// <summary>
/// The play screen's keys: Esc as the back key, and the shortcuts to the screen's buttons. Keys
/// press the same buttons a click would, so a key can do nothing a click could not.
/// </summary>
public sealed class KeyControl : Component
{
    private System.Numerics.Vector2 lastMouse;
    private PanelFocus? panelFocus;

    /// <summary>The ring that shows which panel button the keys point at.</summary>
    public ImageWidget? focusRing;

    /// <summary>The button of the open panel the keys point at, if any.</summary>
    public ButtonWidget? FocusedButton => panelFocus?.Focused;

    protected override void OnStart()
    {
        lastMouse = Runtime.Input.MousePosition;
        panelFocus = new PanelFocus(focusRing);
        focusRing?.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        HandBackToPointer();
        var presses = Runtime.Keys.Presses;
        for (int i = 0; i < presses.Count; i++) Press(presses[i]);
        panelFocus?.Follow();
    }

    /// <summary>A mouse that moves or presses takes over: a piece the keys hold goes back to its slot.</summary>
    private void HandBackToPointer()
    {
        var input = Runtime.Input;
        bool moved = input.MousePosition != lastMouse;
        lastMouse = input.MousePosition;
        if (!moved && !input.PrimaryWentDown) return;
        panelFocus?.Clear();
        if (AlpTileGenerator.Instance is { IsKeyHeld: true } generator) generator.PutBack();
    }

    private void Press(GameKey key)
    {
        // The Options panel takes every key while it is open: arrows change values there.
        if (!Runtime.IsCovered && Options.OptionsPanel.Instance is { IsOpen: true } options)
        {
            panelFocus?.Clear();
            options.Key(key);
            return;
        }
        if (panelFocus != null && IsPanelKey(key) && OpenPanel() is { } panel)
        {
            PanelKey(panel, key);
            return;
        }
        switch (key)
        {
            case GameKey.Escape: Back(); break;
            case GameKey.Digit1: Pick(0); break;
            case GameKey.Digit2: Pick(1); break;
            case GameKey.Digit3: Pick(2); break;
            case GameKey.Tab: PickNext(1); break;
            case GameKey.SlotPrevious: PickNext(-1); break;
            case GameKey.Up or GameKey.W: Move(0, -1); break;
            case GameKey.Down or GameKey.S: Move(0, 1); break;
            case GameKey.Left or GameKey.A: Move(-1, 0); break;
            case GameKey.Right or GameKey.D: Move(1, 0); break;
            case GameKey.Enter or GameKey.Space: AlpTileGenerator.Instance?.KeyDrop(); break;
            case GameKey.P: if (MayPause()) ClickNamed("PauseGame"); break;
            case GameKey.M: if (!Runtime.IsCovered) ClickNamed("ClickButtonMusic"); break;
            case GameKey.N: if (!Runtime.IsCovered) ClickNamed("ClickButtonSound"); break;
            case GameKey.C:
                if (!Runtime.IsCovered && !ClickNamed("ClickButton_Change")) ClickNamed("ClickAdsBoomb");
                break;
        }
    }

    private static bool IsPanelKey(GameKey key) => key is GameKey.Tab or GameKey.SlotPrevious or GameKey.Enter or GameKey.Space
        or GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right or GameKey.W or GameKey.A or GameKey.S or GameKey.D;

    private void PanelKey(SceneObject panel, GameKey key)
    {
        switch (key)
        {
            case GameKey.Enter or GameKey.Space: panelFocus!.Press(panel); break;
            case GameKey.Up or GameKey.Left or GameKey.W or GameKey.A or GameKey.SlotPrevious: panelFocus!.Step(panel, -1); break;
            default: panelFocus!.Step(panel, 1); break;
        }
    }

    /// <summary>The panel on top that takes the keys: a prompt, the pause panel, the continue card, the game-over screen.</summary>
    private SceneObject? OpenPanel()
    {
        if (Runtime.IsCovered) return null;
        var dialogs = DialogManager.Instance;
        if (dialogs != null && IsShown(dialogs.dialogAds)) return dialogs.dialogAds;
        if (dialogs != null && IsShown(dialogs.dialogPBM)) return dialogs.dialogPBM;
        if (ButtonChange_Boomb.Instance is { } control && IsShown(control.panelGuideBoomb)) return control.panelGuideBoomb;
        if (Runtime.FindFirstActive<LeaderboardPanel>() is { IsOpen: true } board) return board.Object;
        var manager = GameManager.Instance;
        if (manager == null) return null;
        if (IsShown(manager.panelRate)) return manager.panelRate;
        if (manager.isShowPause && Runtime.FindFirstActive<ImagePause>() is { } pause) return pause.Object;
        if (IsShown(manager.panelDelayGameOver)) return manager.panelDelayGameOver;
        if (IsShown(manager.panelGameOver)) return manager.panelGameOver;
        return null;
    }

    /// <summary>Pieces are picked only in play: nothing on top of the board, the game not over.</summary>
    private bool MayPlay()
    {
        if (Runtime.IsCovered || GameManager.Instance is { isShowPause: true }) return false;
        if (ButtonChange_Boomb.Instance is { } control && IsShown(control.panelGuideBoomb)) return false;
        if (Runtime.FindFirstActive<LeaderboardPanel>() is { IsOpen: true }) return false;
        return true;
    }

    private void Pick(int slot)
    {
        if (MayPlay()) AlpTileGenerator.Instance?.KeyPick(slot);
    }

    /// <summary>Tab (or a shoulder): the next slot after (or before) the held one that has a piece.</summary>
    private void PickNext(int direction)
    {
        var generator = AlpTileGenerator.Instance;
        if (generator == null || !MayPlay()) return;
        int from = generator.IsKeyHeld ? generator.indextButton : direction > 0 ? -1 : 3;
        for (int step = 1; step <= 3; step++)
        {
            int slot = ((from + step * direction) % 3 + 3) % 3;
            if (slot != from && generator.GetAlpObjectOfButton(slot) != null && generator.KeyPick(slot)) return;
        }
    }

    private static void Move(int dx, int dy) => AlpTileGenerator.Instance?.KeyMove(dx, dy);

    /// <summary>
    /// The back key, first match wins: a held piece goes back to its slot; a full-screen ad closes
    /// once it may; an open prompt or the pause panel closes; in play the pause panel opens.
    /// </summary>
    public void Back()
    {
        if (AlpTileGenerator.Instance is { } generator && generator.PutBack()) return;
        // While an ad card is up the key belongs to it, even when it may not close yet.
        var ads = Runtime.FindFirstActive<AdScreen>();
        if (ads != null && ads.Back()) return;
        if (Runtime.IsCovered) return;
        if (Options.OptionsPanel.Instance is { IsOpen: true } options)
        {
            options.Back();
            return;
        }
        if (ClosePrompt()) return;
        if (GameManager.Instance is { isShowPause: true }) ClickNamed("PauseGame");
        else if (MayPause()) ClickNamed("PauseGame");
    }

    /// <summary>Pausing is for a game in play: not over the game-over screen or the continue offer.</summary>
    private bool MayPause()
    {
        if (Runtime.IsCovered) return false;
        var manager = GameManager.Instance;
        if (manager == null) return false;
        if (manager.isShowPause) return true;
        if (AlpTileGenerator.Instance is { isGameOver: true } || manager.IsContinuePending) return false;
        return !IsShown(manager.panelGameOver) && !IsShown(manager.panelDelayGameOver);
    }

    private bool ClosePrompt()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs != null && IsShown(dialogs.dialogAds))
        {
            dialogs.CancelAds();
            return true;
        }
        if (dialogs != null && IsShown(dialogs.dialogPBM))
        {
            dialogs.CancelPBM();
            return true;
        }
        if (ButtonChange_Boomb.Instance is { } control && IsShown(control.panelGuideBoomb))
        {
            control.CancelPanelGuideBoomb();
            return true;
        }
        var board = Runtime.FindFirstActive<LeaderboardPanel>();
        if (board is { IsOpen: true })
        {
            board.Close();
            return true;
        }
        if (GameManager.Instance is { } manager && IsShown(manager.panelRate))
        {
            manager.CancelRate_GameOver();
            return true;
        }
        return false;
    }

    private static bool IsShown(SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>Clicks the shown button of that name; false when it is hidden or not interactable.</summary>
    private bool ClickNamed(string name)
    {
        var button = Runtime.FindObject(name)?.GetComponent<ButtonWidget>();
        return button != null && button.Click();
    }
}
