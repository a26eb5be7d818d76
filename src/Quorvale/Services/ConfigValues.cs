/*
 * Holds one run's account values, each starting as a built-in placeholder and replaced only by a
 * setting that passes its form check. Config asks the runtime for its shared instance, calls Load
 * while IsLoaded is false, and then reads the properties; with no runtime it uses BuiltIn. Load
 * sends each setting through Pick, which relies on one of the Is... checks, most of them a single
 * anchored pattern. The checks look at form alone, so a value that passes may still name no
 * existing account.
 */
using System.Text.RegularExpressions;
using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>
/// The account values of one run of the app: the built-in placeholders, replaced by the settings
/// that have the form the network documents. A setting of another form is logged and left out,
/// since the network would only refuse it later, with less to go on.
/// </summary>
internal sealed partial class ConfigValues
{
    // Placeholders: the documented forms, all zeros, so nothing real is ever reached by mistake.
    public const string BuiltInAdmobApp = "ca-app-pub-0000000000000000~0000000000";
    /// <summary>
    /// Unit ids have a slash where the app id has a tilde, so neither passes the other's check. The
    /// last digit keeps the three placeholders distinct.
    /// </summary>
    public const string BuiltInAdmobBanner = "ca-app-pub-0000000000000000/0000000001";
    public const string BuiltInAdmobFull = "ca-app-pub-0000000000000000/0000000002";
    public const string BuiltInAdmobReward = "ca-app-pub-0000000000000000/0000000003";
    public const string BuiltInFbApp = "000000000000000";
    /// <summary>
    /// Built from the app id so that the halves agree: 15 digits, an underscore and 15 digits, the
    /// form AudiencePlacementForm asks for.
    /// </summary>
    public const string BuiltInFbBanner = BuiltInFbApp + "_000000000000001";
    public const string BuiltInFbFull = BuiltInFbApp + "_000000000000002";
    /// <summary>
    /// Kept as text, since a number would lose the leading zeros and with them the seven-digit
    /// form.
    /// </summary>
    public const string BuiltInVideoAdGameId = "0000000";
    public const string BuiltInVungleApp = "000000000000000000000000";
    public const string BuiltInVungleDefault = "DEFAULT-0000000";
    public const string BuiltInVungleFull = "INTERSTITIAL-0000001";
    public const string BuiltInVungleReward = "REWARDED-0000002";

    /// <summary>".invalid" never resolves, so an unconfigured database is never a real host.</summary>
    public const string BuiltInFirebase = "https://quorvale-placeholder.invalid/";

    /// <summary>
    /// PackageId is a constant, so using it here does not run Config's settings lookup.
    /// </summary>
    public const string BuiltInLinkApp = "https://play.google.com/store/apps/details?id=" + Config.PackageId;

    /// <summary>The values when no app runs.</summary>
    public static readonly ConfigValues BuiltIn = new() { IsLoaded = true };

    /// <summary>
    /// False on a new instance even though its values are readable; it tells Config whether the
    /// settings have been applied yet.
    /// </summary>
    public bool IsLoaded { get; private set; }

    public string AdmobApp { get; private set; } = BuiltInAdmobApp;
    public string AdmobBanner { get; private set; } = BuiltInAdmobBanner;
    public string AdmobFull { get; private set; } = BuiltInAdmobFull;
    public string AdmobReward { get; private set; } = BuiltInAdmobReward;
    public string FbApp { get; private set; } = BuiltInFbApp;
    public string FbBanner { get; private set; } = BuiltInFbBanner;
    public string FbFull { get; private set; } = BuiltInFbFull;
    public string VideoAdGameId { get; private set; } = BuiltInVideoAdGameId;
    public string VungleApp { get; private set; } = BuiltInVungleApp;
    public string VungleDefault { get; private set; } = BuiltInVungleDefault;
    public string VungleFull { get; private set; } = BuiltInVungleFull;
    public string VungleReward { get; private set; } = BuiltInVungleReward;
    public string FirebaseUrl { get; private set; } = BuiltInFirebase;
    public string LinkApp { get; private set; } = BuiltInLinkApp;

