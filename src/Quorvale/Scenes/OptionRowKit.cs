/*
 * Makes the rows of an Options page. Choice, Slider, Action and Info each create a child of the
 * page's object, fill it with texts and controls, wrap it in an OptionRow and append that to
 * page.Rows, so the order of calls is the order of the list. Texts are passed as delegates and
 * kept on the row, which lets them be read again after a value or the language changes. Presses on
 * the step buttons and wide buttons focus their row and then go through the panel's focused-row
 * methods.
 */
using System.Numerics;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The kinds of row an Options page is made of, laid out inside the large card.</summary>
public static class OptionRowKit
{
    /// <summary>
    /// These centres and widths fit together across the row: the label box spans -455 to -15, the
    /// left button -16 to 76, the value 80 to 330 and the right button 334 to 426. Widening or
    /// moving one makes it run into its neighbour.
    /// </summary>
    public const float LabelX = -235f;
    public const float LessX = 30f;
    public const float ValueX = 205f;
    public const float MoreX = 380f;
    public const float StepButton = 92f;
    public static readonly Vector2 LabelBox = new(440f, 100f);
    public static readonly Vector2 ValueBox = new(250f, 80f);
    public static readonly Vector2 WideButton = new(860f, 108f);

    /// <summary>
    /// The least size of a row's texts: on a wide screen the compact card is drawn at nine tenths
    /// and a handheld's 800 px high window shows 0.74 of a layout pixel, which leaves this 12 px to
    /// the capitals.
    /// </summary>
    public const float ReadingSize = 48f;

    /// <summary>A value with a button each side: left steps back, right steps on.</summary>
    public static OptionRow Choice(ArtLibrary art, OptionsPanel panel, OptionsPage page, string name, Func<string> label,
        Func<string> value, Action<int> step)
    {
        var o = page.Object.CreateChild(name);
        var labelText = LabelOf(o, label());
        // The value is read here, during the build, as well as later through ValueText, so
        // whatever the delegate needs must already exist.
        var valueText = PanelKit.Text(o, "Value", value(), new Vector3(ValueX, 0f, 0f), ReadingSize + 2f, ValueBox, Palette.Accent);
        var row = new OptionRow(o) { Label = labelText, LabelText = label, Value = valueText, ValueText = value, Step = step };
        StepButtons(art, panel, o, name, row);
        page.Rows.Add(row);
        return row;
    }

    /// <summary>A 0–100 % slider in steps of <paramref name="stepSize"/>: the buttons, the arrows and a press on the track all set it.</summary>
    public static OptionRow Slider(ArtLibrary art, OptionsPanel panel, OptionsPage page, string name, Func<string> label,
        Func<int> get, Action<int> set, int stepSize)
    {
        var o = page.Object.CreateChild(name);
        var labelText = LabelOf(o, label());
        var valueText = PanelKit.Text(o, "Value", "", new Vector3(ValueX, 20f, 0f), ReadingSize, new Vector2(ValueBox.X, 60f), Palette.Accent);
        // The track takes the presses and the fill lies over it at the same size with raycasts
        // off, so a press on the filled part still reaches the SliderBar.
        var track = PanelKit.Image(o, "Track", art.Get("pixel"), new Vector3(ValueX, -26f, 0f), new Vector2(ValueBox.X - 20f, 22f),
            Palette.ButtonAlt, takesPresses: true);
        var fill = PanelKit.Image(track, "Fill", art.Get("pixel"), Vector3.Zero, new Vector2(ValueBox.X - 20f, 22f), Palette.BarFill)
            .GetComponent<ImageWidget>()!;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        OptionRow? made = null;
        // Clamping keeps the ends reachable from a value off the grid: 98 with a step of 5 goes to
        // 103 and is held at 100.
        void StepBy(int step) => set(Math.Clamp(get() + step * stepSize, 0, 100));
        var row = new OptionRow(o)
        {
            Label = labelText, LabelText = label,
            Value = valueText, ValueText = () => get().ToString(System.Globalization.CultureInfo.InvariantCulture) + " %",
            Fill = fill, FillAmount = () => get() / 100f,
            Step = StepBy,
        };
        made = row;
        track.AddComponent<SliderBar>().Moved = f =>
        {
            // Snaps the fraction to the nearest step: with steps of 5, 0.43 gives 8.6, rounds to 9
            // and becomes 45.
            int v = (int)MathF.Round(f * 100f / stepSize) * stepSize;
            // A drag within one step changes nothing, so it neither moves the focus nor runs set
            // again with its side effects, such as a sound.
            if (v == get()) return;
            panel.FocusRow(made);
            set(v);
            panel.RefreshRows();
        };
        StepButtons(art, panel, o, name, row);
        page.Rows.Add(row);
        // The value text was created empty, so the row is refreshed once before it is handed back.
        row.Refresh();
        return row;
    }

