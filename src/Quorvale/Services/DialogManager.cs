using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Platform.Widgets;
using Quorvale.Saving;
using Quorvale.Services.Ads;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// The update and promotion dialogs. At start (once the release gate is open) it asks the version
/// server whether there is a newer version to offer and a promotion picture to show. The picture is
/// downloaded in one run and shown from the cache at the start of later runs. While either dialog
/// shows, no piece can be lifted.
/// </summary>
public sealed class DialogManager : Singleton<DialogManager>
{
    public const string PathGetVerUpdate = "/paymentgame/naptien/getverupdate";

    public SceneObject? dialogAds;
    public SceneObject? dialogPBM;
    public TextLabel? textDialogPBM;
    public ImageWidget? imageDialogAds;
    public float widthCanvas;
    public float heightCanvas;
    public string linkUpgradePBM = "";
    public string folder = ImageCache.Folder;
    public string FILENAME_IMG_ADS = StoreKeys.AdPictureFile.Name;
    public string LINK_ADS = StoreKeys.AdPictureLink.Name;

    public bool IsDialogShown => dialogAds is { ActiveInHierarchy: true } || dialogPBM is { ActiveInHierarchy: true };

    protected override void OnStart()
    {
        // Off without a version server: not even a picture cached in an earlier run shows.
        if (string.IsNullOrWhiteSpace(Runtime.Settings.VersionServerHost)) return;
        if (ReleaseGate.IsClosed(Runtime.Prefs, FirebaseManager.KeyMaxVer))
        {
            Runtime.Log.For("dialogs").Info("the release gate is closed; nothing asked or shown");
            return;
        }
        StartRoutine(requestCheckShow(), nameof(requestCheckShow));
        // The answer comes later: what shows now is what earlier runs left.
        ReadImage();
    }

    public IEnumerator<Wait> requestCheckShow()
    {
        var log = Runtime.Log.For("version-server");
        var url = ServerAddress.Build(Runtime.Settings.VersionServerHost, PathGetVerUpdate, ServerAddress.VersionQuery(), Runtime.Log, "versionServerHost");
        if (url == null) yield break;
        var request = Runtime.Web.Get(url.ToString());
        yield return Wait.Until(() => request.IsDone);
        if (!ServerAnswer.TryRead(request, log, out var answer)) yield break;

        string link = ServerAnswer.Text(answer, "link", log);
        string text = ServerAnswer.Text(answer, "text", log);
        string linkpr = ServerAnswer.Text(answer, "linkpr", log);
        string imgpr = ServerAnswer.Text(answer, "imgpr", log);

        if (link.Length > 0 && text.Length > 0)
        {
            if (UrlOpener.IsAllowed(link, out string why))
            {
                dialogPBM?.SetActive(true);
                if (textDialogPBM != null) textDialogPBM.Text = text;
                linkUpgradePBM = link;
            }
            else log.Warning($"the update link is refused ({why}); no update dialog");
        }

        var prefs = Runtime.Prefs;
        prefs.Set(StoreKeys.AdPictureFile, "");
        if (linkpr.Length == 0 || imgpr.Length == 0) yield break;
        if (!UrlOpener.IsAllowed(linkpr, out string linkWhy))
        {
            log.Warning($"the promotion link is refused ({linkWhy}); no promotion picture");
            yield break;
        }
        if (!ImageCache.IsPictureAddress(imgpr))
        {
            log.Warning("the promotion picture's address is not http or https; no promotion picture");
            yield break;
        }
        string name = ImageCache.FileName(imgpr);
        string path = folder + "/" + name;
        prefs.Set(StoreKeys.AdPictureLink, linkpr);
        prefs.Set(StoreKeys.AdPictureFile, name);
        if (!Runtime.Files.FileExists(path)) StartRoutine(LoadImage(imgpr, path), nameof(LoadImage));
    }

    /// <summary>Downloads the picture into the cache; it shows from the next start on.</summary>
    public IEnumerator<Wait> LoadImage(string url, string path) => ImageCache.Download(Runtime, url, folder, path);

    /// <summary>Shows the cached picture that the preferences name, if it is there and decodes.</summary>
    public void ReadImage()
    {
        var prefs = Runtime.Prefs;
        if (!Runtime.Files.DirectoryExists(folder) || !prefs.Has(StoreKeys.AdPictureFile)) return;
        string name = prefs.Get(StoreKeys.AdPictureFile);
        if (name.Length == 0) return;
        string path = folder + "/" + name;
        if (!Runtime.Files.FileExists(path)) return;
        StartRoutine(ShowPicture(path), nameof(ReadImage));
    }

    /// <summary>The size of a w × h picture fitted into a W × H box, proportions kept.</summary>
    public static Vector2 FitSize(float w, float h, float boxWidth, float boxHeight) =>
        h > boxHeight * w / boxWidth
            ? new Vector2(boxHeight * w / h, boxHeight)
            : new Vector2(boxWidth, boxWidth * h / w);

    public void UpdatePBM()
    {
        LinkOpening.OpenOrCopy(Runtime, linkUpgradePBM);
        dialogPBM?.SetActive(false);
    }

    public void CancelPBM()
    {
        if (dialogPBM is { ActiveSelf: true }) dialogPBM.SetActive(false);
    }

    public void CancelAds()
    {
        if (dialogAds is not { ActiveSelf: true }) return;
        dialogAds.SetActive(false);
        AdsManager.Instance?.ShowBanner();
    }

    public void OpenUrlAds()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.Has(StoreKeys.AdPictureLink)) return;
        LinkOpening.OpenOrCopy(Runtime, prefs.Get(StoreKeys.AdPictureLink));
        dialogAds?.SetActive(false);
        AdsManager.Instance?.ShowBanner();
    }

    private IEnumerator<Wait> ShowPicture(string path)
    {
        var read = ImageCache.ReadAsync(Runtime, path);
        yield return Wait.For(read);
        var picture = Wait.ResultOf(read);
        var widget = PictureWidget();
        if (picture == null || widget == null) yield break;
        widget.Sprite = Sprite.Create("promotion", picture, new PixelRect(0, 0, picture.Width, picture.Height), Vector2.Zero, 100f);
        widget.Size = FitSize(picture.Width, picture.Height, widthCanvas, heightCanvas);
        dialogAds?.SetActive(true);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>The picture sits in the first child of the dialogs' first child.</summary>
    private ImageWidget? PictureWidget()
    {
        if (Object.ChildCount == 0) return null;
        var first = Object.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).GetComponent<ImageWidget>();
    }
}
