/*
 * Builds the continue offer as one hidden panel under the given canvas and hands its changing
 * parts to the GameManager. Build makes the dim and card first, then the score, clock and buttons
 * over them, and last stores the references in the manager's fields. The two buttons call methods
 * of that same manager, so it must exist before Build runs.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The continue offer: the score, a 7-second clock, the watch-a-video button, and the decline
/// button that shows once 4 seconds are left.
/// </summary>
public static class ContinuePanelBuilder
{
    /// <summary>
    /// Children are placed relative to this point, so the decline button at -434 lies at 1000 - 434
    /// = 566 in the canvas.
    /// </summary>
    public static readonly Vector3 Centre = new(540f, 1000f, 0f);
    public const float ClockSize = 300f;
    /// <summary>
    /// Shifts only the card and its title; the score, clock and buttons keep their own offsets from
    /// the panel and must be moved separately.
    /// </summary>
    private const float CardY = -40f;

    public static void Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var panel = canvas.CreateChild("panelDelayGameOver");
        panel.LocalPosition = Centre;
        PanelKit.Dim(art, panel, PanelKit.DimAlpha);
        // Tall enough, and low enough, that the decline control sits well inside the card's edge.
        PanelKit.Image(panel, "Panel", art.Get("panelTitled"), new Vector3(0f, CardY, 0f), PanelKit.TallCard, takesPresses: true);
        PanelKit.Title(panel, "TitleContinue", Language.Get("Continue", "Keep playing?"), PanelKit.TallCard, y: CardY);
        var score = PanelKit.Text(panel, "textScoreDelayGameOver", "0", new Vector3(0f, 262f, 0f), 110f, new Vector2(700f, 130f), Palette.Accent);

        var clock = PanelKit.Image(panel, "Clock", art.Get("ringBack"), new Vector3(0f, 70f, 0f), new Vector2(ClockSize, ClockSize));
        var fill = PanelKit.Image(clock, "imageDelayGameOver", art.Get("ringWarm"), Vector3.Zero, new Vector2(ClockSize, ClockSize)).GetComponent<ImageWidget>()!;
        // The warm ring has the same size and centre as its dim track, so whatever part is
        // unfilled shows the track beneath.
        fill.FillMethod = FillMethod.Radial360;
        var seconds = PanelKit.Text(clock, "textTimeDelayOver", "7", new Vector3(0f, 4f, 0f), 150f, new Vector2(200f, 170f), Palette.Text);

        PanelKit.Text(panel, "TextContinueHint", Language.Get("ContinueHint", "Watch a short video to clear a 4 × 4 area and play on."),
            new Vector3(0f, -140f, 0f), OptionRowKit.ReadingSize, new Vector2(760f, 120f), Palette.TextDim);
        PanelKit.Button(panel, nameof(GameManager.ShowAdsReward), art.Get("button"), new Vector3(0f, -284f, 0f), new Vector2(540f, 150f),
            manager.ShowAdsReward, Language.Get("ButtonReward", "Watch video"), out _, art.Get("iconVideo"));
        // Until the decline may be pressed, its place shows it greyed, not an empty band.
        var ghost = PanelKit.Image(panel, "DeclineSoon", art.Get("buttonAlt"), new Vector3(0f, -434f, 0f), new Vector2(380f, 110f), new Color32(255, 255, 255, 70));
        PanelKit.Text(ghost, "Caption", Language.Get("NoThanks", "No, thanks"), new Vector3(0f, 4f, 0f), 44f, new Vector2(320f, 66f), Palette.TextDim.WithAlpha(120));
        // Shares the ghost's position and size and is created after it, so once active it covers
        // the greyed copy; change both together.
        var decline = PanelKit.Button(panel, nameof(GameManager.ClickEndGameOver), art.Get("buttonAlt"), new Vector3(0f, -434f, 0f),
            new Vector2(380f, 110f), manager.ClickEndGameOver, Language.Get("NoThanks", "No, thanks"), out _);
        // Switched off on its own as well as with the panel, so activating the panel shows only
        // the ghost until this object is activated too.
        decline.SetActive(false);
        panel.SetActive(false);

        manager.panelDelayGameOver = panel;
        manager.textScoreDelayGameOver = score;
        manager.textTimeDelayOver = seconds;
        manager.imageDelayGameOver = fill;
        manager.buttonTapToContinue = decline;
    }
}
