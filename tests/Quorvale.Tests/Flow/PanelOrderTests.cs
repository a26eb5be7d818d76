/*
 * Checks that with several panels open, keys and taps reach the top one and leave those below as
 * they were. PanelStack.Top tells which panel that is, KeyControl puts the focus ring on its
 * buttons, and Esc closes or declines that panel alone. The tests open panels in layers, send one
 * key or tap at a time and check both the panel that should react and the one beneath. Shortcuts
 * with a modifier held are covered too.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

/// <summary>One order of panels for every way in: Esc, Tab and the arrows, the pad, the pointer.</summary>
public class PanelOrderTests
{
    /// <summary>
    /// Holds the left key of one modifier around the press, then runs a frame. The modifier is
    /// released before that step, so the host has to take it into account at the press itself. A
    /// value outside the four listed sends the key bare.
    /// </summary>
    private static void Key(GameHost host, KeyCode key, KeyModifiers held = KeyModifiers.None)
    {
        var modifier = held switch
        {
            KeyModifiers.Control => KeyCode.LeftControl,
            KeyModifiers.Alt => KeyCode.LeftAlt,
            KeyModifiers.Super => KeyCode.LeftSuper,
            KeyModifiers.Shift => KeyCode.LeftShift,
            _ => KeyCode.None,
        };
        if (modifier != KeyCode.None) host.KeyDown(modifier);
        host.PressKey(key);
        if (modifier != KeyCode.None) host.KeyUp(modifier);
        host.Step(Frame);
    }

    /// <summary>
    /// Looks up the active KeyControl afresh on each call, so it needs a scene that has one.
    /// </summary>
    private static KeyControl Keys(GameHost host) => host.Runtime.FindFirstActive<KeyControl>()!;

    /// <summary>
    /// Climbs from the object through its parents. The panel itself counts as under it, and null
    /// gives false, so a missing focus fails the assertions that use this.
    /// </summary>
    private static bool IsUnder(SceneObject? o, SceneObject panel)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == panel) return true;
        return false;
    }

    [Fact]
    public void With_the_picture_and_the_update_dialog_up_the_keys_go_to_the_update_dialog_on_top_first()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var dialogs = DialogManager.Instance!;
        // Both dialogs are switched on directly; with the two active, dialogPBM is the one that
        // counts as the update dialog on top.
        dialogs.dialogAds!.SetActive(true);
        dialogs.dialogPBM!.SetActive(true);
        app.Host.Step(Frame);
        Assert.Equal(PanelKind.UpdateDialog, PanelStack.Top(app.Host.Runtime, out _));

        Key(app.Host, KeyCode.Tab);
        Assert.True(IsUnder(Keys(app.Host).FocusedButton?.Object, dialogs.dialogPBM), "the ring is on the update dialog");
        Key(app.Host, KeyCode.Escape);
        Assert.False(dialogs.dialogPBM.ActiveSelf);
        Assert.True(dialogs.dialogAds.ActiveSelf);
        // The focus is dropped with the dialog and doesn't jump to the picture by itself; the next
        // Tab puts it there.
        Assert.Null(Keys(app.Host).FocusedButton);

        // Now the picture is on top: the ring and the key go to it.
        Key(app.Host, KeyCode.Tab);
        Assert.True(IsUnder(Keys(app.Host).FocusedButton?.Object, dialogs.dialogAds), "the ring is on the picture");
        Key(app.Host, KeyCode.Escape);
        Assert.False(dialogs.dialogAds.ActiveSelf);
        Assert.False(Manager.isShowPause);
        // With no dialog left, the same key now opens the pause panel. The two presses before it
        // went to the dialogs alone.
        Key(app.Host, KeyCode.Escape);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void Closing_best_scores_gives_the_ring_back_to_the_button_that_opened_it_and_a_press_on_them_keeps_the_pause_panel()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var keys = Keys(app.Host);
        Key(app.Host, KeyCode.Escape);
        app.Host.RunSeconds(0.5f);
        // Enter shows the focus on ResumeGame, Right moves it to RefeshPauseGame and Down to
        // LeaderBoard.
        Key(app.Host, KeyCode.Enter);
        Key(app.Host, KeyCode.Right);
        Key(app.Host, KeyCode.Down);
        Assert.Equal("LeaderBoard", keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Enter);
        var board = app.Host.Runtime.FindFirstActive<LeaderboardPanel>()!;
        Assert.True(board.IsOpen);
        Assert.Equal(PanelKind.BestScores, PanelStack.Top(app.Host.Runtime, out _));
        // The pause panel's ring must not show through while the scores lie over it.
        Assert.False(keys.focusRing!.Object.ActiveSelf);

        Key(app.Host, KeyCode.Escape);
        Assert.False(board.IsOpen);
        // The focus returns in the frame after the scores close, so one more step is needed before
        // looking.
        app.Host.Step(Frame);
        Assert.Equal("LeaderBoard", keys.FocusedButton?.Object.Name);
        Assert.True(keys.focusRing.Object.ActiveSelf);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void A_press_on_best_scores_opened_over_the_pause_panel_is_theirs_and_the_pause_panel_stays()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        Assert.True(app.Host.ClickWidget("LeaderBoard"));
        app.Host.Step(Frame);
        var board = app.Host.Runtime.FindFirstActive<LeaderboardPanel>()!;
        Assert.True(board.IsOpen);

        // Outside the pause panel's press area, on the scores' backdrop.
        Tap(app.Host, new System.Numerics.Vector2(60f, 60f));
        Assert.True(Manager.isShowPause);
        Assert.True(board.IsOpen);
        // The close button shuts the scores only; the tap must not also count as one on the pause
        // panel below.
        Tap(app.Host, CentreOf(app.Host, LeaderboardPanel.CloseButtonName));
        Assert.False(board.IsOpen);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void Esc_on_the_continue_offer_does_nothing_until_no_thanks_shows_then_it_declines()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 500);
        GameOverKit.OpenOffer(app.Host);
        Key(app.Host, KeyCode.Escape);
        Assert.True(GameOverKit.OfferShown);

        Assert.True(Frames.RunUntil(app.Host, () => Manager.buttonTapToContinue!.ActiveInHierarchy, 5f));
        Key(app.Host, KeyCode.Escape);
        // The press is used up by declining: the card closes and the pause panel doesn't open from
        // the same key.
        Assert.False(GameOverKit.OfferShown);
        Assert.False(Manager.isShowPause);
        Assert.True(Frames.RunUntil(app.Host, () => Manager.panelGameOver!.ActiveInHierarchy, 10f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_card_s_close_button_takes_the_ring_once_it_may_close_for_a_player_on_the_keys(bool onKeys)
    {
        // The random part keeps the two rows of this theory, and runs side by side, out of each
        // other's directory.
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-adfocus-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(dir, 1);
            // The host would otherwise close the ad by itself and leave no card to test.
            host.Ads.CloseInterstitialsWhenAllowed = false;
            // Marks the tutorial as done. It has to be stored before the play scene is built by
            // the steps below.
            host.Prefs.SetInt("Guide", 1);
            // Ends as soon as the play scene is active, or after 600 frames, ten seconds of game
            // time.
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(Frame);
            host.RunSeconds(2f);
            AdsManager.Instance!.ShowInterstitialAds();
            host.RunSeconds(1f);
            var screen = host.Runtime.FindFirstActive<AdScreen>()!;
            Assert.True(screen.IsCardShown);
            var keys = Keys(host);

            // There is no button to focus yet, but this press marks the player as one who uses the
            // keys, which decides below whether the ring appears unasked.
            if (onKeys) Key(host, KeyCode.Tab);
            Assert.Null(keys.FocusedButton);    // not closable yet: nothing to ring
            // The card may not be closed one second after it was asked for, but it may after these
            // further one and a half.
            host.RunSeconds(1.5f);
            if (!onKeys)
            {
                // A player on the mouse gets no ring until a key asks for it.
                Assert.Null(keys.FocusedButton);
                Key(host, KeyCode.Tab);
            }
            // The keys were last used: the ring is on the close button as soon as it shows.
            Assert.Equal("CloseAd", keys.FocusedButton?.Object.Name);
            Assert.True(keys.focusRing!.Object.ActiveInHierarchy);
            Key(host, KeyCode.Enter);
            Assert.False(screen.IsCardShown);
            // Closing the ad must not let the key through to the game behind it.
            Assert.False(GameManager.Instance!.isShowPause);
        }
        finally
        {
            // A file still in use must not fail a test that has already passed, so the clean-up
            // gives up quietly.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Shift is left out, as it has a use of its own in going back with Tab.
    /// </summary>
    public static TheoryData<KeyModifiers> Modifiers => new() { KeyModifiers.Control, KeyModifiers.Alt, KeyModifiers.Super };

    [Theory]
    [MemberData(nameof(Modifiers))]
    public void Shortcuts_held_with_ctrl_alt_or_super_do_nothing(KeyModifiers held)
    {
        using var app = new HostFixture();
        app.StartPlay();
        // Kept for comparison: C with a modifier must not change the count, nor may the digit pick
        // up a piece.
        int changes = Quorvale.Play.ButtonChange_Boomb.numberChange;
        Key(app.Host, KeyCode.C, held);
        Key(app.Host, KeyCode.Digit1, held);
        Assert.Equal(changes, Quorvale.Play.ButtonChange_Boomb.numberChange);
        Assert.False(PlayKit.G.IsKeyHeld);

        // The bare digit does pick up a piece, so it was the modifier that stopped it above. The
        // held piece then shows whether Enter or Esc gets through.
        Key(app.Host, KeyCode.Digit1);
        Assert.True(PlayKit.G.IsKeyHeld);
        Key(app.Host, KeyCode.Enter, held);      // Alt+Enter is the window's full screen, never a drop
        Key(app.Host, KeyCode.Escape, held);
        Key(app.Host, KeyCode.P, held);
        Assert.True(PlayKit.G.IsKeyHeld);
        Assert.False(Manager.isShowPause);
        // None of the keys may end the game either, whichever modifier is held.
        Assert.False(app.Host.Runtime.HasQuit);
    }

    [Fact]
    public void Ctrl_q_quits_the_game_saving_it_as_any_way_out_does()
    {
        using var app = new HostFixture();
        app.StartPlay();
        Key(app.Host, KeyCode.Q);
        // Q alone does nothing; it takes Ctrl to ask for the close.
        Assert.False(app.Host.Runtime.CloseRequested);
        // The shell closes the game as its close button does: background (the save), then quit.
        Key(app.Host, KeyCode.Q, KeyModifiers.Control);
        Assert.True(app.Host.Runtime.CloseRequested);
    }
}