    /// <summary>
    /// Sets every value afresh, so on a repeated call a setting that is now empty goes back to its
    /// placeholder.
    /// </summary>
    public void Load(AppSettings settings, GameLog gameLog)
    {
        // Checked before IsLoaded is set: a call with a null argument leaves the instance unloaded
        // and its values untouched.
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(gameLog);
        var log = gameLog.For(AppSettings.LoggerName);
        // Set ahead of the picks, so Config does not start a second load if it is read while this
        // one runs.
        IsLoaded = true;
        // Settings are judged one by one. A refused app id does not undo its unit ids, so a
        // configured unit can stand beside a placeholder app id.
        AdmobApp = Pick(settings.AdmobAppId, "admobAppId", IsAdmobAppId, BuiltInAdmobApp, log);
        AdmobBanner = Pick(settings.AdmobBannerId, "admobBannerId", IsAdmobUnitId, BuiltInAdmobBanner, log);
        AdmobFull = Pick(settings.AdmobInterstitialId, "admobInterstitialId", IsAdmobUnitId, BuiltInAdmobFull, log);
        AdmobReward = Pick(settings.AdmobRewardedId, "admobRewardedId", IsAdmobUnitId, BuiltInAdmobReward, log);
        FbApp = Pick(settings.AudienceAppId, "audienceAppId", IsAudienceAppId, BuiltInFbApp, log);
        FbBanner = Pick(settings.AudienceBannerId, "audienceBannerId", IsAudiencePlacement, BuiltInFbBanner, log);
        FbFull = Pick(settings.AudienceInterstitialId, "audienceInterstitialId", IsAudiencePlacement, BuiltInFbFull, log);
        VideoAdGameId = Pick(settings.VideoAdGameId, "videoAdGameId", IsVideoAdGameId, BuiltInVideoAdGameId, log);
        VungleApp = Pick(settings.VungleAppId, "vungleAppId", IsVungleAppId, BuiltInVungleApp, log);
        VungleDefault = Pick(settings.VungleDefaultPlacement, "vungleDefaultPlacement", IsVunglePlacement, BuiltInVungleDefault, log);
        VungleFull = Pick(settings.VungleInterstitialPlacement, "vungleInterstitialPlacement", IsVunglePlacement, BuiltInVungleFull, log);
        VungleReward = Pick(settings.VungleRewardedPlacement, "vungleRewardedPlacement", IsVunglePlacement, BuiltInVungleReward, log);
        FirebaseUrl = Pick(settings.DatabaseUrl, "databaseUrl", IsDatabaseUrl, BuiltInFirebase, log);
        LinkApp = Pick(settings.StoreUrl, "storeUrl", IsStoreUrl, BuiltInLinkApp, log);
    }

    /// <summary>
    /// Gives the setting unchanged or the placeholder, never null as long as builtIn is not. The
    /// placeholder itself is not checked, so an edit to one must keep to its form by hand.
    /// </summary>
    private static string Pick(string value, string key, Func<string, bool> isValid, string builtIn, Logger log)
    {
        // Not set is a normal case and stays silent; a value of spaces goes on to the check, fails
        // it and is logged.
        if (string.IsNullOrEmpty(value)) return builtIn;
        if (isValid(value)) return value;
        // Names the key but not the value, which keeps account ids out of the log.
        log.Warning("\"" + key + "\" does not have the form of its kind; the built-in placeholder is used");
        return builtIn;
    }

    /// <summary>Publisher and application number joined by a tilde.</summary>
    public static bool IsAdmobAppId(string s) => AdmobAppForm().IsMatch(s);

    /// <summary>Publisher and unit number joined by a slash.</summary>
    public static bool IsAdmobUnitId(string s) => AdmobUnitForm().IsMatch(s);

    public static bool IsAudienceAppId(string s) => AudienceAppForm().IsMatch(s);

    /// <summary>The application id, an underscore and the placement number.</summary>
    public static bool IsAudiencePlacement(string s) => AudiencePlacementForm().IsMatch(s);

    public static bool IsVideoAdGameId(string s) => VideoAdGameForm().IsMatch(s);

    public static bool IsVungleAppId(string s) => VungleAppForm().IsMatch(s);

    public static bool IsVunglePlacement(string s) => VunglePlacementForm().IsMatch(s);

    /// <summary>https, or plain http on loopback for the development server (the settings add the slash at the end).</summary>
    public static bool IsDatabaseUrl(string s)
    {
        // The host test turns away addresses that parse but name no server, such as a file path.
        if (!Uri.TryCreate(s, UriKind.Absolute, out var uri) || uri.Host.Length == 0) return false;
        // DatabaseAddress.TryParse refuses the same three parts, so the two must change together.
        // Node addresses are made by extending the path, and a query left here would be carried
        // into each of them.
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        // Uri gives the scheme in lower case, so a setting typed with "HTTPS" passes too.
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>An address the game's URL opener accepts: http, https or the store's own scheme.</summary>
    public static bool IsStoreUrl(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == "market")
        && uri.UserInfo.Length == 0;

    /// <summary>
    /// \z allows nothing after the last digit, where $ would let a final line break through. [0-9]
    /// takes ASCII digits only, unlike \d.
    /// </summary>
    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}~[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AdmobAppForm();

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AdmobUnitForm();

    [GeneratedRegex(@"^[0-9]{15}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AudienceAppForm();

    /// <summary>
    /// Checks lengths only: the first half is not compared with the configured app id.
    /// </summary>
    [GeneratedRegex(@"^[0-9]{15}_[0-9]{15}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AudiencePlacementForm();

    [GeneratedRegex(@"^[0-9]{7}\z", RegexOptions.CultureInvariant)]
    private static partial Regex VideoAdGameForm();

    /// <summary>
    /// 24 hexadecimal digits in either case; 23, 25 or a "g" among them fails.
    /// </summary>
    [GeneratedRegex(@"^[0-9a-fA-F]{24}\z", RegexOptions.CultureInvariant)]
    private static partial Regex VungleAppForm();

    /// <summary>
    /// Capitals only before the hyphen: "DEFAULT-0000000" passes, "Default-0000000" and a six-digit
    /// ending do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]+-[0-9]{7}\z", RegexOptions.CultureInvariant)]
    private static partial Regex VunglePlacementForm();
}
