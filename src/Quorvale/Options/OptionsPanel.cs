using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;

namespace Quorvale.Options;

/// <summary>
/// The Options panel, opened from the pause panel: a list of sections, each a page of rows. Up and
/// down move between rows, left and right change a value, Enter runs a row, Esc (a pad's B) goes
/// back a level and, from the list, closes the panel. Every change is applied and stored at once.
/// </summary>
public sealed class OptionsPanel : Singleton<OptionsPanel>
{
    /// <summary>Rows a page shows at once; longer pages scroll with the focus.</summary>
    public const int VisibleRows = 8;

    /// <summary>
    /// Rows on a wide screen: the card is shorter, so it needs no shrinking to fit the screen's
    /// height and its texts stay as large as on a tall one.
    /// </summary>
    public const int CompactRows = 5;

    public const float RowSpacing = 124f;

    /// <summary>Centre of the first row, up from the card's middle.</summary>
    public const float FirstRowY = 420f;

    /// <summary>The line between the header and the first row that says what a change did.</summary>
    public const float NoteY = 500f;

    /// <summary>Where a long page's scroll arrows sit, under its last row.</summary>
    public const float ScrollY = -572f;

    private readonly List<OptionsPage> pages = new();
    private OptionsPage? shown;
    private int focus;
    private int firstVisible;
    private int arrangedVersion = -1;
    private bool compact;
    private bool arrangedOnce;

    /// <summary>Everything but the root: shown while the panel is open.</summary>
    public SceneObject? body;

    public TextLabel? title;

    public TextLabel? noteLabel;

    /// <summary>The band behind the focused row.</summary>
    public SceneObject? focusBand;

    /// <summary>The foot's prompts: the keys' names, or the pad's buttons; neither for the mouse.</summary>
    public SceneObject? promptKeysRoot;

    public SceneObject? promptPadRoot;

    public TextLabel? promptKeys;

    private InputKind promptsFor = InputKind.Mouse;

    /// <summary>The card and what sits at its foot, moved up when the card is compact.</summary>
    public ImageWidget? card;

    public SceneObject? promptBar;

    public CardFit? fit;

    /// <summary>The card's sprite when compact (the tall one is the card's own).</summary>
    public Sprite? compactFace;

    private Sprite? tallFace;

    /// <summary>Rows the page shown now has room for.</summary>
    public int Visible => compact ? CompactRows : VisibleRows;

    /// <summary>The arrows that scroll a long page for the mouse.</summary>
    public SceneObject? scrollUp;

    public SceneObject? scrollDown;

    /// <summary>A key the Controls page waits for: it takes the next press (Esc or B excepted) instead of the panel; true once it has one.</summary>
    public Func<KeyCode, KeyModifiers, bool>? keyCatcher;

    public bool IsOpen => body is { ActiveSelf: true };

    public OptionsPage? Shown => shown;

    public int FocusIndex => focus;

    public OptionRow? FocusedRow => shown != null && focus >= 0 && focus < shown.Rows.Count ? shown.Rows[focus] : null;

    public IReadOnlyList<OptionsPage> Pages => pages;

    public void AddPage(OptionsPage page)
    {
        pages.Add(page);
        page.Object.SetActive(false);
    }

    public OptionsPage? Page(string name)
    {
        foreach (var p in pages)
            if (p.Name == name) return p;
        return null;
    }

    protected override void OnStart()
    {
        if (body != null) body.SetActive(false);
    }

    /// <summary>The prompts follow the device used last.</summary>
    protected override void OnFrame()
    {
        if (!IsOpen) return;
        if (Runtime.Screen.Version != arrangedVersion) Arrange();
        var last = Runtime.Shared<InputLead>().Last;
        if (last != promptsFor) ShowPrompts(last);
    }

    private void ShowPrompts(InputKind kind)
    {
        promptsFor = kind;
        promptKeysRoot?.SetActive(kind == InputKind.Keyboard);
        promptPadRoot?.SetActive(kind == InputKind.Pad);
        if (kind != InputKind.Keyboard || promptKeys == null) return;
        var map = ActionMap.Of(Runtime);
        promptKeys.Text = First(map, GameAction.Back) + ": " + Services.Language.Get("Back", "Back") + "     "
            + First(map, GameAction.PanelPress) + ": " + Services.Language.Get("PromptChoose", "Choose") + "     "
            + First(map, GameAction.PanelLeft) + " / " + First(map, GameAction.PanelRight) + ": " + Services.Language.Get("PromptChange", "Change");
    }

