using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The achievement note's place: the banner's band at the top, above the top bar and every card.</summary>
public static class ToastBuilder
{
    public static readonly Vector3 Home = new(540f, ScreenInfo.ReferenceHeight - PauseScreenBuilder.BannerHeight * 0.5f, 0f);

    public static readonly Vector2 Size = new(760f, 136f);

    public static AchievementToast Build(ArtLibrary art, SceneObject canvas)
    {
        // The root sits where the note shows, so a layout that moves roots moves the note too.
        var root = canvas.CreateChild(AchievementToast.ObjectName);
        root.LocalPosition = Home;
        var card = root.CreateChild("ToastCard");
        card.AddComponent(new ImageWidget { Sprite = art.Get("toastCard"), Size = Size, RaycastTarget = false });
        var badge = PanelKit.Image(card, "Badge", art.Get(Achievements.All[0].BadgeSprite), new Vector3(-300f, 0f, 0f), new Vector2(100f, 100f)).GetComponent<ImageWidget>()!;
        badge.RaycastTarget = false;
        var heading = ProgressCardBuilder.Label(card, "Heading", new Vector3(40f, 24f, 0f), new Vector2(560f, 40f), 30f, Palette.Accent, TextAlign.Left);
        var name = ProgressCardBuilder.Label(card, "Name", new Vector3(40f, -22f, 0f), new Vector2(560f, 52f), 42f, Palette.Text, TextAlign.Left);
        return root.AddComponent(new AchievementToast { art = art, card = card, badge = badge, heading = heading, name = name });
    }
}
