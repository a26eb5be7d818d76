using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;

namespace Quorvale.Play;

/// <summary>A tray slot's hit area: reports the press and its release to the play controller.</summary>
public sealed class BttnAlpGenerator : Component, IPressHandler, IReleaseHandler
{
    /// <summary>The slot this sits on: 0, 1 or 2.</summary>
    public int indext;

    public void OnPress(PointerEvent e)
    {
        var generator = AlpTileGenerator.Instance;
        if (generator == null) return;
        if (GuideController.isGuide) generator.ButtonDownGuide();
        else generator.ButtonDownIndext(indext);
    }

    public void OnRelease(PointerEvent e) => AlpTileGenerator.Instance?.ReleaseFromSlot();
}
