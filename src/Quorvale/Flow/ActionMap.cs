using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Input;

namespace Quorvale.Flow;

/// <summary>
/// Every key and pad button the game answers to, by the action it does, in one table. The app's
/// live map is <see cref="Of"/> (the runtime's shared <c>ActionMap</c>); the keys of the play
/// screen read it on every press, so a rebinding takes effect on the next one.
/// </summary>
/// <remarks>
/// <para>Each action holds a short list of chords (keys, or pad buttons, with the modifiers that
/// go with them). Within one <see cref="ActionContext"/>, and between any context and
/// <see cref="ActionContext.Always"/>, a chord belongs to one action only:
/// <see cref="Rebind"/> keeps it so by swapping.</para>
/// <para>Chords without Ctrl, Alt or Super do nothing while one of those is held, so Ctrl+C or
/// Alt+Enter never reach the play keys.</para>
/// <para>For storing: <see cref="Export"/> gives one line of text, <see cref="TryImport"/> reads it
/// back and leaves the map as it was when the text is damaged.</para>
/// </remarks>
public sealed class ActionMap
{
    private const int ActionCount = (int)GameAction.PanelPress + 1;

    private readonly List<KeyChord>[] bindings = new List<KeyChord>[ActionCount];

    /// <summary>A map with the default bindings.</summary>
    public ActionMap()
    {
        for (int i = 0; i < ActionCount; i++) bindings[i] = new List<KeyChord>(4);
        ResetToDefaults();
    }

    /// <summary>Raised after any change of a binding (a rebinding, a reset, an import).</summary>
    public event Action? Changed;

    /// <summary>The live map of a run of the app.</summary>
    public static ActionMap Of(GameRuntime runtime) => runtime.Shared<ActionMap>();

    /// <summary>Every action that can be bound, in the order an Options screen would list them.</summary>
    public static IReadOnlyList<GameAction> All { get; } = BuildAll();

    /// <summary>When <paramref name="action"/> listens.</summary>
    public static ActionContext ContextOf(GameAction action) => action switch
    {
        GameAction.PickSlot1 or GameAction.PickSlot2 or GameAction.PickSlot3 or GameAction.NextSlot or GameAction.PreviousSlot
            or GameAction.MoveUp or GameAction.MoveDown or GameAction.MoveLeft or GameAction.MoveRight
            or GameAction.Drop or GameAction.ChangeOrBomb => ActionContext.Play,
        GameAction.PanelNext or GameAction.PanelPrevious or GameAction.PanelUp or GameAction.PanelDown
            or GameAction.PanelLeft or GameAction.PanelRight or GameAction.PanelPress => ActionContext.Panel,
        _ => ActionContext.Always,
    };

    /// <summary>The chords bound to <paramref name="action"/>, keys first as the defaults list them.</summary>
    public IReadOnlyList<KeyChord> BindingsOf(GameAction action) => bindings[Index(action)];

