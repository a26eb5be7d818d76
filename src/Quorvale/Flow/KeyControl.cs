using System.Numerics;
using Quorvale.Board;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Native;

namespace Quorvale.Flow;

/// <summary>
/// The play screen's keys and pad: each press is looked up in the action map, then goes to the top
/// panel (<see cref="PanelStack"/>) or to play. Keys press the same buttons a click would, so a key
/// can do nothing a click could not.
/// </summary>
public sealed class KeyControl : Component
{
    /// <summary>How far (in layout pixels) the mouse must move before it takes a piece the keys hold.</summary>
    public const float MouseTakeOver = 12f;

    private Vector2 keysMouse;
    private bool keysLead;
    private PanelFocus? panelFocus;

    /// <summary>The ring that shows which panel button the keys point at.</summary>
    public ImageWidget? focusRing;

    /// <summary>The button of the open panel the keys point at, if any.</summary>
    public ButtonWidget? FocusedButton => panelFocus?.Focused;

    /// <summary>The app's action map, as every press reads it.</summary>
    public ActionMap Actions => ActionMap.Of(Runtime);

    protected override void OnStart()
    {
        keysMouse = Runtime.Input.MousePosition;
        panelFocus = new PanelFocus(focusRing);
        focusRing?.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        HandBackToPointer();
        var keys = Runtime.Keys;
        var presses = keys.Presses;
        if (presses.Count > 0)
        {
            keysMouse = Runtime.Input.MousePosition;
            keysLead = true;
        }
        for (int i = 0; i < presses.Count; i++)
        {
            if (GamepadKeys.ModifierOf(presses[i]) == KeyModifiers.None)
                Runtime.Shared<InputLead>().Last = GamepadKeys.IsPad(presses[i]) ? InputKind.Pad : InputKind.Keyboard;
            Press(presses[i], keys.PressModifiers[i]);
        }
        if (panelFocus == null) return;
        if (keysLead && Runtime.IsCovered && panelFocus.Focused == null) RingAdClose();
        // The Options panel over the pause panel shows its own focus; the ring would sit beneath it.
        if (panelFocus.Focused != null && Options.OptionsPanel.Instance is { IsOpen: true }) panelFocus.Clear();
        if (panelFocus.Focused != null || panelFocus.IsWaitingToReturn)
        {
            var kind = PanelStack.Top(Runtime, out var top);
            panelFocus.Track(Runtime.IsCovered && kind != PanelKind.AdCard ? null : top);
        }
        panelFocus.Follow();
    }

    /// <summary>
    /// The mouse takes over once it has moved well away from where it was at the last key, or
    /// presses: a piece the keys hold goes back to its slot and the ring goes. A hand resting on
    /// the mouse, nudging it a pixel, takes nothing.
    /// </summary>
    private void HandBackToPointer()
    {
        var input = Runtime.Input;
        bool moved = Vector2.Distance(input.MousePosition, keysMouse) > MouseTakeOver;
        if (!moved && !input.PrimaryWentDown) return;
        keysMouse = input.MousePosition;
        keysLead = false;
        Runtime.Shared<InputLead>().Last = InputKind.Mouse;
        if (!moved && panelFocus?.Focused == null && AlpTileGenerator.Instance is not { IsKeyHeld: true }) return;
        panelFocus?.Clear();
        if (AlpTileGenerator.Instance is { IsKeyHeld: true } generator) generator.PutBack();
    }

