using System.Text.Json.Nodes;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Saving;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// Fetches the list of the maker's other games for the game-over screen: once the version server
/// has enabled it for this game and version, and from then on (in every later run) straight away.
/// Tried when the play scene starts and at every game over, until a list has come or the release
/// gate has refused it.
/// </summary>
public sealed class OtherApp : Singleton<OtherApp>
{
    public static readonly string KEYSHOWAPP = StoreKeys.ShowApp.Name;
    public static readonly string KEYSTTNM = StoreKeys.MaxVersion.Name;
    public const string PathCheckEnablePayment = "/paymentgame/naptien/checkenablepayment";
    public const string PathGetFreeCoin = "/MiniGame/service/getfreecoin";

    /// <summary>More entries than a row can sensibly show would only start that many downloads.</summary>
    public const int MaxApps = 30;

    public bool isProcessing;

    /// <summary>The received games, in server order; one list per run of the app.</summary>
    public static List<ModelApp> listApp => GameRuntime.SharedOfCurrent<List<ModelApp>>();

    protected override void OnStart()
    {
        Runtime.Shared<List<ModelApp>>().Clear();
        ProcessOtherApp();
    }

    protected override void OnDestroy() => Runtime.Shared<List<ModelApp>>().Clear();

    public void ProcessOtherApp()
    {
        if (isProcessing || Runtime.Shared<List<ModelApp>>().Count > 0) return;
        isProcessing = true;
        var prefs = Runtime.Prefs;
        if (prefs.Has(StoreKeys.ShowApp) && prefs.Get(StoreKeys.ShowApp) == 1)
        {
            StartRoutine(requestListApp(), nameof(requestListApp));
            return;
        }
        // A refusal keeps isProcessing set: no more tries while this component lives.
        if (ReleaseGate.IsClosed(prefs, KEYSTTNM)) return;
        StartRoutine(requestCheckShow(), nameof(requestCheckShow));
    }

    public IEnumerator<Wait> requestCheckShow()
    {
        var log = Runtime.Log.For("version-server");
        var url = ServerAddress.Build(Runtime.Settings.VersionServerHost, PathCheckEnablePayment, ServerAddress.VersionQuery(), Runtime.Log, "versionServerHost");
        if (url == null)
        {
            isProcessing = false;
            yield break;
        }
        var request = Runtime.Web.Get(url.ToString());
        yield return Wait.Until(() => request.IsDone);
        if (ServerAnswer.TryRead(request, log, out var answer) && ServerAnswer.Int(answer, "status", log) == 1)
        {
            StartRoutine(requestListApp(), nameof(requestListApp));
            yield break;
        }
        isProcessing = false;
    }

    public IEnumerator<Wait> requestListApp()
    {
        var log = Runtime.Log.For("app-list");
        var url = ServerAddress.Build(Runtime.Settings.AppListServerHost, PathGetFreeCoin, ServerAddress.AppListQuery(), Runtime.Log, "appListServerHost");
        if (url == null)
        {
            // Nothing can be sent, so nothing is marked as asked.
            isProcessing = false;
            yield break;
        }
        Runtime.Prefs.Set(StoreKeys.ShowApp, 1);
        var request = Runtime.Web.Get(url.ToString());
        yield return Wait.Until(() => request.IsDone);
        isProcessing = false;
        if (!ServerAnswer.TryRead(request, log, out var answer)) yield break;

        var list = Runtime.Shared<List<ModelApp>>();
        if (answer.TryGetPropertyValue("list", out var entries) && entries is JsonArray array)
        {
            foreach (var entry in array)
            {
                if (list.Count == MaxApps)
                {
                    log.Warning($"{array.Count} games; only the first {MaxApps} are shown");
                    break;
                }
                if (entry is not JsonObject o)
                {
                    log.Warning("an entry that is not an object; skipped");
                    continue;
                }
                var app = new ModelApp
                {
                    name = ServerAnswer.Text(o, "name", log),
                    link = ServerAnswer.Text(o, "linkdown", log),
                    img = ServerAnswer.Text(o, "linkpic", log),
                };
                if (!UrlOpener.IsAllowed(app.link, out string why))
                {
                    log.Warning($"the link of \"{ServerAnswer.Printable(app.name)}\" is refused ({why}); skipped");
                    continue;
                }
                list.Add(app);
            }
        }
        else log.Warning("the answer has no \"list\" array; no games");
        GameManager.Instance?.GeneratorOtherApps();
    }
}
