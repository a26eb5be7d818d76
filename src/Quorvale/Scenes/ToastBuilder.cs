using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The achievement note's place: the banner's band at the top, above the top bar and every card. It
/// has a canvas of its own over the ads' one, so a banner there never hides it; it waits while a
/// full-screen ad is up, so it never covers that card's buttons either.
/// </summary>
public static class ToastBuilder
{
    public const int SortOrder = AdsBuilder.SortOrder + 1;

    public static readonly Vector3 Home = new(540f, ScreenInfo.ReferenceHeight - PauseScreenBuilder.BannerHeight * 0.5f, 0f);

    public static readonly Vector2 Size = new(760f, 136f);

    public static SceneObject Build(ArtLibrary art)
    {
        var canvas = new SceneObject("CanvasToast");
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder });
        // The root sits where the note shows, so a layout that moves roots moves the note too.
        var root = canvas.CreateChild(AchievementToast.ObjectName);
        root.LocalPosition = Home;
        var card = root.CreateChild("ToastCard");
        card.AddComponent(new ImageWidget { Sprite = art.Get("toastCard"), Size = Size, RaycastTarget = false });
        var badge = PanelKit.Image(card, "Badge", art.Get(Achievements.All[0].BadgeSprite), new Vector3(-300f, 0f, 0f), new Vector2(100f, 100f)).GetComponent<ImageWidget>()!;
        badge.RaycastTarget = false;
        // Large enough to read on a small landscape screen, where the note is shown at this size.
        var heading = ProgressCardBuilder.Label(card, "Heading", new Vector3(40f, 30f, 0f), new Vector2(560f, 46f), 44f, Palette.Accent, TextAlign.Left);
        var name = ProgressCardBuilder.Label(card, "Name", new Vector3(40f, -26f, 0f), new Vector2(560f, 58f), 48f, Palette.Text, TextAlign.Left);
        root.AddComponent(new AchievementToast { art = art, card = card, badge = badge, heading = heading, name = name });
        return canvas;
    }
}
