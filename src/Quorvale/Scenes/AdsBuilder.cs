using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Scenes;

/// <summary>The stand-in ad networks' screen: a banner strip and a full-screen card, above every other canvas.</summary>
public static class AdsBuilder
{
    public const int SortOrder = 100;

    private static readonly Color32 Backdrop = new(4, 8, 18, 225);
    private static readonly Color32 SmallPrint = new(150, 170, 196, 255);

    public static SceneObject Build(ArtLibrary art)
    {
        var canvas = new SceneObject("CanvasAds");
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder });
        var pixel = art.Get("pixel");

        // A banner is not the game: presses on it go nowhere, as taps on a real one would leave the game.
        var banner = canvas.CreateChild("AdBanner");
        banner.LocalPosition = new Vector3(540f, 1920f - StandInNetworks.BannerHeight * 0.5f, 0f);
        banner.AddComponent(new ImageWidget { Sprite = art.Get("adBanner"), Size = new Vector2(1080f, StandInNetworks.BannerHeight) });
        var bannerIcon = banner.CreateChild("AdBannerIcon");
        bannerIcon.LocalPosition = new Vector3(-455f, 0f, 0f);
        bannerIcon.AddComponent(new ImageWidget { Sprite = art.Get("appIcon"), Size = new Vector2(100f, 100f), RaycastTarget = false, PreserveAspect = true });
        Label(banner, "AdBannerSponsored", new Vector3(-160f, 20f, 0f), Language.Get("Sponsored", "Sponsored"), 54f, new Vector2(420f, 72f), PanelColours.BannerText, TextAlign.Left);
        var bannerPrint = Label(banner, "AdBannerNetwork", new Vector3(-110f, -36f, 0f), "", 32f, new Vector2(520f, 44f), PanelColours.BannerSmallPrint, TextAlign.Left);
        banner.SetActive(false);

        // The backdrop covers the whole layout and takes every press while the card is up.
        var card = canvas.CreateChild("AdCard");
        card.LocalPosition = new Vector3(540f, 960f, 0f);
        card.AddComponent(new ImageWidget { Sprite = pixel, Size = ScreenInfo.CoverSize, Color = Backdrop });
        var panel = card.CreateChild("AdCardPanel");
        panel.AddComponent(new ImageWidget { Sprite = art.Get("panel"), Size = new Vector2(900f, 1100f), RaycastTarget = false });
        Label(card, "AdCardSponsored", new Vector3(0f, 400f, 0f), Language.Get("Sponsored", "Sponsored"), 110f, new Vector2(800f, 140f), Palette.Text, TextAlign.Center);
        var kind = Label(card, "AdCardKind", new Vector3(0f, 270f, 0f), "", 64f, new Vector2(800f, 90f), Palette.Accent, TextAlign.Center);
        var icon = card.CreateChild("AdCardIcon");
        icon.LocalPosition = new Vector3(0f, 30f, 0f);
        var iconImage = icon.AddComponent(new ImageWidget { Size = new Vector2(300f, 300f), RaycastTarget = false, PreserveAspect = true });
        var bar = card.CreateChild("AdCardProgress");
        bar.LocalPosition = new Vector3(0f, -210f, 0f);
        bar.AddComponent(new ImageWidget { Sprite = art.Get("barBack"), Size = new Vector2(760f, 44f), RaycastTarget = false });
        var fill = bar.CreateChild("AdCardProgressFill").AddComponent(new ImageWidget
        {
            Sprite = art.Get("barFill"),
            Size = new Vector2(760f, 44f),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var countdown = Label(card, "AdCardCountdown", new Vector3(0f, -290f, 0f), "", 48f, new Vector2(760f, 64f), Palette.Text, TextAlign.Center);
        var print = Label(card, "AdCardNetwork", new Vector3(0f, -470f, 0f), "", 34f, new Vector2(800f, 48f), SmallPrint, TextAlign.Center);

        // Named after its handler, as every button is.
        var close = card.CreateChild("CloseAd");
        close.LocalPosition = new Vector3(390f, 470f, 0f);
        close.AddComponent(new ImageWidget { Sprite = art.Get("iconClose"), Size = new Vector2(110f, 110f), PreserveAspect = true });
        var button = close.AddComponent<ButtonWidget>();
        card.SetActive(false);

        var screen = canvas.AddComponent(new AdScreen
        {
            banner = banner,
            bannerSmallPrint = bannerPrint,
            card = card,
            cardKind = kind,
            cardSmallPrint = print,
            cardCountdown = countdown,
            cardIcon = iconImage,
            videoSprite = art.Get("iconVideo"),
            interstitialSprite = art.Get("appIcon"),
            progressBar = bar,
            progressFill = fill,
            closeButton = close,
        });
        button.Clicked += screen.CloseAd;
        return canvas;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector3 at, string text, float size, Vector2 box, Color32 colour, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Size = box, Color = colour, Align = align });
    }
}
