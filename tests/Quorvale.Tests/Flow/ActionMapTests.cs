/*
 * Pins down how ActionMap turns a key, the held modifiers and a context into one GameAction, and
 * how edits keep that answer unique. Each test works on its own ActionMap and needs no game host.
 * Rebind changes one slot of an action's binding list and passes the old chord to whichever action
 * loses its key. Export writes the whole map as text, and TryImport reads it back or refuses it
 * with a reason, which also makes the pair a handy check for clashes.
 */
using Quorvale.Flow;
using Quorvale.Platform.Input;

namespace Quorvale.Tests.Flow;

public class ActionMapTests
{
    /// <summary>
    /// Each row holds the key, the held modifiers, the context and the expected action. Shift does
    /// not block a plain binding (Shift+W still moves up), but Control and Super do (Ctrl+C gives
    /// None). A chord bound with its modifier wins over the plain key, so Shift+Tab goes back a
    /// slot while Tab goes forward.
    /// </summary>
    public static TheoryData<KeyCode, KeyModifiers, ActionContext, GameAction> Presses => new()
    {
        { KeyCode.Enter, KeyModifiers.None, ActionContext.Play, GameAction.Drop },
        { KeyCode.Enter, KeyModifiers.None, ActionContext.Panel, GameAction.PanelPress },
        { KeyCode.Enter, KeyModifiers.Alt, ActionContext.Play, GameAction.FullScreen },
        { KeyCode.Enter, KeyModifiers.Control, ActionContext.Play, GameAction.None },
        { KeyCode.C, KeyModifiers.None, ActionContext.Play, GameAction.ChangeOrBomb },
        { KeyCode.C, KeyModifiers.Control, ActionContext.Play, GameAction.None },
        { KeyCode.C, KeyModifiers.None, ActionContext.Panel, GameAction.None },
        { KeyCode.Digit2, KeyModifiers.Super, ActionContext.Play, GameAction.None },
        { KeyCode.Q, KeyModifiers.None, ActionContext.Play, GameAction.None },
        { KeyCode.Q, KeyModifiers.Control, ActionContext.Panel, GameAction.Quit },
        { KeyCode.Q, KeyModifiers.Control | KeyModifiers.Shift, ActionContext.Play, GameAction.Quit },
        { KeyCode.Tab, KeyModifiers.None, ActionContext.Play, GameAction.NextSlot },
        { KeyCode.Tab, KeyModifiers.Shift, ActionContext.Play, GameAction.PreviousSlot },
        { KeyCode.Tab, KeyModifiers.Shift, ActionContext.Panel, GameAction.PanelPrevious },
        { KeyCode.W, KeyModifiers.Shift, ActionContext.Play, GameAction.MoveUp },
        { KeyCode.Escape, KeyModifiers.None, ActionContext.Panel, GameAction.Back },
        { KeyCode.PadB, KeyModifiers.None, ActionContext.Play, GameAction.Back },
        { KeyCode.PadA, KeyModifiers.None, ActionContext.Panel, GameAction.PanelPress },
        { KeyCode.PadLeftShoulder, KeyModifiers.None, ActionContext.Play, GameAction.PreviousSlot },
        { KeyCode.Z, KeyModifiers.None, ActionContext.Play, GameAction.None },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_means_one_action_and_modifiers_keep_shortcuts_off(KeyCode key, KeyModifiers held, ActionContext context, GameAction expected)
    {
        Assert.Equal(expected, new ActionMap().ActionFor(key, held, context));
    }

    [Fact]
    public void No_press_means_two_things_at_once_in_the_defaults()
    {
        var map = new ActionMap();
        // TryImport refuses a map in which two actions clash over a key, so reading back the
        // exported defaults proves that they hold no such clash.
        Assert.True(map.TryImport(map.Export(), out var problem), problem);
        foreach (var action in ActionMap.All) Assert.NotEmpty(map.BindingsOf(action));
    }

    [Fact]
    public void Rebinding_to_a_key_in_use_swaps_the_two_and_leaves_other_contexts_alone()
    {
        var map = new ActionMap();
        int changes = 0;
        map.Changed += () => changes++;

        // Drop takes C; the change control gets Enter in its place.
        var displaced = map.Rebind(GameAction.Drop, 0, new KeyChord(KeyCode.C));
        // Rebind returns the action that lost the chord, here the former owner of C.
        Assert.Equal(GameAction.ChangeOrBomb, displaced);
        Assert.Equal(GameAction.Drop, map.ActionFor(KeyCode.C, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.ChangeOrBomb, map.ActionFor(KeyCode.Enter, KeyModifiers.None, ActionContext.Play));
        // Panels keep Enter for their press.
        Assert.Equal(GameAction.PanelPress, map.ActionFor(KeyCode.Enter, KeyModifiers.None, ActionContext.Panel));
        // The swap alters two actions but is announced once.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_key_that_always_listens_takes_it_from_play_and_panels_both_and_never_clashes()
    {
        var map = new ActionMap();
        // Back is heard everywhere: Tab leaves the slot and the panel actions that had it.
        map.Rebind(GameAction.Back, 0, new KeyChord(KeyCode.Tab));
        Assert.Equal(GameAction.Back, map.ActionFor(KeyCode.Tab, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.Back, map.ActionFor(KeyCode.Tab, KeyModifiers.None, ActionContext.Panel));
        // Back's former key, Escape, goes to both actions that lost Tab. They can share it because
        // one is heard in play and the other in panels.
        Assert.Equal(GameAction.NextSlot, map.ActionFor(KeyCode.Escape, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.PanelNext, map.ActionFor(KeyCode.Escape, KeyModifiers.None, ActionContext.Panel));

        // A play key given the key of an action heard always does not pass it to a panel action.
        map.Rebind(GameAction.PickSlot1, 0, new KeyChord(KeyCode.M));
        Assert.Equal(GameAction.PickSlot1, map.ActionFor(KeyCode.M, KeyModifiers.None, ActionContext.Play));
        // Music gave up M and received Digit1, the key PickSlot1 had before.
        Assert.Equal(GameAction.Music, map.ActionFor(KeyCode.Digit1, KeyModifiers.None, ActionContext.Play));
        // The round trip runs the clash check over the result of both swaps.
        Assert.True(map.TryImport(map.Export(), out var problem), problem);
    }

    [Fact]
    public void A_second_binding_is_added_and_rebinding_within_one_action_swaps_its_own_slots()
    {
        var map = new ActionMap();
        // Music has one default binding, in slot 0, so writing to slot 1 appends a second one.
        map.Rebind(GameAction.Music, 1, new KeyChord(KeyCode.F5));
        Assert.Equal([new KeyChord(KeyCode.M), new KeyChord(KeyCode.F5)], map.BindingsOf(GameAction.Music));
        // F5 already sits in slot 1 of the same action, so M moves there instead of being lost:
        // [M, F5] becomes [F5, M].
        map.Rebind(GameAction.Music, 0, new KeyChord(KeyCode.F5));
        Assert.Equal([new KeyChord(KeyCode.F5), new KeyChord(KeyCode.M)], map.BindingsOf(GameAction.Music));
        // Slot 1 now holds M, so this removes the default key and leaves F5. The reset below must
        // bring M back.
        map.Unbind(GameAction.Music, 1);
        Assert.Equal(GameAction.None, map.ActionFor(KeyCode.M, KeyModifiers.None, ActionContext.Play));
        map.ResetToDefaults();
        Assert.Equal(GameAction.Music, map.ActionFor(KeyCode.M, KeyModifiers.None, ActionContext.Play));
    }

    [Fact]
    public void The_map_reads_back_what_it_wrote()
    {
        var map = new ActionMap();
        map.Rebind(GameAction.Quit, 0, new KeyChord(KeyCode.X, KeyModifiers.Control | KeyModifiers.Shift));
        map.Rebind(GameAction.Drop, 2, new KeyChord(KeyCode.PadY));
        var copy = new ActionMap();
        Assert.True(copy.TryImport(map.Export(), out _));
        // Comparing the two texts covers every exported binding at once, including those this test
        // did not touch.
        Assert.Equal(map.Export(), copy.Export());
        Assert.Equal(GameAction.Quit, copy.ActionFor(KeyCode.X, KeyModifiers.Control | KeyModifiers.Shift, ActionContext.Play));
    }

    [Fact]
    public void A_map_stored_by_an_earlier_build_reads_its_own_shoulder_key_as_the_pads_left_shoulder()
    {
        var map = new ActionMap();
        // Semicolons separate actions, commas separate chords and a plus joins a modifier to its
        // key. SlotPrevious is read as PadLeftShoulder, which PreviousSlot already lists, so its
        // three entries shrink to two. The same pad key under PanelPrevious is no clash, since
        // that action is heard only in panels.
        Assert.True(map.TryImport("PreviousSlot=Shift+Tab,PadLeftShoulder,SlotPrevious;PanelPrevious=SlotPrevious", out var problem), problem);
        Assert.Equal([new KeyChord(KeyCode.Tab, KeyModifiers.Shift), new KeyChord(KeyCode.PadLeftShoulder)], map.BindingsOf(GameAction.PreviousSlot));
        Assert.Equal([new KeyChord(KeyCode.PadLeftShoulder)], map.BindingsOf(GameAction.PanelPrevious));
        // Export writes the current key name, so the old one is gone once the map is stored again.
        Assert.DoesNotContain("SlotPrevious", map.Export(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Bare numbers are refused for actions and keys alike, though .NET enum parsing would accept
    /// them. "Drop=C" names only Drop, yet it clashes: ChangeOrBomb is not listed and keeps its C.
    /// "Back=Enter" clashes because Back is heard in every context and Enter is already in use.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "Dropp=Enter", "names no action" },
        { "Drop=Entr", "is not a key" },
        { "Drop=Ctrl+Hyper+Q", "is not a key" },
        { "7=Enter", "names no action" },
        { "Drop=42", "is not a key" },
        { "Drop=C", "bound to both" },
        { "Back=Enter", "bound to both" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_text_changes_nothing_and_says_why(string text, string why)
    {
        var map = new ActionMap();
        string before = map.Export();
        int changes = 0;
        // The handler is attached before the import, so even a change that was made and then
        // undone would be counted if it were announced.
        map.Changed += () => changes++;
        Assert.False(map.TryImport(text, out var problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
        Assert.Equal(before, map.Export());
        Assert.Equal(0, changes);
    }
}