    /// <summary>
    /// The action a press means: <paramref name="key"/> went down with <paramref name="held"/>
    /// held, while <paramref name="context"/> listens (actions of <see cref="ActionContext.Always"/>
    /// listen too). Of two matches the chord naming more modifiers wins (Shift+Tab over Tab).
    /// <see cref="GameAction.None"/> when nothing is bound to it.
    /// </summary>
    public GameAction ActionFor(KeyCode key, KeyModifiers held, ActionContext context)
    {
        var best = GameAction.None;
        int bestWeight = -1;
        for (int a = 1; a < ActionCount; a++)
        {
            var ctx = ContextOf((GameAction)a);
            if (ctx != context && ctx != ActionContext.Always) continue;
            var list = bindings[a];
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].Matches(key, held)) continue;
                int weight = System.Numerics.BitOperations.PopCount((uint)list[i].Modifiers);
                if (weight > bestWeight)
                {
                    best = (GameAction)a;
                    bestWeight = weight;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Binds <paramref name="chord"/> to <paramref name="action"/> in place of its binding number
    /// <paramref name="slot"/> (the count of its bindings adds one). An action that listens at the
    /// same time and held the chord takes the replaced binding in its place (or loses the chord
    /// when there was none), so no press ever means two things. Returns the first action that
    /// gave the chord up, or <see cref="GameAction.None"/>.
    /// </summary>
    public GameAction Rebind(GameAction action, int slot, KeyChord chord)
    {
        var own = bindings[Index(action)];
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, own.Count);
        if (chord.Key == KeyCode.None) throw new ArgumentException("a binding needs a key", nameof(chord));
        KeyChord? replaced = slot < own.Count ? own[slot] : null;
        if (replaced == chord) return GameAction.None;

        int already = own.IndexOf(chord);
        if (already >= 0)
        {
            // Already one of its own: the two bindings change places.
            if (replaced is { } r) own[already] = r;
            else own.RemoveAt(already);
        }
        var displaced = GameAction.None;
        var context = ContextOf(action);
        for (int a = 1; a < ActionCount; a++)
        {
            if (a == (int)action || !Overlap(context, ContextOf((GameAction)a))) continue;
            var other = bindings[a];
            int at = other.IndexOf(chord);
            if (at < 0) continue;
            // The swap only where the replaced binding would not clash in the other action's contexts.
            if (replaced is { } r && !HeldElsewhere(r, ContextOf((GameAction)a), action)) other[at] = r;
            else other.RemoveAt(at);
            if (displaced == GameAction.None) displaced = (GameAction)a;
        }
        if (slot < own.Count) own[slot] = chord;
        else own.Add(chord);
        Changed?.Invoke();
        return displaced;
    }

    /// <summary>Takes binding number <paramref name="slot"/> away from <paramref name="action"/>.</summary>
    public void Unbind(GameAction action, int slot)
    {
        var own = bindings[Index(action)];
        if ((uint)slot >= (uint)own.Count) return;
        own.RemoveAt(slot);
        Changed?.Invoke();
    }

    /// <summary>Puts every binding back as the game ships it.</summary>
    public void ResetToDefaults()
    {
        foreach (var list in bindings) list.Clear();
        Bind(GameAction.PickSlot1, K(KeyCode.Digit1));
        Bind(GameAction.PickSlot2, K(KeyCode.Digit2));
        Bind(GameAction.PickSlot3, K(KeyCode.Digit3));
        Bind(GameAction.NextSlot, K(KeyCode.Tab), K(KeyCode.PadRightShoulder));
        Bind(GameAction.PreviousSlot, K(KeyCode.Tab, KeyModifiers.Shift), K(KeyCode.PadLeftShoulder));
        Bind(GameAction.MoveUp, K(KeyCode.Up), K(KeyCode.W), K(KeyCode.PadUp));
        Bind(GameAction.MoveDown, K(KeyCode.Down), K(KeyCode.S), K(KeyCode.PadDown));
        Bind(GameAction.MoveLeft, K(KeyCode.Left), K(KeyCode.A), K(KeyCode.PadLeft));
        Bind(GameAction.MoveRight, K(KeyCode.Right), K(KeyCode.D), K(KeyCode.PadRight));
        Bind(GameAction.Drop, K(KeyCode.Enter), K(KeyCode.Space), K(KeyCode.PadA));
        Bind(GameAction.Back, K(KeyCode.Escape), K(KeyCode.PadB));
        Bind(GameAction.ChangeOrBomb, K(KeyCode.C), K(KeyCode.PadX));
        Bind(GameAction.Pause, K(KeyCode.P), K(KeyCode.PadStart));
        Bind(GameAction.Music, K(KeyCode.M));
        Bind(GameAction.Sound, K(KeyCode.N));
        Bind(GameAction.FullScreen, K(KeyCode.F11), K(KeyCode.Enter, KeyModifiers.Alt));
        Bind(GameAction.Quit, K(KeyCode.Q, KeyModifiers.Control));
        Bind(GameAction.PanelNext, K(KeyCode.Tab), K(KeyCode.PadRightShoulder));
        Bind(GameAction.PanelPrevious, K(KeyCode.Tab, KeyModifiers.Shift), K(KeyCode.PadLeftShoulder));
        Bind(GameAction.PanelUp, K(KeyCode.Up), K(KeyCode.W), K(KeyCode.PadUp));
        Bind(GameAction.PanelDown, K(KeyCode.Down), K(KeyCode.S), K(KeyCode.PadDown));
        Bind(GameAction.PanelLeft, K(KeyCode.Left), K(KeyCode.A), K(KeyCode.PadLeft));
        Bind(GameAction.PanelRight, K(KeyCode.Right), K(KeyCode.D), K(KeyCode.PadRight));
        Bind(GameAction.PanelPress, K(KeyCode.Enter), K(KeyCode.Space), K(KeyCode.PadA));
        Changed?.Invoke();
    }

