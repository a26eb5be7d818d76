using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvale.Platform;
using Quorvale.Platform.Net;
using Quorvale.Services.Ads;
using Quorvale.Services.Firebase;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// Remote settings from the realtime database: the ad networks' orders for interstitials and
/// rewarded videos, and the highest released version ("_key_maxver", which only grows). Read once
/// at start and then kept current from the node's event stream; every record is applied on the
/// main loop. With no database address set, the built-in orders stay and nothing is asked.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    public const string KeyMaxVer = "_key_maxver";

    /// <summary>A settings record is a few dozen bytes; anything near this is not one.</summary>
    public const int MaxRecordBytes = 256 * 1024;

    public List<int> arrStringFull = [1, 0];
    public List<int> arrStringReward = [2, 0];
    public string string1 = "game_config";
    public string string2 = "android";
    public string keyFull = "step_show_ads";
    public string keyReward = "step_show_gift";
    public string keyNm = "maxver";
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private Uri? database;
    private ValueListener? listener;

    /// <summary>How the event stream waits and retries; set before the component starts.</summary>
    public StreamTuning Tuning { get; set; } = new();

    /// <summary>The value-changed stream, once listening.</summary>
    public ValueListener? Listener => listener;

    /// <summary>Records applied to the end (read or notified) in this run.</summary>
    public int RecordsApplied { get; private set; }

    protected override void OnCreate()
    {
        if (!Runtime.Shared<FirstInstance<FirebaseManager>>().Claim(this))
        {
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
    }

    protected override void OnStart() => CallAfterSecond();

    /// <summary>The dependency check, then the database if it may be used.</summary>
    public void CallAfterSecond()
    {
        dependencyStatus = CheckDependencies(out database);
        if (dependencyStatus == DependencyStatus.Available) InitializeFirebaseDatabase();
        else SetDefaults();
    }

    public void InitializeFirebaseDatabase()
    {
        if (database == null || listener != null) return;
        var node = DatabaseAddress.Node(database, string1, string2);
        Runtime.Log.Info("Remote settings: reading " + DatabaseAddress.Describe(node));
        Runtime.Web.Get(node.ToString(), OnRead);

        listener = new ValueListener(node, Runtime.Log, Tuning, Runtime.Options.HttpHandler, Runtime.Closing);
        listener.Start();
    }

    protected internal override void OnFrame()
    {
        if (listener == null) return;
        while (listener.TryTake(out var change))
        {
            // A database error only tells that nothing came; the lists stay as they are.
            if (change.Error == null) ApplySnapshot(change.Value);
        }
    }

    /// <summary>
    /// Applies a record in this order, stopping silently (but logged) at the first thing that does
    /// not read: "maxver", then the interstitial list, then the rewarded list, then the ads manager.
    /// </summary>
    public void ApplySnapshot(JsonNode? value)
    {
        var log = Runtime.Log;
        if (value is not JsonObject map)
        {
            log.Warning("Remote settings: the record is not a map; nothing applied");
            return;
        }
        if (!TryReadInt(map, keyNm, out int maxver))
        {
            log.Warning($"Remote settings: \"{keyNm}\" is missing or not a whole number; nothing applied");
            return;
        }
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(KeyMaxVer, 0) < maxver) prefs.SetInt(KeyMaxVer, maxver);

        if (!TryFill(map, keyFull, list => arrStringFull = list)) return;
        if (!TryFill(map, keyReward, list => arrStringReward = list)) return;

        RecordsApplied++;
        log.Info($"Remote settings: record applied (version {maxver}; interstitials {string.Join(",", arrStringFull)}; rewarded {string.Join(",", arrStringReward)})");
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.InitInterstitialAds();
        ads.InitRewardAds();
    }

    protected override void OnDestroy() => StopListening();

    protected internal override void OnAppQuit() => StopListening();

    private void StopListening()
    {
        listener?.Dispose();
        listener = null;
    }

    private DependencyStatus CheckDependencies(out Uri? address)
    {
        address = null;
        string configured = Runtime.Settings.DatabaseUrl;
        // Unset means off, quietly: the built-in address is only a placeholder of the right form.
        if (string.IsNullOrWhiteSpace(configured)) return DependencyStatus.UnavailableDisabled;
        // The settings check keeps its placeholder for an address it refused; the parse says why.
        if (DatabaseAddress.TryParse(configured, out var parsed, out string why) && configured == Config.FIREBASE_URL)
        {
            address = parsed;
            return DependencyStatus.Available;
        }
        if (why.Length == 0) why = "it does not have the form of a database address";
        Runtime.Log.Warning("Remote settings: off, the database address is refused: " + why);
        return DependencyStatus.UnavailableInvalid;
    }

    private void OnRead(WebRequest request)
    {
        if (IsDestroyed) return;
        if (request.IsNetworkError || request.IsHttpError)
        {
            Runtime.Log.Warning("Remote settings: the read failed (" + request.Error + "); built-in ad orders apply");
            SetDefaults();
            return;
        }
        if (request.Bytes.Length > MaxRecordBytes)
        {
            Runtime.Log.Warning($"Remote settings: the record is {request.Bytes.Length} bytes, too large to be one; built-in ad orders apply");
            SetDefaults();
            return;
        }
        JsonNode? value;
        try
        {
            value = StrictJson.Parse(request.Bytes);
        }
        catch (JsonException ex)
        {
            Runtime.Log.Warning("Remote settings: the record is not JSON (" + ex.Message + "); built-in ad orders apply");
            SetDefaults();
            return;
        }
        ApplySnapshot(value);
    }

    private void SetDefaults()
    {
        arrStringFull = [1, 0];
        arrStringReward = [2, 0];
    }

    /// <summary>
    /// A new list of as many zeros as there are comma-separated pieces goes in at once, then the
    /// pieces are read one by one; a piece that is not a number leaves the zeros after it.
    /// </summary>
    private bool TryFill(JsonObject map, string key, Action<List<int>> install)
    {
        if (!TryReadText(map, key, out string text))
        {
            Runtime.Log.Warning($"Remote settings: \"{key}\" is missing or not text or a number; the rest of the record is not applied");
            return false;
        }
        var pieces = text.Split(',');
        var list = new List<int>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++) list.Add(0);
        install(list);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                Runtime.Log.Warning($"Remote settings: piece {i + 1} of \"{key}\" is not a whole number; the rest of the record is not applied");
                return false;
            }
            list[i] = n;
        }
        return true;
    }

    private static bool TryReadInt(JsonObject map, string key, out int value)
    {
        value = 0;
        return TryReadText(map, key, out string text)
               && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Values are read through their text, so 2 and "2" read alike.</summary>
    private static bool TryReadText(JsonObject map, string key, out string text)
    {
        text = "";
        if (!map.TryGetPropertyValue(key, out var node) || node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                text = v.GetValue<string>();
                return true;
            case JsonValueKind.Number:
                text = v.ToJsonString();
                return true;
            default:
                return false;
        }
    }
}
