/*
 * Walks the options panel with keyboard, pad and mouse, and checks focus, scrolling, the compact
 * layout and the prompts. Two focuses are involved: KeyControl.FocusedButton on the pause panel
 * and Panel.FocusedRow inside the options. Rows outside the visible part of a page are inactive,
 * so ActiveSelf serves throughout as the test for "in view". Input takes effect when the host is
 * stepped, which is why a step follows each press.
 */
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

/// <summary>
/// The device tests share one walk, with the device's actions passed in; the others each cover a
/// single matter on a fresh host.
/// </summary>
public class OptionsNavigationTests
{
    /// <summary>The keys a keyboard player and a pad player press for the same walk.</summary>
    public sealed record Device(string Name, Action<GameHost> Back, Action<GameHost> Down, Action<GameHost> Right, Action<GameHost> Press, Action<GameHost> NextButton)
    {
        public override string ToString() => Name;
    }

    private static Action<GameHost> K(KeyCode key) => h => Key(h, key);

    /// <summary>
    /// Button down and up both come before the one step, so a tap that starts and ends within a
    /// frame must still count.
    /// </summary>
    private static Action<GameHost> P(GamepadButton button) => h =>
    {
        h.GamepadButtonDown(button);
        h.GamepadButtonUp(button);
        h.Step(Frame);
    };

    /// <summary>
    /// Both devices fill the roles in the record's order: Back, Down, Right, Press, NextButton.
    /// Swapping two would still compile, since they share a type.
    /// </summary>
    public static TheoryData<Device> Devices => new()
    {
        new Device("keyboard", K(KeyCode.Escape), K(KeyCode.Down), K(KeyCode.Right), K(KeyCode.Enter), K(KeyCode.Tab)),
        new Device("pad", P(GamepadButton.B), P(GamepadButton.DpadDown), P(GamepadButton.DpadRight), P(GamepadButton.A), P(GamepadButton.RightShoulder)),
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Keys_or_pad_alone_reach_a_section_change_a_value_and_go_back_a_level_at_a_time(Device device)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        var keys = host.Runtime.FindFirstActive<KeyControl>()!;

        // Back opens the pause panel when pressed in play, and closes one level at a time once
        // something is open.
        device.Back(host);
        host.RunSeconds(0.5f);
        Assert.True(Manager.isShowPause);
        // The walk does not depend on where OpenOptions stands among the buttons. The limit of 12
        // lets a button that cannot be reached fail at the next assert instead of looping for
        // ever.
        for (int i = 0; i < 12 && keys.FocusedButton?.Object.Name != "OpenOptions"; i++) device.NextButton(host);
        Assert.Equal("OpenOptions", keys.FocusedButton?.Object.Name);
        device.Press(host);
        Assert.True(Panel.IsOpen);
        // The pause panel's ring goes: the Options panel shows its own focus.
        Assert.Null(keys.FocusedButton);

        device.Down(host);
        Assert.Equal("OpenDisplay", Panel.FocusedRow!.Object.Name);
        device.Press(host);
        Assert.Equal("Display", Panel.Shown!.Name);
        Assert.Equal("FullScreen", Panel.FocusedRow!.Object.Name);
        // Full screen starts off, so one step right must store 1 and also reach the window.
        device.Right(host);
        Assert.Equal(1, PlayerOptions.Of(host.Runtime).Get(OptionSettings.FullScreen));
        Assert.True(Display(host).IsFullScreen);

        // Each Back undoes a single level: Display to the list, the list to the pause panel, the
        // pause panel to play. The list must also focus the row that was opened, not its first
        // one.
        device.Back(host);
        Assert.Equal("Sections", Panel.Shown!.Name);
        Assert.Equal("OpenDisplay", Panel.FocusedRow!.Object.Name);
        device.Back(host);
        Assert.False(Panel.IsOpen);
        Assert.True(Manager.isShowPause);
        device.Back(host);
        Assert.False(Manager.isShowPause);
    }

    [Fact]
    public void The_mouse_alone_opens_a_section_sets_a_slider_on_its_track_and_closes_the_panel()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenPause(host);
        // These taps go to positions on the screen, not to widgets by name.
        Tap(host, CentreOf(host, "OpenOptions"));
        Assert.True(Panel.IsOpen);
        Tap(host, CentreOf(host, "OpenSoundButton"));
        Assert.Equal("Sound", Panel.Shown!.Name);

        // A quarter along the music track: 25 %.
        var track = host.Runtime.FindObject("MusicVolume")!.FindChild("Track")!.GetComponent<Widget>()!.ScreenRect;
        // With a track starting at 200 and 400 wide, the tap lands at x = 300, which is a volume
        // of 0.25. Half the height keeps it on the track.
        Tap(host, new System.Numerics.Vector2(track.X + track.Width * 0.25f, track.Y + track.Height * 0.5f));
        Assert.Equal(0.25f, AudioManager.Instance!.musicVolume, 3);
        Assert.Equal("25 %", ValueOf(host, "MusicVolume"));
        // Using a slider with the mouse also moves the focus to its row.
        Assert.Equal("MusicVolume", Panel.FocusedRow!.Object.Name);

