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
        isLoading = true;
        var head = listImages.Peek();
        string path = ImageCache.PathOf(folder, head.image);
        StartRoutine(ImageCache.Download(Runtime, head.image, folder, path, picture => Finish(head, path, picture)), "Download");
    }

    /// <summary>Only a picture now in the cache is told; either way the next one is fetched.</summary>
    private void Finish(ImageLoaderModel head, string path, Picture? picture)
    {
        if (picture != null) head.CallCallback(path);
        if (listImages.Count > 0 && listImages.Peek() == head) listImages.Dequeue();
        isLoading = false;
        NextDownload();
    }
}
