using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The two faces of the change and bomb control, drawn on a canvas of their own over the control's
/// world point (where the flying leaves aim): the ring with its dim track, the glow, the change
/// button with its badge, and the bomb button.
/// </summary>
public static class ChangeControlBuilder
{
    public const float RingSize = 220f;
    public const float ButtonSize = 150f;

    private static readonly Color32 GreyVeil = new(40, 46, 58, 210);

    /// <summary>Puts the control on <paramref name="control"/> and returns the canvas that shows it.</summary>
    public static SceneObject Build(ArtLibrary art, SceneObject control, out ButtonChange_Boomb component)
    {
        var canvas = new SceneObject("CanvasChange");
        // Under the play canvas, so its panels and veils cover the control.
        canvas.AddComponent(new CanvasRoot { SortOrder = 0, FitsScreen = false });
        var root = canvas.CreateChild("ChangeControl");
        root.LocalPosition = PanelKit.LayoutOf(control.Position);

        var glow = PanelKit.Image(root, "EffectButtonChange", art.Get("glow"), Vector3.Zero, new Vector2(340f, 340f), Palette.Ring);
        glow.AddComponent(new WidgetPulse { Low = 110, High = 235, Period = 1.3f, Grow = 0.1f });
        glow.SetActive(false);
        PanelKit.Image(root, "RingBack", art.Get("ringBack"), Vector3.Zero, new Vector2(RingSize, RingSize));
        var ring = PanelKit.Image(root, "imageChange", art.Get("ring"), Vector3.Zero, new Vector2(RingSize, RingSize)).GetComponent<ImageWidget>()!;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;

        var change = root.CreateChild("ClickButton_Change");
        var changeFace = change.AddComponent(new ImageWidget { Sprite = art.Get("buttonRound"), Size = new Vector2(ButtonSize, ButtonSize) });
        PanelKit.Image(change, "Icon", art.Get("iconChange"), new Vector3(0f, 4f, 0f), new Vector2(84f, 84f));

        var bomb = root.CreateChild("ClickAdsBoomb");
        bomb.AddComponent(new ImageWidget { Sprite = art.Get("buttonRoundWarm"), Size = new Vector2(ButtonSize, ButtonSize) });
        PanelKit.Image(bomb, "Icon", art.Get("iconBomb"), new Vector3(0f, 6f, 0f), new Vector2(88f, 88f));
        // A small video mark: the bomb is paid for with a video.
        var video = PanelKit.Image(bomb, "VideoMark", art.Get("buttonRound"), new Vector3(52f, -50f, 0f), new Vector2(64f, 64f));
        PanelKit.Image(video, "Icon", art.Get("iconVideo"), new Vector3(0f, 2f, 0f), new Vector2(38f, 38f));
        bomb.SetActive(false);

        var badge = PanelKit.Image(root, "imageNumberChange", art.Get("badge"), new Vector3(60f, 60f, 0f), new Vector2(68f, 68f));
        var count = PanelKit.Text(badge, "textNumberChange", "0", new Vector3(0f, 2f, 0f), 40f, new Vector2(56f, 48f), Palette.Text);
        badge.SetActive(false);

        // Over everything of the control: at game over it greys out with the board.
        var veil = PanelKit.Image(root, "GameOverVeil", art.Get("buttonRound"), new Vector3(0f, 0f, 0f), new Vector2(RingSize, RingSize), GreyVeil);
        veil.SetActive(false);
        root.AddComponent(new ShowWhileGameOver { target = veil, hide = glow });

        control.AddComponent<SoundSource>();
        component = control.AddComponent(new ButtonChange_Boomb
        {
            textNumberChange = count,
            imageChange = ring,
            EffectButtonChange = glow,
            buttonChange = changeFace,
            buttonBoomb = bomb,
            imageNumberChange = badge,
            RingChangeSprite = art.Get("ring"),
            RingBombSprite = art.Get("ringWarm"),
        });
        var handlers = component;
        change.AddComponent<ButtonWidget>().Clicked += handlers.ClickButton_Change;
        bomb.AddComponent<ButtonWidget>().Clicked += handlers.ClickAdsBoomb;
        return canvas;
    }
}