        Tap(host, CentreOf(host, "BackSoundButton"));
        Assert.Equal("Sections", Panel.Shown!.Name);
        Tap(host, CentreOf(host, "CloseOptionsButton"));
        Assert.False(Panel.IsOpen);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void A_press_beside_the_options_card_closes_neither_it_nor_the_pause_panel_and_reaches_no_piece()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenOptions(host);
        // The tray, far below the card.
        Tap(host, new System.Numerics.Vector2(540f, 150f));
        // The wait gives a close or a lifted piece time to show before the asserts.
        host.RunSeconds(0.3f);
        Assert.True(Panel.IsOpen);
        Assert.True(Manager.isShowPause);
        Assert.False(PlayKit.G.IsKeyHeld);
    }

    [Fact]
    public void A_long_page_scrolls_with_the_focus_and_its_arrows_and_info_lines_are_passed_over()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Controls");
        var rows = Panel.Shown!.Rows;
        // The rest of the test means something only if the page is longer than the view.
        Assert.True(rows.Count > OptionsPanel.VisibleRows);
        // At the top there is nothing above to scroll to, so only the down arrow is present.
        Assert.False(host.Runtime.FindObject("OptionsScrollUp") != null);
        Assert.NotNull(host.Runtime.FindObject("OptionsScrollDown"));

        // Up from the first row wraps to the last that takes a press: Back, below the pad's lines.
        Key(host, KeyCode.Up);
        Assert.Equal("BackControls", Panel.FocusedRow!.Object.Name);
        Assert.True(Panel.FocusedRow.Object.ActiveSelf);
        Assert.False(rows[0].Object.ActiveSelf);
        Assert.NotNull(host.Runtime.FindObject("OptionsScrollUp"));
        // The pad's lines lie between Back and ControlsReset and take no press, so one Up must
        // jump over them all.
        Key(host, KeyCode.Up);
        Assert.Equal("ControlsReset", Panel.FocusedRow!.Object.Name);

        // The mouse's arrow, a page at a time, back to the top, where the arrow goes.
        for (int i = 0; i < 10 && host.ClickWidget("OptionsScrollUp"); i++) host.Step(Frame);
        // The loop ends when the click finds no arrow any more, that is at the top; its limit of
        // 10 keeps an arrow that stays from looping for ever.
        Assert.True(rows[0].Object.ActiveSelf);
        Assert.Null(host.Runtime.FindObject("OptionsScrollUp"));
        // The focus was on ControlsReset, far down the page. Scrolling by mouse must bring it
        // along to a row in view, or the next key would act on a hidden one.
        Assert.True(Panel.FocusedRow!.Object.ActiveSelf);
    }

    [Fact]
    public void A_wide_window_shows_fewer_rows_on_a_shorter_card_and_the_focused_row_stays_in_view_through_a_switch()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Controls");
        var rows = Panel.Shown!.Rows;
        // Seven presses of Down in all take the focus away from the top, so that the switch to
        // fewer rows has a position to preserve.
        Key(host, KeyCode.Down);
        for (int i = 0; i < 6; i++) Key(host, KeyCode.Down);
        int focused = Panel.FocusIndex;
        // Counts the active rows, which gives the size of the visible part whatever the scroll
        // position.
        int Shown()
        {
            int n = 0;
            foreach (var row in rows)
                if (row.Object.ActiveSelf) n++;
            return n;
        }
        Assert.Equal(OptionsPanel.VisibleRows, Shown());
        var card = host.Runtime.FindObject("OptionsCard")!.GetComponent<ImageWidget>()!;
        // Kept as the measure for both switches: the compact card must be lower, and the card must
        // later return to exactly this height.
        float tall = card.Size.Y;

        host.SetWindowSize(1280, 800);
        host.RunSeconds(0.2f);
        Assert.Equal(OptionsPanel.CompactRows, Shown());
        Assert.True(card.Size.Y < tall);
        // The index counts rows of the page, not of the view, so it must stay the same even if the
        // page scrolls to keep the row visible.
        Assert.Equal(focused, Panel.FocusIndex);
        Assert.True(Panel.FocusedRow!.Object.ActiveSelf, "the focused row scrolled out of the compact card");
        // Drawn at its size: nothing shrinks the compact card to fit the window's height.
        Assert.Equal(1f, host.Runtime.FindObject("PanelOptions")!.LocalScale.X);

        // Back on a tall window, the tall card with all its rows again.
        host.SetWindowSize(1080, 1920);
        host.RunSeconds(0.2f);
        Assert.Equal(OptionsPanel.VisibleRows, Shown());
        Assert.Equal(tall, card.Size.Y);
    }

    [Fact]
    public void The_prompts_follow_the_device_used_last_key_names_pad_buttons_or_nothing_for_the_mouse()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenOptions(host);
        host.Step(Frame);
        // Both prompts are fetched through their parent because they may be hidden at this point,
        // and are kept because they are switched on and off, not rebuilt.
        var keys = host.Runtime.FindObject("OptionsBody")!.FindChild("OptionsPrompts")!.FindChild("PromptKeys")!;
        var pad = host.Runtime.FindObject("OptionsBody")!.FindChild("OptionsPrompts")!.FindChild("PromptPad")!;
        // The panel was opened by clicks, so the mouse is the last device and neither prompt
        // shows.
        Assert.False(keys.ActiveSelf || pad.ActiveSelf);

        Key(host, KeyCode.Down);
        // A further frame after the input lets the prompts catch up with the device.
        host.Step(Frame);
        Assert.True(keys.ActiveSelf);
        Assert.False(pad.ActiveSelf);
        Assert.StartsWith("Esc: Back", Panel.promptKeys!.Text, StringComparison.Ordinal);

        P(GamepadButton.DpadDown)(host);
        host.Step(Frame);
        Assert.True(pad.ActiveSelf);
        Assert.False(keys.ActiveSelf);

        // Moving the pointer without any press is enough to make the mouse the last device.
        host.PointerMove(WorldAt(new System.Numerics.Vector2(300f, 300f)));
        host.Step(Frame);
        host.Step(Frame);
        Assert.False(keys.ActiveSelf || pad.ActiveSelf);
    }
}