    /// <summary>The whole map as one line: <c>Drop=Enter,Space,PadA;Back=Escape,PadB;…</c>.</summary>
    public string Export()
    {
        var text = new StringBuilder(512);
        for (int a = 1; a < ActionCount; a++)
        {
            if (text.Length > 0) text.Append(';');
            text.Append((GameAction)a).Append('=');
            var list = bindings[a];
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) text.Append(',');
                text.Append(list[i].ToString());
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Export"/> wrote. Actions the text leaves out keep their bindings. A
    /// text that does not read, or that gives one press two meanings, changes nothing and says why
    /// in <paramref name="problem"/>.
    /// </summary>
    public bool TryImport(string text, out string? problem)
    {
        var read = new List<KeyChord>?[ActionCount];
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse(entry[..eq], out GameAction action) || action == GameAction.None
                || !Enum.IsDefined(action) || int.TryParse(entry[..eq], out _))
            {
                problem = $"\"{entry}\" names no action";
                return false;
            }
            var list = new List<KeyChord>(4);
            foreach (var part in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!KeyChord.TryParse(part, out var chord))
                {
                    problem = $"\"{part}\" of {action} is not a key";
                    return false;
                }
                if (!list.Contains(chord)) list.Add(chord);
            }
            read[(int)action] = list;
        }
        for (int a = 1; a < ActionCount; a++) read[a] ??= new List<KeyChord>(bindings[a]);
        for (int a = 1; a < ActionCount; a++)
        {
            for (int b = a + 1; b < ActionCount; b++)
            {
                if (!Overlap(ContextOf((GameAction)a), ContextOf((GameAction)b))) continue;
                foreach (var chord in read[a]!)
                {
                    if (!read[b]!.Contains(chord)) continue;
                    problem = $"{chord} is bound to both {(GameAction)a} and {(GameAction)b}";
                    return false;
                }
            }
        }
        for (int a = 1; a < ActionCount; a++)
        {
            bindings[a].Clear();
            bindings[a].AddRange(read[a]!);
        }
        problem = null;
        Changed?.Invoke();
        return true;
    }

    private static KeyChord K(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => new(key, modifiers);

    private void Bind(GameAction action, params ReadOnlySpan<KeyChord> chords)
    {
        foreach (var c in chords) bindings[(int)action].Add(c);
    }

    private bool HeldElsewhere(KeyChord chord, ActionContext context, GameAction except)
    {
        for (int a = 1; a < ActionCount; a++)
        {
            if (a != (int)except && Overlap(context, ContextOf((GameAction)a)) && bindings[a].Contains(chord)) return true;
        }
        return false;
    }

    private static bool Overlap(ActionContext a, ActionContext b) => a == b || a == ActionContext.Always || b == ActionContext.Always;

    private static int Index(GameAction action)
    {
        if (action <= GameAction.None || (int)action >= ActionCount) throw new ArgumentOutOfRangeException(nameof(action), action, "not a bindable action");
        return (int)action;
    }

    private static GameAction[] BuildAll()
    {
        var all = new GameAction[ActionCount - 1];
        for (int a = 1; a < ActionCount; a++) all[a - 1] = (GameAction)a;
        return all;
    }
}
