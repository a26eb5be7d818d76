using Quorvale.Flow;
using Quorvale.Platform.Input;

namespace Quorvale.Tests.Flow;

public class ActionMapTests
{
    public static TheoryData<GameKey, KeyModifiers, ActionContext, GameAction> Presses => new()
    {
        { GameKey.Enter, KeyModifiers.None, ActionContext.Play, GameAction.Drop },
        { GameKey.Enter, KeyModifiers.None, ActionContext.Panel, GameAction.PanelPress },
        { GameKey.Enter, KeyModifiers.Alt, ActionContext.Play, GameAction.FullScreen },
        { GameKey.Enter, KeyModifiers.Control, ActionContext.Play, GameAction.None },
        { GameKey.C, KeyModifiers.None, ActionContext.Play, GameAction.ChangeOrBomb },
        { GameKey.C, KeyModifiers.Control, ActionContext.Play, GameAction.None },
        { GameKey.C, KeyModifiers.None, ActionContext.Panel, GameAction.None },
        { GameKey.Digit2, KeyModifiers.Super, ActionContext.Play, GameAction.None },
        { GameKey.Q, KeyModifiers.None, ActionContext.Play, GameAction.None },
        { GameKey.Q, KeyModifiers.Control, ActionContext.Panel, GameAction.Quit },
        { GameKey.Q, KeyModifiers.Control | KeyModifiers.Shift, ActionContext.Play, GameAction.Quit },
        { GameKey.Tab, KeyModifiers.None, ActionContext.Play, GameAction.NextSlot },
        { GameKey.Tab, KeyModifiers.Shift, ActionContext.Play, GameAction.PreviousSlot },
        { GameKey.Tab, KeyModifiers.Shift, ActionContext.Panel, GameAction.PanelPrevious },
        { GameKey.W, KeyModifiers.Shift, ActionContext.Play, GameAction.MoveUp },
        { GameKey.Escape, KeyModifiers.None, ActionContext.Panel, GameAction.Back },
        { GameKey.PadB, KeyModifiers.None, ActionContext.Play, GameAction.Back },
        { GameKey.PadA, KeyModifiers.None, ActionContext.Panel, GameAction.PanelPress },
        { GameKey.PadLeftShoulder, KeyModifiers.None, ActionContext.Play, GameAction.PreviousSlot },
        { GameKey.Z, KeyModifiers.None, ActionContext.Play, GameAction.None },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_means_one_action_and_modifiers_keep_shortcuts_off(GameKey key, KeyModifiers held, ActionContext context, GameAction expected)
    {
        Assert.Equal(expected, new ActionMap().ActionFor(key, held, context));
    }

    [Fact]
    public void No_press_means_two_things_at_once_in_the_defaults()
    {
        var map = new ActionMap();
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
        var displaced = map.Rebind(GameAction.Drop, 0, new KeyChord(GameKey.C));
        Assert.Equal(GameAction.ChangeOrBomb, displaced);
        Assert.Equal(GameAction.Drop, map.ActionFor(GameKey.C, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.ChangeOrBomb, map.ActionFor(GameKey.Enter, KeyModifiers.None, ActionContext.Play));
        // Panels keep Enter for their press.
        Assert.Equal(GameAction.PanelPress, map.ActionFor(GameKey.Enter, KeyModifiers.None, ActionContext.Panel));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_key_that_always_listens_takes_it_from_play_and_panels_both_and_never_clashes()
    {
        var map = new ActionMap();
        // Back is heard everywhere: Tab leaves the slot and the panel actions that had it.
        map.Rebind(GameAction.Back, 0, new KeyChord(GameKey.Tab));
        Assert.Equal(GameAction.Back, map.ActionFor(GameKey.Tab, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.Back, map.ActionFor(GameKey.Tab, KeyModifiers.None, ActionContext.Panel));
        Assert.Equal(GameAction.NextSlot, map.ActionFor(GameKey.Escape, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.PanelNext, map.ActionFor(GameKey.Escape, KeyModifiers.None, ActionContext.Panel));

        // A play key given the key of an action heard always does not pass it to a panel action.
        map.Rebind(GameAction.PickSlot1, 0, new KeyChord(GameKey.M));
        Assert.Equal(GameAction.PickSlot1, map.ActionFor(GameKey.M, KeyModifiers.None, ActionContext.Play));
        Assert.Equal(GameAction.Music, map.ActionFor(GameKey.Digit1, KeyModifiers.None, ActionContext.Play));
        Assert.True(map.TryImport(map.Export(), out var problem), problem);
    }

    [Fact]
    public void A_second_binding_is_added_and_rebinding_within_one_action_swaps_its_own_slots()
    {
        var map = new ActionMap();
        map.Rebind(GameAction.Music, 1, new KeyChord(GameKey.F5));
        Assert.Equal([new KeyChord(GameKey.M), new KeyChord(GameKey.F5)], map.BindingsOf(GameAction.Music));
        map.Rebind(GameAction.Music, 0, new KeyChord(GameKey.F5));
        Assert.Equal([new KeyChord(GameKey.F5), new KeyChord(GameKey.M)], map.BindingsOf(GameAction.Music));
        map.Unbind(GameAction.Music, 1);
        Assert.Equal(GameAction.None, map.ActionFor(GameKey.M, KeyModifiers.None, ActionContext.Play));
        map.ResetToDefaults();
        Assert.Equal(GameAction.Music, map.ActionFor(GameKey.M, KeyModifiers.None, ActionContext.Play));
    }

    [Fact]
    public void The_map_reads_back_what_it_wrote()
    {
        var map = new ActionMap();
        map.Rebind(GameAction.Quit, 0, new KeyChord(GameKey.X, KeyModifiers.Control | KeyModifiers.Shift));
        map.Rebind(GameAction.Drop, 2, new KeyChord(GameKey.PadY));
        var copy = new ActionMap();
        Assert.True(copy.TryImport(map.Export(), out _));
        Assert.Equal(map.Export(), copy.Export());
        Assert.Equal(GameAction.Quit, copy.ActionFor(GameKey.X, KeyModifiers.Control | KeyModifiers.Shift, ActionContext.Play));
    }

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
        map.Changed += () => changes++;
        Assert.False(map.TryImport(text, out var problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
        Assert.Equal(before, map.Export());
        Assert.Equal(0, changes);
    }
}
