using Quorvale.Flow;
using Quorvale.Options;

namespace Quorvale.Board;

/// <summary>
/// Click to place (an Accessibility choice): a click on a slot lifts its piece, which follows the
/// mouse without a button held, and the next press puts it down where it is, as a release would.
/// </summary>
public sealed partial class AlpTileGenerator
{
    /// <summary>A piece lifted by a click, waiting for the press that puts it down.</summary>
    public bool IsClickHeld { get; private set; }

    /// <summary>
    /// A slot's release: under click to place a piece let go where it cannot land (a click on its
    /// slot) stays lifted; one dragged onto free cells lands, as it always does.
    /// </summary>
    public void ReleaseFromSlot()
    {
        if (isHoverAlp && !IsKeyHeld && listTileChange.Count == 0 && !GuideController.isGuide && PlayerOptions.Current is { } options && options.IsOn(OptionSettings.ClickToPlace))
        {
            IsClickHeld = true;
            return;
        }
        ButtonUpIndext();
    }

    /// <summary>Once a frame, before the drag: the press after the lifting click is the drop, and reaches nothing else.</summary>
    private void ClickToPlaceFrame()
    {
        if (!IsClickHeld) return;
        if (!isHoverAlp || IsKeyHeld)
        {
            IsClickHeld = false;
            return;
        }
        if (!Runtime.Input.PrimaryWentDown) return;
        IsClickHeld = false;
        Runtime.Input.ClaimPresses();
        ButtonUpIndext();
    }
}
