/*
 * Plays the pause panel, the continue card and the game over screen with keys alone. Each press
 * goes through Key, which also runs a frame, and the tests then read from KeyControl which button
 * has the focus and whether its ring shows. The focus starts empty on each panel and is empty
 * again once the panel has closed.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

public class PanelKeysTests
{
    /// <summary>
    /// Steps one frame after the press, so the key has been handled when the caller looks and two
    /// calls never share a frame.
    /// </summary>
    private static void Key(GameHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step(Frame);
    }


    [Fact]
    public void The_pause_panel_s_buttons_take_the_focus_in_turn_and_enter_presses_the_focused_one()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var keys = app.Host.Runtime.FindFirstActive<KeyControl>()!;
        Key(app.Host, KeyCode.Escape);
        // Gives the panel time to finish opening before the keys are used on it.
        app.Host.RunSeconds(0.5f);

        // The first Enter only shows where the focus is: nothing is pressed unseen.
        Key(app.Host, KeyCode.Enter);
        Assert.Equal("ResumeGame", keys.FocusedButton?.Object.Name);
        Assert.True(keys.focusRing!.Object.ActiveInHierarchy);
        Assert.True(Manager.isShowPause);
        // Arrows go to the button that lies that way on screen, not to the next in the list.
        Key(app.Host, KeyCode.Right);
        Assert.Equal("RefeshPauseGame", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Down);
        Assert.Equal("LeaderBoard", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Right);
        Assert.Equal("LeaderBoard", keys.FocusedButton?.Object.Name);    // nothing further right: it stays
        Key(app.Host, KeyCode.Left);
        Assert.Equal("ShareGame", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Left);
        Key(app.Host, KeyCode.Up);
        Assert.Equal("ResumeGame", keys.FocusedButton?.Object.Name);
        // Shift+Tab goes back in the list, round the start; Tab comes forward again.
        app.Host.KeyDown(KeyCode.LeftShift);
        Key(app.Host, KeyCode.Tab);
        app.Host.KeyUp(KeyCode.LeftShift);
        // Checks only that the focus has left the first button, so the test doesn't depend on
        // which button is last in the list.
        Assert.NotEqual("ResumeGame", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Tab);
        Assert.Equal("ResumeGame", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Enter);

        Assert.False(Manager.isShowPause);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));
        // With the panel gone there is nothing to press, so a later Enter can't reach one of its
        // hidden buttons.
        Assert.Null(keys.FocusedButton);
        Assert.False(keys.focusRing.Object.ActiveSelf);
    }

    [Fact]
    public void The_continue_card_and_the_game_over_screen_are_played_by_keys_to_a_new_game()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 500);
        GameOverKit.OpenOffer(app.Host);
        var keys = app.Host.Runtime.FindFirstActive<KeyControl>()!;
        // The button that declines appears some time after the card, and the keys can't reach it
        // before that.
        Assert.True(Frames.RunUntil(app.Host, () => Manager.buttonTapToContinue!.ActiveInHierarchy, 5f));

        // Starting from no focus, it takes two presses to arrive at the button that declines.
        Key(app.Host, KeyCode.Down);
        Key(app.Host, KeyCode.Down);
        Assert.Equal(nameof(GameManager.ClickEndGameOver), keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Enter);
        // Declining doesn't open the panel in the same frame, so up to ten seconds are allowed for
        // it.
        Assert.True(Frames.RunUntil(app.Host, () => Manager.panelGameOver!.ActiveInHierarchy, 10f));
        // The ad that may follow a game closes by itself in the headless host.
        Assert.True(Frames.RunUntil(app.Host, () => !app.Host.Runtime.IsCovered &&
            app.Host.Runtime.FindObject(nameof(GameManager.RefeshOverGame)) is { ActiveInHierarchy: true }, 10f));

        // The card's focus didn't carry over: a single Tab lands on the new game button.
        Key(app.Host, KeyCode.Tab);
        Assert.Equal(nameof(GameManager.RefeshOverGame), keys.FocusedButton?.Object.Name);
        // Space presses the focused button just as Enter does elsewhere.
        Key(app.Host, KeyCode.Space);
        app.Host.RunSeconds(1f);

        Assert.False(GameOverKit.G.isGameOver);
        Assert.Equal(0, GameOverKit.G.score);
    }
}
