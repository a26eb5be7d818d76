using Quorvale.Platform;
using Quorvale.Services.Online;

namespace Quorvale.Services;

/// <summary>
/// Downloads pictures into the cache one at a time, in the order asked, and tells each requester
/// the cached file. A picture already cached is told at once. Lives across scene changes.
/// </summary>
public sealed class ImageLoader : Singleton<ImageLoader>
{
    public string folder = ImageCache.Folder;
    public bool isLoading;
    public Queue<ImageLoaderModel> listImages = new();

    protected override void OnCreate()
    {
        if (!Runtime.Shared<FirstInstance<ImageLoader>>().Claim(this))
        {
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
    }

    protected override void OnDestroy() => listImages.Clear();

    public void AddImage(ImageLoaderModel item)
    {
        ArgumentNullException.ThrowIfNull(item);
        string path = ImageCache.PathOf(folder, item.image);
        if (Runtime.Files.FileExists(path))
        {
            item.CallCallback(path);
            return;
        }
        listImages.Enqueue(item);
        NextDownload();
    }

    private void NextDownload()
    {
        if (isLoading || listImages.Count == 0) return;
        StartRoutine(Download(listImages.Peek()), nameof(Download));
    }

    private IEnumerator<Wait> Download(ImageLoaderModel head)
    {
        isLoading = true;
        string path = ImageCache.PathOf(folder, head.image);
        var request = Runtime.Web.Get(head.image);
        while (!request.IsDone) yield return Wait.Frame;
        bool stored = false;
        if (!request.IsNetworkError && !request.IsHttpError)
        {
            Runtime.Files.CreateDirectory(folder);
            var store = ImageCache.StoreAsync(Runtime, request.Bytes, path, head.image);
            while (!store.IsCompleted) yield return Wait.Frame;
            stored = store.Result != null;
        }
        if (stored) head.CallCallback(path);
        if (listImages.Count > 0 && listImages.Peek() == head) listImages.Dequeue();
        isLoading = false;
        NextDownload();
    }
}