    private static string First(ActionMap map, GameAction action)
    {
        var chords = map.BindingsOf(action);
        for (int i = 0; i < chords.Count; i++)
            if (!chords[i].IsPad) return KeyNames.Of(chords[i]);
        return "";
    }

    public void Open()
    {
        if (body == null || pages.Count == 0) return;
        body.SetActive(true);
        ShowPrompts(Runtime.Shared<InputLead>().Last);
        Show(pages[0]);
    }

    public void Close()
    {
        keyCatcher = null;
        if (shown != null) shown.Object.SetActive(false);
        shown = null;
        body?.SetActive(false);
    }

    /// <summary>Esc or B: back a level; from the list of sections, the panel closes.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        PlayClick();
        if (keyCatcher != null)
        {
            keyCatcher = null;
            RefreshRows();
            return;
        }
        if (shown?.Parent is { } parent) Show(parent, returningFrom: shown);
        else Close();
    }

    public void Show(string name)
    {
        if (Page(name) is { } page) Show(page);
    }

    public void Show(OptionsPage page, OptionsPage? returningFrom = null)
    {
        if (shown != null && shown != page) shown.Object.SetActive(false);
        shown = page;
        keyCatcher = null;
        page.Object.SetActive(true);
        Note("");
        page.Showing?.Invoke();
        if (title != null) title.Text = page.Title();
        focus = 0;
        // Back on the row that led into the page left, as a list does.
        if (returningFrom != null)
        {
            for (int i = 0; i < page.Rows.Count; i++)
                if (page.Rows[i].Object.Name == "Open" + returningFrom.Name) focus = i;
        }
        firstVisible = 0;
        Arrange();
        MoveFocus(0);
        RefreshRows();
    }

    /// <summary>
    /// On a wide screen a page of rows gets the compact card: the same rows from the same top, fewer
    /// at once, with the foot moved up and the whole centred again. A page with its own tall content
    /// (the licences' text) keeps the tall card.
    /// </summary>
    private void Arrange()
    {
        arrangedVersion = Runtime.Screen.Version;
        bool want = Runtime.Screen.IsLandscape && shown is { Tall: false };
        if (want == compact && arrangedOnce) return;
        arrangedOnce = true;
        compact = want;
        float lift = (VisibleRows - Visible) * RowSpacing;
        if (card != null)
        {
            tallFace ??= card.Sprite;
            card.Sprite = compact && compactFace != null ? compactFace : tallFace;
            card.Size = new Vector2(card.Size.X, TallCardHeight - lift);
            card.Object.LocalPosition = new Vector3(0f, lift * 0.5f, 0f);
        }
        if (body != null) body.LocalPosition = new Vector3(0f, -lift * 0.5f, 0f);
        if (scrollUp != null) scrollUp.LocalPosition = new Vector3(scrollUp.LocalPosition.X, ScrollY + lift, 0f);
        if (scrollDown != null) scrollDown.LocalPosition = new Vector3(scrollDown.LocalPosition.X, ScrollY + lift, 0f);
        if (promptBar != null) promptBar.LocalPosition = new Vector3(0f, PromptY + lift, 0f);
        if (fit != null)
        {
            fit.CardHeight = TallCardHeight - lift;
            fit.Fit();
        }
        // The focused row stays in view on the new card.
        if (shown == null) return;
        firstVisible = Math.Clamp(firstVisible, 0, Math.Max(0, shown.Rows.Count - Visible));
        MoveFocus(0);
    }

    /// <summary>The tall card's height, and where its foot's prompts sit.</summary>
    public const float TallCardHeight = 1400f;

    public const float PromptY = -645f;

    /// <summary>
    /// A key or pad button while the panel is open, read through the action map. The panel takes
    /// every key but those that work everywhere (quit, music, sound, full screen): false for those.
    /// </summary>
    public bool Key(KeyCode key, KeyModifiers modifiers, ActionMap map)
    {
        if (shown == null) return false;
        var always = map.ActionFor(key, modifiers, ActionContext.Always);
        if (keyCatcher != null && always != GameAction.Back)
        {
            if (keyCatcher(key, modifiers))
            {
                keyCatcher = null;
                RefreshRows();
            }
            return true;
        }
        var action = map.ActionFor(key, modifiers, ActionContext.Panel);
        if (action == GameAction.None) action = always;
        switch (action)
        {
            case GameAction.Back: Back(); return true;
            case GameAction.PanelUp or GameAction.PanelPrevious: MoveFocus(-1); return true;
            case GameAction.PanelDown or GameAction.PanelNext: MoveFocus(1); return true;
            case GameAction.PanelLeft: StepFocused(-1); return true;
            case GameAction.PanelRight: StepFocused(1); return true;
            case GameAction.PanelPress: ActivateFocused(); return true;
            case GameAction.Quit or GameAction.Music or GameAction.Sound or GameAction.FullScreen: return false;
            default: return true;
        }
    }

    /// <summary>A row's own buttons (the mouse) also put the focus on it.</summary>
    public void FocusRow(OptionRow row)
    {
        if (shown == null) return;
        int at = shown.Rows.IndexOf(row);
        if (at < 0) return;
        focus = at;
        MoveFocus(0);
    }

    public void StepFocused(int step)
    {
        if (FocusedRow is not { Step: { } stepIt }) return;
        stepIt(step);
        RefreshRows();
    }

    public void ActivateFocused()
    {
        var row = FocusedRow;
        if (row == null) return;
        if (row.Activate != null)
        {
            PlayClick();
            row.Activate();
        }
        else if (row.Step != null)
        {
            row.Step(0);
        }
        if (shown != null) RefreshRows();
    }

    /// <summary>Says what a change did, until the next page shows.</summary>
    public void Note(string text)
    {
        if (noteLabel != null) noteLabel.Text = text;
    }

    /// <summary>Reads every shown text again: a value changed, or the language did.</summary>
    public void RefreshRows()
    {
        if (shown == null) return;
        if (title != null) title.Text = shown.Title();
        foreach (var row in shown.Rows) row.Refresh();
        ShowPrompts(promptsFor);
    }

    /// <summary>Scrolls a long page by a screenful (the mouse's arrows).</summary>
    public void Scroll(int direction)
    {
        if (shown == null) return;
        int rows = shown.Rows.Count;
        firstVisible = Math.Clamp(firstVisible + direction * Visible, 0, Math.Max(0, rows - Visible));
        focus = Math.Clamp(focus, firstVisible, Math.Min(rows, firstVisible + Visible) - 1);
        MoveFocus(0);
    }

    private void MoveFocus(int step)
    {
        if (shown == null) return;
        var rows = shown.Rows;
        if (rows.Count == 0) return;
        int at = focus;
        // Lines of information are skipped over, never focused.
        for (int tries = 0; tries < rows.Count; tries++)
        {
            at = ((at + (step == 0 ? 0 : step)) % rows.Count + rows.Count) % rows.Count;
            if (rows[at].Takes) break;
            if (step == 0) step = 1;
        }
        focus = at;
        if (focus < firstVisible) firstVisible = focus;
        if (focus >= firstVisible + Visible) firstVisible = focus - Visible + 1;
        Place();
    }

    /// <summary>Rows at their places for the page's scroll; those off the page hide.</summary>
    private void Place()
    {
        if (shown == null) return;
        var rows = shown.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            int slot = i - firstVisible;
            bool visible = slot >= 0 && slot < Visible;
            if (rows[i].Object.ActiveSelf != visible) rows[i].Object.SetActive(visible);
            if (visible) rows[i].Object.LocalPosition = new Vector3(0f, FirstRowY - slot * RowSpacing, 0f);
        }
        if (focusBand != null)
        {
            bool on = FocusedRow is { Takes: true };
            focusBand.SetActive(on);
            if (on) focusBand.LocalPosition = new Vector3(0f, FirstRowY - (focus - firstVisible) * RowSpacing, 0f);
        }
        scrollUp?.SetActive(firstVisible > 0);
        scrollDown?.SetActive(firstVisible + Visible < rows.Count);
    }

    private static void PlayClick() => AudioManager.Instance?.Play(AudioManager.ClickSound);
}
