/*
 * Drives the Controls section of the options panel on a scripted host, rebinding keys by clicks
 * and key presses and comparing the row texts with the ActionMap behind them. OpenSection has to
 * run first, since Show searches the rows of the page then shown. A rebinding goes in a fixed
 * order: bring the row into view, click its More button, step a frame so that it waits, then press
 * the key.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

public class ControlsOptionsTests
{
    private static ActionMap Map(GameHost host) => ActionMap.Of(host.Runtime);

    /// <summary>Brings a row of the long page into view, as the arrows or the scroll buttons would.</summary>
    private static void Show(string row) => Panel.FocusRow(Panel.Shown!.Rows.First(r => r.Object.Name == row));

    /// <summary>
    /// Show comes first because a row scrolled out of view is inactive and could not be clicked.
    /// The prompt is checked before the key goes in, so a key pressed while nothing waits cannot
    /// pass for a rebinding.
    /// </summary>
    private static void Rebind(GameHost host, string action, KeyCode key)
    {
        Show("Key" + action);
        Assert.True(host.ClickWidget("Key" + action + "More"));
        host.Step(1f / 60);
        Assert.Equal("Press a key…", ValueOf(host, "Key" + action));
        Key(host, key);
    }

    [Fact]
    public void A_new_key_takes_the_action_s_first_key_and_a_key_in_use_is_swapped_with_a_note_and_kept()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Controls");

        Rebind(host, "Drop", KeyCode.K);
        Assert.Equal(new KeyChord(KeyCode.K), Map(host).BindingsOf(GameAction.Drop)[0]);
        // Only the first of the two keys is replaced: Space stays behind K. Nothing else used K,
        // so the note is empty.
        Assert.Equal("K, Space", ValueOf(host, "KeyDrop"));
        Assert.Equal("", Panel.noteLabel!.Text);

        Rebind(host, "PickSlot1", KeyCode.Digit2);
        Assert.Equal(new KeyChord(KeyCode.Digit2), Map(host).BindingsOf(GameAction.PickSlot1)[0]);
        // Digit2 belonged to PickSlot2, which gets Digit1 in exchange, so neither action is left
        // without a key.
        Assert.Equal(new KeyChord(KeyCode.Digit1), Map(host).BindingsOf(GameAction.PickSlot2)[0]);
        Assert.Contains("Second piece", Panel.noteLabel!.Text, StringComparison.Ordinal);
        Assert.Equal("1", ValueOf(host, "KeyPickSlot2"));

        host = CloseAndRestart(app);
        Assert.Equal(new KeyChord(KeyCode.K), Map(host).BindingsOf(GameAction.Drop)[0]);
        Assert.Equal(new KeyChord(KeyCode.Digit1), Map(host).BindingsOf(GameAction.PickSlot2)[0]);
    }

    [Fact]
    public void Esc_while_waiting_keeps_the_key_modifiers_alone_are_waited_past_and_reset_brings_back_the_defaults()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Controls");
        // The export holds the whole map as text, so one comparison notices a change to any
        // action, not just Pause.
        string before = Map(host).Export();

        Show("KeyPause");
        Assert.True(host.ClickWidget("KeyPauseMore"));
        host.Step(1f / 60);
        Key(host, KeyCode.Escape);
        // The wait uses up Escape: had the panel taken it as Back too, the page shown would be
        // Sections.
        Assert.Equal("Controls", Panel.Shown!.Name);
        Assert.Equal(before, Map(host).Export());
        Assert.Equal("P", ValueOf(host, "KeyPause"));

        // Shift down alone is no key to bind; Shift+K is.
        Assert.True(host.ClickWidget("KeyPauseMore"));
        // Shift is down for a whole frame on its own, and the row must still be waiting when K
        // arrives.
        host.KeyDown(KeyCode.LeftShift);
        host.Step(1f / 60);
        Key(host, KeyCode.K);
        host.KeyUp(KeyCode.LeftShift);
        Assert.Equal(new KeyChord(KeyCode.K, KeyModifiers.Shift), Map(host).BindingsOf(GameAction.Pause)[0]);

        Show("ControlsReset");
        Assert.True(host.ClickWidget("ControlsResetButton"));
        host.Step(1f / 60);
        Assert.Equal(before, Map(host).Export());
        Show("KeyPause");
        Assert.Equal("P", ValueOf(host, "KeyPause"));
    }

    [Fact]
    public void The_pad_s_buttons_are_listed_with_what_they_do()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenSection(app.Host, "Controls");
        // Rows that take no press are the information lines, which keeps pressable rows out of the
        // list.
        var pad = Panel.Shown!.Rows.Where(r => r.Object.Name.StartsWith("Pad", StringComparison.Ordinal) && !r.Takes).ToList();
        Assert.Contains(pad, r => r.Label!.Text == "A" && r.Value!.Text == "Drop");
        Assert.Contains(pad, r => r.Label!.Text == "B" && r.Value!.Text == "Back");
        Assert.Contains(pad, r => r.Label!.Text == "Start" && r.Value!.Text == "Pause");
    }
}
