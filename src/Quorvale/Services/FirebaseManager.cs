using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvale.Platform;
using Quorvale.Platform.Net;
using Quorvale.Saving;
using Quorvale.Services.Ads;
using Quorvale.Services.Firebase;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// Remote settings from the realtime database: the ad networks' orders for interstitials and
/// rewarded videos, and the highest released version ("_key_maxver", which only grows). Read once
/// at start and then kept current from the node's event stream; every record is applied on the
/// main loop, at most one a frame (the newest). With no database address set, the built-in orders
/// stay and nothing is asked.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "A component ends with its object: the listener is disposed when it is destroyed or the app quits")]
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    private Logger? log;

    private Logger Log => log ??= Runtime.Log.For("remote-settings");

    public static readonly string KeyMaxVer = StoreKeys.MaxVersion.Name;

    /// <summary>A settings record is a few dozen bytes; anything near this is not one.</summary>
    public const int MaxRecordBytes = 256 * 1024;

    /// <summary>Lines about records: this many per stretch, then one line with the count of the rest.</summary>
    public const int RecordLines = 10;

    public const double RecordStretchSeconds = 10;

    /// <summary>The interstitials' order; kept in the run's <see cref="AdOrders"/>, where the ads manager reads it.</summary>
    public List<int> arrStringFull
    {
        get => Runtime.Shared<AdOrders>().Interstitials;
        set => Runtime.Shared<AdOrders>().Interstitials = value;
    }

    /// <summary>The rewarded videos' order, kept beside the interstitials'.</summary>
    public List<int> arrStringReward
    {
        get => Runtime.Shared<AdOrders>().Rewarded;
        set => Runtime.Shared<AdOrders>().Rewarded = value;
    }

    public string string1 = "game_config";
    public string string2 = "android";
    public string keyFull = "step_show_ads";
    public string keyReward = "step_show_gift";
    public string keyNm = "maxver";
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private Uri? database;
    private ValueListener? listener;
    private readonly LogThrottle recordLines = new(RecordLines, RecordStretchSeconds);
    private int lastChange;
    private int heldFolded;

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
        Log.Info("reading " + DatabaseAddress.Describe(node));
        Runtime.Web.Get(node.ToString(), OnRead);

        listener = new ValueListener(node, Runtime.Log, Tuning, Runtime.Options.HttpHandler, Runtime.Options.WallClock, Runtime.Closing);
        listener.Start();
    }

    /// <summary>One record a frame, the newest; the changes that came meanwhile are folded into it.</summary>
    protected override void OnFrame()
    {
        if (listener == null) return;
        if (listener.TryTake(out var change))
        {
            int folded = change.Change - lastChange - 1;
            lastChange = change.Change;
            Apply(change.Value, folded);
        }
        TellHeldBack();
    }

    /// <summary>
    /// Applies a record in this order, stopping silently (but logged) at the first thing that does
    /// not read: "maxver", then the interstitial list, then the rewarded list, then the ads manager.
    /// </summary>
    public void ApplySnapshot(JsonNode? value) => Apply(value, 0);

    /// <param name="folded">Changes of the stream that came before this one and were never applied.</param>
    private void Apply(JsonNode? value, int folded)
    {
        if (value is not JsonObject map)
        {
            Note(LogLevel.Warning, "the record is not a map; nothing applied", folded);
            return;
        }
        if (!TryReadInt(map, keyNm, out int maxver))
        {
            Note(LogLevel.Warning, $"\"{keyNm}\" is missing or not a whole number; nothing applied", folded);
            return;
        }
        var prefs = Runtime.Prefs;
        if (prefs.Get(StoreKeys.MaxVersion) < maxver) prefs.Set(StoreKeys.MaxVersion, maxver);

        if (!TryFill(map, keyFull, list => arrStringFull = list, folded)) return;
        if (!TryFill(map, keyReward, list => arrStringReward = list, folded)) return;

        RecordsApplied++;
        Note(LogLevel.Info, $"record applied (version {maxver}; {Lists()})", folded);
        Runtime.Shared<AdOrders>().Apply();
    }

    protected override void OnDestroy() => StopListening();

    protected override void OnAppQuit() => StopListening();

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
        Log.Warning("off, the database address is refused: " + why);
        return DependencyStatus.UnavailableInvalid;
    }

    private void OnRead(HttpFetch request)
    {
        if (IsDestroyed) return;
        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Warning("the read failed (" + request.Error + "); built-in ad orders apply");
            SetDefaults();
            return;
        }
        if (request.Bytes.Length > MaxRecordBytes)
        {
            Log.Warning($"the record is {request.Bytes.Length} bytes, too large to be one; built-in ad orders apply");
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
            Log.Warning("the record is not JSON (" + ex.Message + "); built-in ad orders apply");
            SetDefaults();
            return;
        }
        ApplySnapshot(value);
    }

    /// <summary>
    /// The one line a record gets, unless records come faster than a person reads them: then only the
    /// first few of each stretch, and one line with the count of the rest once the stretch is over.
    /// </summary>
    private void Note(LogLevel level, string line, int folded)
    {
        TellHeldBack();
        if (recordLines.Admit(Time.UnscaledTime))
        {
            Log.Write(level, folded > 0 ? $"{line}; {folded} earlier changes of the stream were folded into it" : line);
            return;
        }
        heldFolded += folded;
    }

    private void TellHeldBack()
    {
        if (!recordLines.TakeHeldBack(Time.UnscaledTime, out int held)) return;
        Log.Info($"{held} more records in {RecordStretchSeconds.ToString(CultureInfo.InvariantCulture)} s, not logged one by one, "
                         + $"and {heldFolded} changes of the stream folded into them; now {Lists()}, version {Runtime.Prefs.Get(StoreKeys.MaxVersion).ToString(CultureInfo.InvariantCulture)}");
        heldFolded = 0;
    }

    private string Lists() => $"interstitials {string.Join(",", arrStringFull)}; rewarded {string.Join(",", arrStringReward)}";

    private void SetDefaults()
    {
        arrStringFull = [1, 0];
        arrStringReward = [2, 0];
    }

    /// <summary>
    /// A new list of as many zeros as there are comma-separated pieces goes in at once, then the
    /// pieces are read one by one; a piece that is not a number leaves the zeros after it.
    /// </summary>
    private bool TryFill(JsonObject map, string key, Action<List<int>> install, int folded)
    {
        if (!TryReadText(map, key, out string text))
        {
            Note(LogLevel.Warning, $"\"{key}\" is missing or not text or a number; the rest of the record is not applied", folded);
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
                Note(LogLevel.Warning, $"piece {i + 1} of \"{key}\" is not a whole number; the rest of the record is not applied", folded);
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
