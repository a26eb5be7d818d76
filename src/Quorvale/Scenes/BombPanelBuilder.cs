using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The panel that explains the bomb before its first video, with its video and cancel buttons.
/// Like the rate prompt, its component sits on an always shown holder so its texts come at start.
/// </summary>
public static class BombPanelBuilder
{
    private static readonly Vector2 ButtonSize = PanelKit.PromptButtonSize;

    public static PanelGuideBoomb Build(ArtLibrary art, SceneObject canvas, ButtonChange_Boomb control)
    {
        var panel = PanelKit.Prompt(art, canvas, "PanelGuideBoomb", "panelGuideBoomb", out var holder);
        var guide = holder.AddComponent<PanelGuideBoomb>();
        var mark = PanelKit.Image(panel, "BombMark", art.Get("buttonRoundWarm"), new Vector3(0f, 300f, 0f), new Vector2(150f, 150f));
        PanelKit.Image(mark, "Icon", art.Get("iconBomb"), new Vector3(0f, 5f, 0f), new Vector2(90f, 90f));
        // The bomb sits on the card's top edge like a seal; the title takes the lower half of the band.
        guide.textTile = PanelKit.Title(panel, "textTile", "Bomb!", PanelKit.SmallCard, Palette.Accent, y: -22f);
        guide.textContent = PanelKit.Text(panel, "textContent",
            "The board is getting crowded. Watch a short video and the bomb clears a 4 × 4 area for you.",
            new Vector3(0f, 22f, 0f), 48f, new Vector2(760f, 150f), Palette.Text);
        PanelKit.Button(panel, nameof(ButtonChange_Boomb.CancelPanelGuideBoomb), art.Get("buttonAlt"), new Vector3(-PanelKit.PromptButtonX, -168f, 0f), ButtonSize,
            control.CancelPanelGuideBoomb, "Not now", out var no);
        PanelKit.Button(panel, nameof(ButtonChange_Boomb.ClickShowRewardVideo), art.Get("button"), new Vector3(PanelKit.PromptButtonX, -168f, 0f), ButtonSize,
            control.ClickShowRewardVideo, "Watch video", out var video, art.Get("iconVideo"));
        guide.textNo = no;
        guide.textShowVideo = video;
        panel.SetActive(false);
        control.panelGuideBoomb = panel;
        return guide;
    }
}
