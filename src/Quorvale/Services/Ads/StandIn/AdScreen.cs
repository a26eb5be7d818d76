using System.Globalization;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// Where the stand-in networks show their ads: the banner strip and the full-screen card, on a
/// canvas above everything else. It also runs the networks' clock, once a frame, on unscaled
/// time, as the game's own time stands still under a card. The card's backdrop takes every press,
/// so the game below gets none while an ad is up.
/// </summary>
public sealed class AdScreen : Component
{
    private const int MaxCountdown = 120;

    private string[] rewardIn = [];
    private string[] closeIn = [];
    private string videoKind = "";
    private string advertKind = "";
    private string servedBy = StandInNetworks.SmallPrintForm;
    private readonly Dictionary<AdNetworkScript, string> smallPrints = new(4);

    public SceneObject? banner;
    public TextLabel? bannerSmallPrint;
    public SceneObject? card;
    public TextLabel? cardKind;
    public TextLabel? cardSmallPrint;
    public TextLabel? cardCountdown;
    public ImageWidget? cardIcon;
    public Sprite? videoSprite;
    public Sprite? interstitialSprite;
    public SceneObject? progressBar;
    public ImageWidget? progressFill;
    public SceneObject? closeButton;

    private StandInNetworks? networks;
    private AdCard? shownCard;
    private int shownCountdown = -1;

    /// <summary>A full-screen ad is up.</summary>
    public bool IsCardShown => card is { ActiveSelf: true };

    public bool IsBannerShown => banner is { ActiveSelf: true };

    protected override void OnStart()
    {
        networks = StandInNetworks.Of(Runtime);
        // In the player's language, read once: the card's texts come from these in every frame.
        rewardIn = Countdown(Language.Get("AdRewardIn", "Reward in {0} s"));
        closeIn = Countdown(Language.Get("AdCloseIn", "Close in {0} s"));
        videoKind = Language.Get("AdVideo", "Rewarded video");
        advertKind = Language.Get("AdAdvert", "Advertisement");
        servedBy = Language.Get("AdServedBy", StandInNetworks.SmallPrintForm);
    }

    /// <summary>The network's small print in the player's language, made once a network.</summary>
    private string SmallPrintOf(AdNetworkScript network)
    {
        if (!smallPrints.TryGetValue(network, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, servedBy, network.Name);
            smallPrints.Add(network, text);
        }
        return text;
    }

    protected override void OnFrame()
    {
        var hub = networks;
        if (hub == null) return;
        hub.Tick(Time.UnscaledDeltaTime);
        ShowBanner(hub.VisibleBanner);
        ShowCard(hub.Card);
    }

    /// <summary>The card's close button.</summary>
    public void CloseAd()
    {
        networks?.CloseCard();
        if (networks != null) ShowCard(networks.Card);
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

    /// <summary>
    /// Where a wide screen's layout keeps the strip (its centre in screen pixels, and its width);
    /// null: where the network put it, across the top or the foot of the portrait screen.
    /// </summary>
    public (Vector2 Centre, float Width)? BannerPlace { get; set; }

    private void ShowBanner(StandInBanner? shown)
    {
        SetShown(banner, shown != null);
        if (shown == null || banner == null) return;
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
        if (bannerSmallPrint != null) bannerSmallPrint.Text = SmallPrintOf(shown.Network);
    }

    private const float NarrowBannerPrintSize = 46f;

    private float[]? bannerChildX;
    private float? bannerPrintSize;
    private float bannerWidth = ScreenInfo.ReferenceWidth;

    /// <summary>
    /// A narrower strip (a landscape column) at full text size: the strip shrinks, and what it
    /// holds keeps its distance from the strip's left edge.
    /// </summary>
    private void FitBannerWidth(float width)
    {
        if (banner == null || width == bannerWidth) return;
        bannerWidth = width;
        if (bannerChildX == null)
        {
            bannerChildX = new float[banner.ChildCount];
            for (int i = 0; i < bannerChildX.Length; i++) bannerChildX[i] = banner.GetChild(i).LocalPosition.X;
        }
        var strip = banner.GetComponent<ImageWidget>();
        if (strip != null) strip.Size = new Vector2(width, strip.Size.Y);
        // The strip is shown at full size there, not scaled down, so its small print must read on its own.
        if (bannerSmallPrint != null)
        {
            bannerPrintSize ??= bannerSmallPrint.FontSize;
            bannerSmallPrint.FontSize = width < ScreenInfo.ReferenceWidth ? Math.Max(bannerPrintSize.Value, NarrowBannerPrintSize) : bannerPrintSize.Value;
        }
        float shift = (ScreenInfo.ReferenceWidth - width) * 0.5f;
        for (int i = 0; i < bannerChildX.Length && i < banner.ChildCount; i++)
        {
            var c = banner.GetChild(i);
            c.LocalPosition = new Vector3(bannerChildX[i] + shift, c.LocalPosition.Y, c.LocalPosition.Z);
        }
    }

    private void ShowCard(AdCard? shown)
    {
        SetShown(card, shown != null);
        if (shown == null)
        {
            shownCard = null;
            return;
        }
        bool video = shown.Kind == AdCardKind.RewardedVideo;
        if (shown != shownCard)
        {
            shownCard = shown;
            shownCountdown = -1;
            if (cardKind != null) cardKind.Text = video ? videoKind : advertKind;
            if (cardSmallPrint != null) cardSmallPrint.Text = SmallPrintOf(shown.Network);
            if (cardIcon != null) cardIcon.Sprite = video ? videoSprite : interstitialSprite;
            SetShown(progressBar, video);
        }
        if (progressFill != null) progressFill.FillAmount = shown.Progress;
        SetShown(closeButton, shown.CanClose);
        int left = Math.Clamp((int)MathF.Ceiling(shown.Seconds - shown.Elapsed), 0, MaxCountdown);
        if (left == shownCountdown || cardCountdown == null) return;
        shownCountdown = left;
        var texts = video ? rewardIn : closeIn;
        if ((uint)left >= (uint)texts.Length) return;
        cardCountdown.Text = video ? texts[left] : shown.CanClose ? "" : texts[left];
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
