using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>One request to the queued picture loader.</summary>
public sealed class ImageLoaderModel
{
    public string image = "";
    public LoadImageSucces? callback;
    public SceneObject? gObject;

    /// <summary>Hands over the cached file, unless the object that asked is gone with its scene.</summary>
    public void CallCallback(string file)
    {
        if (gObject == null || gObject.IsDestroyed || gObject.Scene is not { IsLoaded: true }) return;
        callback?.Invoke(file);
    }
}