    /// <summary>A wide button; Enter or a click runs it.</summary>
    public static OptionRow Action(ArtLibrary art, OptionsPanel panel, OptionsPage page, string name, Func<string> caption, Action run,
        string face = "buttonAlt")
    {
        var o = page.Object.CreateChild(name);
        // The button's handler needs the row, but the row needs the caption label that making the
        // button returns. The handler therefore captures this variable, which is filled in below,
        // and does nothing while it is null.
        OptionRow? made = null;
        PanelKit.Button(o, name + "Button", art.Get(face), Vector3.Zero, WideButton, () =>
        {
            if (made == null) return;
            panel.FocusRow(made);
            panel.ActivateFocused();
        }, caption(), out var captionLabel);
        // PanelKit.Button sets captions at 0.4 of the button's height, here 43.2, which is under
        // ReadingSize.
        captionLabel.FontSize = ReadingSize;
        var row = new OptionRow(o) { Label = captionLabel, LabelText = caption, Activate = run };
        made = row;
        page.Rows.Add(row);
        return row;
    }

    /// <summary>A line to read: a name and a value, never focused.</summary>
    public static OptionRow Info(OptionsPage page, string name, Func<string> label, Func<string> value, float valueWidth = 520f)
    {
        var o = page.Object.CreateChild(name);
        // Label and value share the width from -450 to 430. With the default 520, the label box
        // spans -450 to -130 and the value box -90 to 430; a wider value shrinks the label by the
        // same amount.
        var labelText = PanelKit.Text(o, "Label", label(), new Vector3(-450f + (860f - valueWidth) * 0.5f - 10f, 0f, 0f), ReadingSize,
            new Vector2(860f - valueWidth - 20f, 100f), Palette.TextDim);
        labelText.Align = TextAlign.Left;
        var valueText = PanelKit.Text(o, "Value", value(), new Vector3(430f - valueWidth * 0.5f, 0f, 0f), ReadingSize, new Vector2(valueWidth, 120f), Palette.Text);
        valueText.Align = TextAlign.Left;
        var row = new OptionRow(o) { Label = labelText, LabelText = label, Value = valueText, ValueText = value };
        page.Rows.Add(row);
        return row;
    }

    private static TextLabel LabelOf(SceneObject row, string text)
    {
        var label = PanelKit.Text(row, "Label", text, new Vector3(LabelX, 0f, 0f), ReadingSize, LabelBox, Palette.Text);
        label.Align = TextAlign.Left;
        return label;
    }

    private static void StepButtons(ArtLibrary art, OptionsPanel panel, SceneObject o, string name, OptionRow row)
    {
        var size = new Vector2(StepButton, StepButton);
        PanelKit.Button(o, name + "Less", art.Get("buttonRound"), new Vector3(LessX, 0f, 0f), size, () => Click(panel, row, -1), "<", out var less);
        PanelKit.Button(o, name + "More", art.Get("buttonRound"), new Vector3(MoreX, 0f, 0f), size, () => Click(panel, row, 1), ">", out var more);
        // PanelKit.Button would leave a 92 pixel square with a 36.8 font in a box 32 wide, so both
        // are set again for the arrow signs.
        foreach (var arrow in new[] { less, more })
        {
            arrow.FontSize = ReadingSize;
            arrow.Size = new Vector2(StepButton - 24f, StepButton * 0.6f);
        }
    }

    private static void Click(OptionsPanel panel, OptionRow row, int step)
    {
        // StepFocused acts on the focused row, so the focus must move first or the press would
        // step another row.
        panel.FocusRow(row);
        panel.StepFocused(step);
    }
}
