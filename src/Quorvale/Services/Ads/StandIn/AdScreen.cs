using System.Globalization;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Net;
using Quorvale.Platform.Widgets;
using Quorvale.Services.Online;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// Where the desktop's ad networks show their ads, with the maker's own content in them: the
/// banner strip (on a canvas under the panels, so it dims with the game) and the full-screen card
/// (above everything). It also runs the networks' clock, once a frame, on unscaled time, as the
/// game's own time stands still under a card. The card's backdrop takes every press, so the game
/// below gets none while an ad is up.
/// </summary>
public sealed class AdScreen : Component
{
    private Logger? log;

    private Logger Log => log ??= Runtime.Log.For("house-ads");

    private const int MaxCountdown = 120;

    /// <summary>A banner left up this long shows the next house ad, as a network's refresh would.</summary>
    public const float BannerTurnSeconds = 30f;

    /// <summary>How long each tip stays on the video's showcase.</summary>
    public const float ShowcaseTipSeconds = 2.5f;

    private string[] rewardIn = [];
    private string[] closeIn = [];
    private string showcaseTitle = "";
    private string showcaseHeading = "";
    private HouseAds? house;

    public SceneObject? banner;
    public ImageWidget? bannerPicture;
    public TextLabel? bannerTitle;
    public TextLabel? bannerLine;

    public SceneObject? card;
    public TextLabel? cardHeading;
    public TextLabel? cardTitle;
    public TextLabel? cardLine;
    public ImageWidget? cardPicture;
    public SceneObject? getButton;
    public SceneObject? showcase;
    public TextLabel? cardCountdown;
    public SceneObject? progressBar;
    public ImageWidget? progressFill;
    public SceneObject? closeButton;

    /// <summary>The game's own picture, shown until (or instead of) another game's.</summary>
    public Sprite? houseSprite;

