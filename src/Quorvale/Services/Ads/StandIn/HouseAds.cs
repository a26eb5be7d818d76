namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// The maker's own ads for the desktop's ad slots. When the app-list server gave other games they
/// take turns; otherwise the tips about this game do, with the house card among them.
/// </summary>
public sealed class HouseAds
{
    public const int TipCount = 5;

    private static readonly string[] EnglishTips =
    [
        "Two lines cleared with one piece score 30, not 20: build towards crossings.",
        "Keep a 3 × 3 corner free: the big square fits nowhere else.",
        "Cleared leaves fly to the ring; fill it to earn a change of pieces.",
        "A piece that fits nowhere turns dim. Plan the other two around it.",
        "No mouse? Keys 1 to 3 pick a piece, the arrows move it, Enter drops it.",
    ];

    private readonly string[] tips = new string[TipCount];
    private readonly string makers;
    private readonly string tipHeading;
    private readonly string houseTitle;
    private readonly string houseLine;

    /// <summary>The texts in the player's language, read once.</summary>
    public HouseAds()
    {
        for (int i = 0; i < TipCount; i++) tips[i] = Language.Get("AdTip" + (i + 1), EnglishTips[i]);
        makers = Language.Get("AdFromMakers", "More from the makers of Quorvale");
        tipHeading = Language.Get("AdTipHeading", "Quorvale tip");
        houseTitle = Language.Get("Title", "Quorvale");
        houseLine = Language.Get("AdHouseLine", "Gems, lines and a calm mind. Thanks for playing!");
    }

    public string Tip(int index) => tips[(index % TipCount + TipCount) % TipCount];

    /// <summary>The ad for a showing: a game in turn when there are some, else a tip or the house card.</summary>
    public HouseAd Pick(IReadOnlyList<ModelApp> games, int turn)
    {
        turn = Math.Max(turn, 0);
        for (int k = 0; k < games.Count; k++)
        {
            // An entry without a name or a link is skipped: it could only show as a blank card.
            var g = games[(turn + k) % games.Count];
            if (g.name.Length > 0 && g.link.Length > 0) return new HouseAd(makers, g.name, makers, g.link, g.img);
        }
        int slot = turn % (TipCount + 1);
        return slot == TipCount
            ? new HouseAd(houseTitle, houseTitle, houseLine, "", "")
            : new HouseAd(tipHeading, tipHeading, tips[slot], "", "");
    }
}
