using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Scenes;

/// <summary>
/// The ad slots' screen, filled with the maker's own ads: a banner strip on a canvas under the
/// game's panels (their veils dim it with everything else), and a full-screen card above them all.
/// </summary>
public static class AdsBuilder
{
    public const int SortOrder = 100;

    /// <summary>Under the play canvas and every panel, so their veils cover the banner too.</summary>
    public const int BannerSortOrder = 0;

    private static readonly Color32 Backdrop = new(4, 8, 18, 225);
    private static readonly Color32 MarkText = new(40, 26, 4, 255);

    public static SceneObject Build(ArtLibrary art, out SceneObject bannerCanvas)
    {
        var canvas = new SceneObject("CanvasAds");
        canvas.AddComponent(new CanvasRoot { SortOrder = SortOrder });
        var pixel = art.Get("pixel");
        string mark = Language.Get("AdMark", "Ad");

        bannerCanvas = new SceneObject("CanvasAdBanner");
        bannerCanvas.AddComponent(new CanvasRoot { SortOrder = BannerSortOrder });
        // A banner is not the game: presses on it go nowhere, as taps on a real one would leave the game.
        var banner = bannerCanvas.CreateChild("AdBanner");
        banner.LocalPosition = new Vector3(540f, 1920f - StandInNetworks.BannerHeight * 0.5f, 0f);
        banner.AddComponent(new ImageWidget { Sprite = art.Get("adBanner"), Size = new Vector2(1080f, StandInNetworks.BannerHeight) });
        var bannerPicture = PanelKit.Image(banner, "AdBannerPicture", art.Get("appIcon"), new Vector3(-462f, 0f, 0f), new Vector2(108f, 108f));
        bannerPicture.GetComponent<ImageWidget>()!.PreserveAspect = true;
        var bannerTitle = Label(banner, "AdBannerTitle", new Vector3(-15f, 24f, 0f), "", 50f, new Vector2(750f, 62f), PanelColours.BannerText, TextAlign.Left);
        var bannerLine = Label(banner, "AdBannerLine", new Vector3(-15f, -30f, 0f), "", 34f, new Vector2(750f, 48f), PanelColours.BannerLine, TextAlign.Left);
        Mark(art, banner, "AdBannerMark", new Vector3(466f, 44f, 0f), mark, 40f);
        banner.SetActive(false);

        // The backdrop covers the whole layout and takes every press while the card is up.
        var card = canvas.CreateChild("AdCard");
        card.LocalPosition = new Vector3(PanelKit.ScreenCentre, 0f);
        card.AddComponent(new ImageWidget { Sprite = pixel, Size = ScreenInfo.CoverSize, Color = Backdrop });
        var panel = card.CreateChild("AdCardPanel");
        panel.AddComponent(new ImageWidget { Sprite = art.Get("panel"), Size = PanelKit.TallCard, RaycastTarget = false });
        // Its word at reading size: the tag is as tall as that needs.
        Mark(art, card, "AdCardMark", new Vector3(-318f, 430f, 0f), mark, OptionRowKit.ReadingSize / 0.72f);
        var heading = Label(card, "AdCardHeading", new Vector3(0f, 340f, 0f), "", 48f, new Vector2(760f, 64f), Palette.Accent, TextAlign.Center);
        var picture = PanelKit.Image(card, "AdCardPicture", art.Get("appIcon"), new Vector3(0f, 120f, 0f), new Vector2(340f, 340f)).GetComponent<ImageWidget>()!;
        picture.PreserveAspect = true;
        var showcase = Showcase(art, card);
        var title = Label(card, "AdCardTitle", new Vector3(0f, -110f, 0f), "", 84f, new Vector2(760f, 110f), Palette.Text, TextAlign.Center);
        var line = Label(card, "AdCardLine", new Vector3(0f, -200f, 0f), "", 50f, new Vector2(740f, 170f), Palette.Text, TextAlign.Center);
        line.ShrinkToFit = true;

        var bar = card.CreateChild("AdCardProgress");
        bar.LocalPosition = new Vector3(0f, -340f, 0f);
        bar.AddComponent(new ImageWidget { Sprite = art.Get("barBack"), Size = new Vector2(720f, 40f), RaycastTarget = false });
        var fill = bar.CreateChild("AdCardProgressFill").AddComponent(new ImageWidget
        {
            Sprite = art.Get("barFill"),
            Size = new Vector2(720f, 40f),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var countdown = Label(card, "AdCardCountdown", new Vector3(0f, -420f, 0f), "", OptionRowKit.ReadingSize, new Vector2(720f, 64f), Palette.TextDim, TextAlign.Center);

        // Named after their handlers, as every button is.
        AdScreen? screen = null;
        var get = PanelKit.Button(card, "OpenGame", art.Get("button"), new Vector3(0f, -268f, 0f), new Vector2(440f, 136f), () => screen?.OpenGame(),
            Language.Get("AdGetIt", "Get it"), out _);
        var close = PanelKit.CloseButton(art, card, "CloseAd", new Vector3(328f, 428f, 0f), () => screen?.CloseAd());
        card.SetActive(false);

        screen = canvas.AddComponent(new AdScreen
        {
            banner = banner,
            bannerPicture = bannerPicture.GetComponent<ImageWidget>(),
            bannerTitle = bannerTitle,
            bannerLine = bannerLine,
            card = card,
            cardHeading = heading,
            cardTitle = title,
            cardLine = line,
            cardPicture = picture,
            getButton = get,
            showcase = showcase,
            cardCountdown = countdown,
            progressBar = bar,
            progressFill = fill,
            closeButton = close,
            houseSprite = art.Get("appIcon"),
        });
        return canvas;
    }

    /// <summary>The video's showcase: the seven gems in a row on a soft light, a wave running along them.</summary>
    private static SceneObject Showcase(ArtLibrary art, SceneObject card)
    {
        var holder = card.CreateChild("AdShowcase");
        holder.LocalPosition = new Vector3(0f, 110f, 0f);
        PanelKit.Image(holder, "Glow", art.Get("glow"), Vector3.Zero, new Vector2(860f, 440f), Palette.Ring.WithAlpha(60));
        var row = holder.CreateChild("Gems");
        int n = Palette.GemColors.Length - 1;
        const float step = 104f;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) * 0.5f) * step;
            PanelKit.Image(row, "Gem" + (i + 1), art.Get("gem" + (i + 1)), new Vector3(x, -30f, 0f), new Vector2(96f, 96f));
        }
        row.AddComponent<GemWave>();
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The "Ad" mark stores ask for: a small warm tag, its size following the word.</summary>
    private static void Mark(ArtLibrary art, SceneObject parent, string name, Vector3 at, string text, float height)
    {
        float width = MathF.Max(height * 1.9f, text.Length * height * 0.52f + height * 0.8f);
        var tag = PanelKit.Image(parent, name, art.Get("adMark"), at, new Vector2(width, height), Palette.Accent);
        var label = Label(tag, "Text", new Vector3(0f, 1f, 0f), text, height * 0.72f, new Vector2(width - height * 0.4f, height), MarkText, TextAlign.Center);
        label.ShrinkToFit = true;
    }

    /// <summary>
    /// Adds a child object with one text on it and returns the text, not the object, for callers
    /// that change it later.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, Vector3 at, string text, float size, Vector2 box, Color32 colour, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Size = box, Color = colour, Align = align });
    }
}