    private StandInNetworks? networks;
    private AdCard? shownCard;
    private StandInBanner? shownBanner;
    private int shownCountdown = -1;
    // The banner and the cards take turns of their own, the first card one ahead of the banner.
    private int bannerTurn;
    private int cardTurn = 1;
    private float bannerAge;
    private int showcaseTip = -1;
    private string bannerAddress = "";
    private string cardAddress = "";
    private HouseAd cardAd;

    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);
    private float pictureLook;

    private const float PictureLookSeconds = 0.5f;

    /// <summary>A full-screen ad is up.</summary>
    public bool IsCardShown => card is { ActiveSelf: true };

    public bool IsBannerShown => banner is { ActiveSelf: true };

    /// <summary>What the card shows now (a game, a tip or the house card); default while none is up.</summary>
    public HouseAd CardAd => cardAd;

    protected override void OnStart()
    {
        networks = StandInNetworks.Of(Runtime);
        // In the player's language, read once: the card's texts come from these in every frame.
        rewardIn = Countdown(Language.Get("AdRewardIn", "Reward in {0} s"));
        closeIn = Countdown(Language.Get("AdCloseIn", "Close in {0} s"));
        showcaseTitle = Language.Get("Title", "Quorvale");
        showcaseHeading = Language.Get("AdShowcase", "While you wait");
        house = new HouseAds();
    }

    protected override void OnFrame()
    {
        var hub = networks;
        if (hub == null) return;
        hub.Tick(Time.UnscaledDeltaTime);
        ShowBanner(hub.VisibleBanner);
        ShowCard(hub.Card);
        LookForPictures();
    }

    /// <summary>The card's close button.</summary>
    public void CloseAd()
    {
        networks?.CloseCard();
        if (networks != null) ShowCard(networks.Card);
    }

    /// <summary>The card's button under another of the maker's games: its download page.</summary>
    public void OpenGame()
    {
        if (cardAd.IsGame) LinkOpening.OpenOrCopy(Runtime, cardAd.Link);
    }

    /// <summary>
    /// The back key (Esc), which goes to an ad while one is up: it closes the card once the
    /// card may be closed and otherwise does nothing. False when no card is up: the press is the game's.
    /// </summary>
    public bool Back()
    {
        if (networks?.Card == null) return false;
        CloseAd();
        return true;
    }

    private IReadOnlyList<ModelApp> Games => Runtime.Shared<List<ModelApp>>();

    /// <summary>
    /// Where a wide screen's layout keeps the strip (its centre in screen pixels, and its width);
    /// null: where the network put it, across the top or the foot of the portrait screen.
    /// </summary>
    public (Vector2 Centre, float Width)? BannerPlace { get; set; }

    private void ShowBanner(StandInBanner? shown)
    {
        SetShown(banner, shown != null);
        if (shown == null || banner == null)
        {
            shownBanner = null;
            return;
        }
        // The strip is placed once for each place it is given, not every frame.
        var place = (BannerPlace, shown.Top, Runtime.Screen.Version);
        if (place != bannerPlaced)
        {
            bannerPlaced = place;
            PlaceBanner(shown);
        }
        bannerAge += Time.UnscaledDeltaTime;
        if (shown == shownBanner && bannerAge < BannerTurnSeconds) return;
        shownBanner = shown;
        bannerAge = 0f;
        var ad = house!.Pick(Games, bannerTurn++);
        if (bannerTitle != null) bannerTitle.Text = ad.Title;
        if (bannerLine != null) bannerLine.Text = ad.Line;
        bannerAddress = ad.Picture;
        if (bannerPicture != null) bannerPicture.Sprite = PictureOf(ad.Picture, fetch: false);
    }

    private const float NarrowBannerLineSize = 46f;
    private const float WideLineBox = 48f;
    private const float NarrowLineBox = 88f;

    private ((Vector2 Centre, float Width)? Place, double? Top, int Screen) bannerPlaced = (null, null, -1);
    private float[]? bannerChildX;
    private float[]? bannerChildWidth;
    private float? bannerLineSize;
    private float bannerWidth = ScreenInfo.ReferenceWidth;

    private void PlaceBanner(StandInBanner shown)
    {
        if (banner == null) return;
        if (BannerPlace is var (centre, width))
        {
            banner.Position = new Vector3(centre, 0f);
            float s = 1f / Runtime.Screen.PanelScale;
            banner.LocalScale = new Vector3(s, s, 1f);
            FitBannerWidth(width);
        }
        else
        {
            float top = (float)(shown.Top ?? 0.0);
            banner.LocalPosition = new Vector3(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight - top - StandInNetworks.BannerHeight * 0.5f, 0f);
            banner.LocalScale = Vector3.One;
            FitBannerWidth(ScreenInfo.ReferenceWidth);
        }
    }

    /// <summary>
    /// A narrower strip (a landscape column) at full text size: the strip shrinks; its picture and
    /// texts keep their distance from its left edge (the texts' boxes narrow with it), the "Ad" mark
    /// from its right edge.
    /// </summary>
    private void FitBannerWidth(float width)
    {
        if (banner == null || width == bannerWidth) return;
        bannerWidth = width;
        if (bannerChildX == null)
        {
            bannerChildX = new float[banner.ChildCount];
            bannerChildWidth = new float[banner.ChildCount];
            for (int i = 0; i < bannerChildX.Length; i++)
            {
                bannerChildX[i] = banner.GetChild(i).LocalPosition.X;
                bannerChildWidth[i] = banner.GetChild(i).GetComponent<TextLabel>()?.Size.X ?? 0f;
            }
        }
        var strip = banner.GetComponent<ImageWidget>();
        if (strip != null) strip.Size = new Vector2(width, strip.Size.Y);
        // The strip is shown at full size there, not scaled down, so its line must read on its own.
        if (bannerLine != null)
        {
            bannerLineSize ??= bannerLine.FontSize;
            bannerLine.FontSize = width < ScreenInfo.ReferenceWidth ? Math.Max(bannerLineSize.Value, NarrowBannerLineSize) : bannerLineSize.Value;
        }
        FitMark(width < ScreenInfo.ReferenceWidth);
        float narrower = ScreenInfo.ReferenceWidth - width;
        float shift = narrower * 0.5f;
        for (int i = 0; i < bannerChildX.Length && i < banner.ChildCount; i++)
        {
            var c = banner.GetChild(i);
            bool right = c.Name.EndsWith("Mark", StringComparison.Ordinal);
            var label = c.GetComponent<TextLabel>();
            float x = right ? bannerChildX[i] - shift : bannerChildX[i] + shift;
            float y = c.LocalPosition.Y;
            if (label != null)
            {
                // A text box keeps its left edge and loses what the strip lost; on a narrow strip
                // the line may take two lines, the title moving up to make room.
                float w = Math.Max(bannerChildWidth![i] - narrower, 120f);
                x = bannerChildX[i] - bannerChildWidth[i] * 0.5f + shift + w * 0.5f;
                bool line = label == bannerLine;
                float h = line ? (narrower > 0f ? NarrowLineBox : WideLineBox) : label.Size.Y;
                label.Size = new Vector2(w, h);
                y = line ? -30f : (narrower > 0f ? 40f : 24f);
            }
            c.LocalPosition = new Vector3(x, y, c.LocalPosition.Z);
        }
    }

    private Vector2? markSize;
    private float markFont;

    // On the narrow strip the "Ad" mark grows with the line, so it reads at the strip's full size.
    private void FitMark(bool narrow)
    {
        var tag = banner?.FindChild("AdBannerMark");
        var plate = tag?.GetComponent<ImageWidget>();
        var text = tag?.GetComponentInChildren<TextLabel>(includeHidden: true);
        if (plate == null || text == null) return;
        markSize ??= plate.Size;
        if (markFont == 0f) markFont = text.FontSize;
        float k = narrow ? Math.Max(1f, NarrowBannerLineSize / markFont) : 1f;
        plate.Size = markSize.Value * k;
        text.FontSize = markFont * k;
        text.Size = new Vector2(plate.Size.X, plate.Size.Y);
    }

    private void ShowCard(AdCard? shown)
    {
        SetShown(card, shown != null);
        if (shown == null)
        {
            shownCard = null;
            cardAd = default;
            return;
        }
        bool video = shown.Kind == AdCardKind.RewardedVideo;
        if (shown != shownCard)
        {
            shownCard = shown;
            shownCountdown = -1;
            showcaseTip = -1;
            cardAd = video ? new HouseAd(showcaseHeading, showcaseTitle, "", "", "") : house!.Pick(Games, cardTurn++);
            if (cardHeading != null) cardHeading.Text = cardAd.Heading;
            if (cardTitle != null) cardTitle.Text = cardAd.IsGame || video ? cardAd.Title : "";
            if (cardLine != null) cardLine.Text = cardAd.IsGame ? "" : cardAd.Line;
            cardAddress = cardAd.Picture;
            if (cardPicture != null) cardPicture.Sprite = PictureOf(cardAd.Picture, fetch: true);
            SetShown(cardPicture?.Object, !video);
            SetShown(showcase, video);
            SetShown(getButton, cardAd.IsGame);
            SetShown(progressBar, video);
        }
        if (video) TurnShowcaseTip(shown.Elapsed);
        if (progressFill != null) progressFill.FillAmount = shown.Progress;
        SetShown(closeButton, shown.CanClose);
        int left = Math.Clamp((int)MathF.Ceiling(shown.Seconds - shown.Elapsed), 0, MaxCountdown);
        if (left == shownCountdown || cardCountdown == null) return;
        shownCountdown = left;
        var texts = video ? rewardIn : closeIn;
        if ((uint)left >= (uint)texts.Length) return;
        cardCountdown.Text = video ? texts[left] : shown.CanClose ? "" : texts[left];
    }

    // The video's showcase walks through the tips while it plays.
    private void TurnShowcaseTip(float elapsed)
    {
        int tip = (int)(elapsed / ShowcaseTipSeconds);
        if (tip == showcaseTip || cardLine == null) return;
        showcaseTip = tip;
        cardLine.Text = house!.Tip(tip);
    }

    /// <summary>
    /// The picture at an address once the picture cache holds it; the game's own until then, or when
    /// it does not decode. The banner waits for the game-over row of other games to fetch it; a card,
    /// under which the game stands still, fetches it itself.
    /// </summary>
    private Sprite? PictureOf(string address, bool fetch)
    {
        if (address.Length == 0) return houseSprite;
        if (pictures.TryGetValue(address, out var sprite)) return sprite;
        if (!refused.Contains(address) && !loading.Contains(address) && ImageCache.IsPictureAddress(address))
        {
            string path = ImageCache.PathOf(ImageCache.Folder, address);
            if (Runtime.Files.FileExists(path)) StartLoad(address, Load(address, path));
            else if (fetch) StartLoad(address, Fetch(address, path));
        }
        return houseSprite;
    }

    private void StartLoad(string address, IEnumerator<Wait> routine)
    {
        loading.Add(address);
        StartRoutine(routine, "HousePicture");
    }

    private IEnumerator<Wait> Fetch(string address, string path)
    {
        Picture? fetched = null;
        var download = ImageCache.Download(Runtime, address, ImageCache.Folder, path, p => fetched = p);
        while (download.MoveNext()) yield return download.Current;
        if (fetched != null)
        {
            Show(address, fetched);
            yield break;
        }
        // Tried again by the next card: a download can fail for a moment.
        loading.Remove(address);
        Log.Info($"no picture from {HttpFetcher.Describe(address)} this time; the game's own is shown");
    }

    // While a card waits for its picture, it looks again now and then. Only a card does: the game
    // stands still under it, while the banner, up through play, looks once a turn.
    private void LookForPictures()
    {
        if (!IsCardShown || cardAddress.Length == 0 || pictures.ContainsKey(cardAddress)) return;
        pictureLook += Time.UnscaledDeltaTime;
        if (pictureLook < PictureLookSeconds) return;
        pictureLook = 0f;
        PictureOf(cardAddress, fetch: true);
    }

    private IEnumerator<Wait> Load(string address, string path)
    {
        var read = ImageCache.ReadAsync(Runtime, path);
        yield return Wait.For(read);
        Show(address, Wait.ResultOf(read));
    }

    private void Show(string address, Picture? picture)
    {
        loading.Remove(address);
        if (picture == null || picture.Width <= 0 || picture.Height <= 0)
        {
            // Not read again in this run: the game's own picture stands in its place.
            refused.Add(address);
            Log.Info($"the picture of {HttpFetcher.Describe(address)} does not show; the game's own is shown");
            return;
        }
        var sprite = Sprite.Create("houseAd", picture, new PixelRect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f);
        pictures[address] = sprite;
        if (bannerAddress == address && bannerPicture != null) bannerPicture.Sprite = sprite;
        if (cardAddress == address && cardPicture != null) cardPicture.Sprite = sprite;
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    // Made once, so the countdown never builds a string in a frame.
    private static string[] Countdown(string format)
    {
        // A translation that is not a one-number format falls back to the English one.
        if (!format.Contains("{0}", StringComparison.Ordinal) || format.Replace("{0}", "", StringComparison.Ordinal).Contains('{')) format = "{0} s";
        var texts = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
