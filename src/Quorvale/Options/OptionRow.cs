using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Options;

/// <summary>
/// One line of an Options page: a choice or a slider (left and right step it), an action (Enter
/// runs it) or a plain line of information. Its texts are read again on every refresh, so a
/// change of language or of the value shows at once.
/// </summary>
public sealed class OptionRow
{
    public OptionRow(SceneObject o) => Object = o;

    public SceneObject Object { get; }

    /// <summary>The row's name, read from the language each refresh.</summary>
    public TextLabel? Label { get; init; }

    public Func<string>? LabelText { get; init; }

    public TextLabel? Value { get; init; }

    public Func<string>? ValueText { get; init; }

    /// <summary>A slider's filled part, 0 to 1.</summary>
    public ImageWidget? Fill { get; init; }

    public Func<float>? FillAmount { get; init; }

    /// <summary>Left (-1) or right (+1); null for a row that has no value to step.</summary>
    public Action<int>? Step { get; init; }

    /// <summary>Enter; a choice without one steps on, wrapping round.</summary>
    public Action? Activate { get; init; }

    public bool Takes => Step != null || Activate != null;

    public void Refresh()
    {
        if (Label != null && LabelText != null) Label.Text = LabelText();
        if (Value != null && ValueText != null) Value.Text = ValueText();
        if (Fill != null && FillAmount != null) Fill.FillAmount = FillAmount();
    }
}
