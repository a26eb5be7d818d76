using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The update and promotion dialogs, over everything else on screen. The dialog manager sits on
/// their canvas: its first child is the picture dialog, whose first child shows the picture.
/// </summary>
public static class DialogBuilder
{
    /// <summary>The box the promotion picture is fitted into, in layout pixels.</summary>
    public static readonly Vector2 PictureBox = new(900f, 1400f);

    public const int SortOrder = 20;

    private static readonly Vector3 Centre = new(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight * 0.5f, 0f);

    public static SceneObject Build(ArtLibrary art)
    {
        var canvas = new SceneObject("CanvasDialog");
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder });
        var manager = new DialogManager { widthCanvas = PictureBox.X, heightCanvas = PictureBox.Y };

        var ads = canvas.CreateChild("dialogAds");
        Shade(ads, art);
        var picture = ads.CreateChild("OpenUrlAds");
        var image = picture.AddComponent(new ImageWidget { Size = PictureBox });
        picture.AddComponent<ButtonWidget>().Clicked += manager.OpenUrlAds;
        var close = Button(ads, "CancelAds", art.Get("buttonRound"), new Vector3(PictureBox.X * 0.5f - 40f, PictureBox.Y * 0.5f + 40f, 0f), new Vector2(120f, 120f), manager.CancelAds);
        close.CreateChild("IconClose").AddComponent(new ImageWidget { Sprite = art.Get("iconClose"), Size = new Vector2(70f, 70f), RaycastTarget = false });
        ads.SetActive(false);

        var pbm = canvas.CreateChild("dialogPBM");
        Shade(pbm, art);
        var panel = pbm.CreateChild("PanelPBM");
        panel.AddComponent(new ImageWidget { Sprite = art.Get("panelTitledSmall"), Size = PanelKit.SmallCard });
        // The game's own icon heads the card: the message is about the game itself.
        PanelKit.Image(panel, "Badge", art.Get("appIcon"), new Vector3(0f, PanelKit.TitleY(PanelKit.SmallCard), 0f), new Vector2(110f, 110f));
        var message = panel.CreateChild("textDialogPBM");
        message.LocalPosition = new Vector3(0f, 24f, 0f);
        var text = message.AddComponent(new TextLabel { Size = new Vector2(760f, 200f), FontSize = 56f, Color = Palette.Text });
        var size = PanelKit.PromptButtonSize;
        PanelKit.Button(panel, "UpdatePBM", art.Get("button"), new Vector3(-PanelKit.PromptButtonX, -168f, 0f), size, manager.UpdatePBM,
            Language.Get("ButtonUpdate", "Update"), out _);
        PanelKit.Button(panel, "CancelPBM", art.Get("buttonAlt"), new Vector3(PanelKit.PromptButtonX, -168f, 0f), size, manager.CancelPBM,
            Language.Get("ButtonLater", "Later"), out _);
        pbm.SetActive(false);

        manager.dialogAds = ads;
        manager.dialogPBM = pbm;
        manager.textDialogPBM = text;
        manager.imageDialogAds = image;
        canvas.AddComponent(manager);
        return canvas;
    }

    /// <summary>Dims the game and takes every press that misses the dialog's own buttons.</summary>
    private static void Shade(SceneObject dialog, ArtLibrary art)
    {
        // On the dialog itself, so its first child stays the picture, and its parts draw and hit above it.
        dialog.LocalPosition = Centre;
        dialog.AddComponent(new ImageWidget
        {
            Sprite = art.Get("pixel"), Color = Color32.Black.WithAlpha(PanelKit.DimAlpha),
            Size = ScreenInfo.CoverSize,
        });
    }

    private static SceneObject Button(SceneObject parent, string handlerName, Sprite sprite, Vector3 at, Vector2 size, Action onClick)
    {
        var o = parent.CreateChild(handlerName);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = sprite, Size = size });
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        return o;
    }
}
