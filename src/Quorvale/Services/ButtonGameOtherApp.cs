using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Net;
using Quorvale.Platform.Widgets;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// One of the other games on the game-over screen: shows its picture from the cache, or downloads
/// it first, and opens the game's page when pressed. Until its picture is shown, every showing of
/// the button tries again: a restart hides the screen, which ends a download under way.
/// </summary>
public sealed class ButtonGameOtherApp : Component
{
    private Logger? log;

    private Logger Log => log ??= Runtime.Log.For("other-games");

    public string folder = ImageCache.Folder;
    public string link = "";
    public string image = "";

    /// <summary>The same link under the name the game-over builder sets it by.</summary>
    public string link_
    {
        get => link;
        set => link = value;
    }

    private Routine? loading;
    private bool shown;
    private int tries;

    public void SetParam(string link, string image)
    {
        this.link = link;
        this.image = image;
    }

    protected override void OnStart() => Load();

    protected override void OnEnable()
    {
        if (IsStarted) Load();
    }

    private void Load()
    {
        if (shown || image.Length == 0 || loading is { IsRunning: true }) return;
        if (tries++ > 0) Log.Info($"the picture from {HttpFetcher.Describe(image)} is not shown yet (its last try was cut off or failed); trying again");
        string path = ImageCache.PathOf(folder, image);
        if (Runtime.Files.FileExists(path))
        {
            ReadImage(path);
            return;
        }
        loading = StartRoutine(ImageCache.Download(Runtime, image, folder, path, Show), "Download");
    }

    /// <summary>Opens the game's page; a press that scrolled the row is not a click.</summary>
    public void Onclick()
    {
        if (Object.GetComponentInParent<ScrollRow>() is { DraggedLastPress: true }) return;
        LinkOpening.OpenOrCopy(Runtime, link);
    }

    /// <summary>Shows the cached picture at <paramref name="fullName"/> (a path in the data folder).</summary>
    public void ReadImage(string fullName)
    {
        if (!Runtime.Files.DirectoryExists(folder)) return;
        loading = StartRoutine(Read(ImageCache.ReadAsync(Runtime, fullName)), nameof(ReadImage));
    }

    private IEnumerator<Wait> Read(Task<Picture?> picture)
    {
        yield return Wait.For(picture);
        Show(Wait.ResultOf(picture));
    }

    /// <summary>The widget keeps the template's size; the picture is fitted into it.</summary>
    private void Show(Picture? picture)
    {
        var widget = Object.GetComponent<ImageWidget>();
        if (picture == null || widget == null) return;
        widget.Sprite = Sprite.Create("otherApp", picture, new PixelRect(0, 0, picture.Width, picture.Height), Vector2.Zero, 100f);
        shown = true;
    }
}