    private void Press(KeyCode key, KeyModifiers modifiers)
    {
        var map = Actions;
        // The Options panel takes the keys while it is open: arrows change values there.
        if (!Runtime.IsCovered && Options.OptionsPanel.Instance is { IsOpen: true } options)
        {
            panelFocus?.Clear();
            if (options.Key(key, modifiers, map)) return;
        }
        var kind = PanelStack.Top(Runtime, out var panel);
        // Under a full-screen ad only the keys heard always (Esc, quit) get through.
        bool inPlay = panel == null && !Runtime.IsCovered;
        if (Runtime.IsCovered && kind != PanelKind.AdCard) panel = null;
        if (panel != null && panelFocus != null)
        {
            var onPanel = map.ActionFor(key, modifiers, ActionContext.Panel);
            if (onPanel != GameAction.None && PanelAction(panel, onPanel)) return;
        }
        var action = map.ActionFor(key, modifiers, inPlay ? ActionContext.Play : ActionContext.Always);
        switch (action)
        {
            case GameAction.Back: Back(); break;
            case GameAction.PickSlot1: Pick(0); break;
            case GameAction.PickSlot2: Pick(1); break;
            case GameAction.PickSlot3: Pick(2); break;
            case GameAction.NextSlot: PickNext(1); break;
            case GameAction.PreviousSlot: PickNext(-1); break;
            case GameAction.MoveUp: Move(0, -1); break;
            case GameAction.MoveDown: Move(0, 1); break;
            case GameAction.MoveLeft: Move(-1, 0); break;
            case GameAction.MoveRight: Move(1, 0); break;
            case GameAction.Drop: AlpTileGenerator.Instance?.KeyDrop(); break;
            case GameAction.Pause: if (MayPause()) ClickNamed("PauseGame"); break;
            case GameAction.Music: if (!Runtime.IsCovered) ClickNamed("ClickButtonMusic"); break;
            case GameAction.Sound: if (!Runtime.IsCovered) ClickNamed("ClickButtonSound"); break;
            case GameAction.ChangeOrBomb:
                if (!Runtime.IsCovered && !ClickNamed("ClickButton_Change")) ClickNamed("ClickAdsBoomb");
                break;
            case GameAction.FullScreen:
                // Alt+Enter and any rebinding; the shell's F11 changes the window, which the choice follows.
                if (PlayerOptions.Current is { } choices) choices.Set(OptionSettings.FullScreen, choices.IsOn(OptionSettings.FullScreen) ? 0 : 1);
                break;
            case GameAction.Quit:
                // As the window's close button: the shell saves and closes.
                Runtime.Log.Info("quit by the keys");
                Runtime.RequestClose();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// A player on the keys or the pad finds the ring on an ad card's close button as soon as the
    /// card may be closed, so one press closes it.
    /// </summary>
    private void RingAdClose()
    {
        if (PanelStack.Top(Runtime, out var card) != PanelKind.AdCard || card == null) return;
        if (AdsManager.Instance?.AdCloseButton is { } close) panelFocus!.FocusOn(card, close);
    }

    /// <summary>A panel action on the top panel; false when it did not apply there.</summary>
    private bool PanelAction(SceneObject panel, GameAction action)
    {
        var focus = panelFocus!;
        switch (action)
        {
            case GameAction.PanelPress:
                var button = focus.Panel == panel ? focus.Focused : null;
                bool clicked = focus.Press(panel);
                // A button that opened a panel over this one gets the focus back when it closes.
                if (clicked && button != null && PanelStack.Top(Runtime, out var now) != PanelKind.None && now != panel
                    && now != null && PanelStack.DrawsAbove(now, panel))
                    focus.OpenedFrom(panel, button);
                return true;
            case GameAction.PanelNext: focus.Step(panel, 1); return true;
            case GameAction.PanelPrevious: focus.Step(panel, -1); return true;
            case GameAction.PanelUp: focus.Move(panel, 0, 1); return true;
            case GameAction.PanelDown: focus.Move(panel, 0, -1); return true;
            case GameAction.PanelLeft: focus.Move(panel, -1, 0); return true;
            case GameAction.PanelRight: focus.Move(panel, 1, 0); return true;
            default: return false;
        }
    }

    /// <summary>Pieces are picked only in play: no panel on top of the board.</summary>
    private bool MayPlay() => !Runtime.IsCovered && PanelStack.Top(Runtime, out _) == PanelKind.None;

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
    /// The back key: a held piece goes back to its slot; otherwise the top panel answers it (an ad
    /// closes once it may, a prompt or the pause panel closes, the continue offer is declined once
    /// "No, thanks" shows, the game-over screen stays); in play the pause panel opens.
    /// </summary>
    public void Back()
    {
        if (AlpTileGenerator.Instance is { } generator && generator.PutBack()) return;
        var kind = PanelStack.Top(Runtime, out _);
        // While an ad card is up the key belongs to it, even when it may not close yet.
        if (Runtime.IsCovered && kind != PanelKind.AdCard)
        {
            AdsManager.Instance?.BackOnAd();
            return;
        }
        if (Options.OptionsPanel.Instance is { IsOpen: true } options)
        {
            options.Back();
            return;
        }
        var manager = GameManager.Instance;
        var dialogs = DialogManager.Instance;
        switch (kind)
        {
            case PanelKind.AdCard: AdsManager.Instance?.BackOnAd(); break;
            case PanelKind.PictureDialog: dialogs?.CancelAds(); break;
            case PanelKind.UpdateDialog: dialogs?.CancelPBM(); break;
            case PanelKind.BombGuide: ButtonChange_Boomb.Instance?.CancelPanelGuideBoomb(); break;
            case PanelKind.BestScores: Runtime.FindFirstActive<LeaderboardPanel>()?.Close(); break;
            case PanelKind.Progress: Progress.ProgressPanels.CloseOpen(Runtime); break;
            case PanelKind.Rate: manager?.CancelRate_GameOver(); break;
            case PanelKind.Pause: ClickNamed("PauseGame"); break;
            case PanelKind.ContinueOffer:
                if (manager?.buttonTapToContinue is { ActiveInHierarchy: true }) ClickNamed(nameof(GameManager.ClickEndGameOver));
                break;
            case PanelKind.GameOver: break;
            default: if (MayPause()) ClickNamed("PauseGame"); break;
        }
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

    private static bool IsShown(SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>Clicks the shown button of that name; false when it is hidden or not interactable.</summary>
    private bool ClickNamed(string name)
    {
        var button = Runtime.FindObject(name)?.GetComponent<ButtonWidget>();
        return button != null && button.Click();
    }
}
