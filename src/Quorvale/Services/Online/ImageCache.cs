using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Net;
using Quorvale.Platform.Pictures;

namespace Quorvale.Services.Online;

/// <summary>
/// The picture cache, "/Images" in the data folder: one file per picture address, holding the
/// downloaded bytes unchanged, never refreshed. The file name is the URL-safe Base64 of the address,
/// so no address can name a path outside the folder (standard Base64 holds "/") and the same address
/// always maps to the same file. Only bytes that decode as a picture are kept, so a broken download
/// is fetched again later instead of standing in the cache for good. Decoding and disk work run off
/// the main loop.
/// </summary>
public static class ImageCache
{
    public const string Folder = "/Images";

    /// <summary>Longer names are hashed, to stay clear of file-name and path limits.</summary>
    public const int MaxPlainNameLength = 200;

    public static string FileName(string address)
    {
        var bytes = Encoding.UTF8.GetBytes(address ?? "");
        string name = Base64Url.EncodeToString(bytes);
        if (name.Length <= MaxPlainNameLength) return name;
        // "." is not in the URL-safe alphabet, so a hashed name never equals a plain one.
        return Base64Url.EncodeToString(SHA256.HashData(bytes)) + ".sha256";
    }

    /// <summary>The picture's path in the data folder: <paramref name="folder"/>, "/" and its file name.</summary>
    public static string PathOf(string folder, string address) => folder + "/" + FileName(address);

    /// <summary>An absolute http or https address with a host: the only kind a picture is fetched from.</summary>
    public static bool IsPictureAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    /// <summary>
    /// A routine: downloads the picture at <paramref name="address"/> into <paramref name="path"/>
    /// (creating <paramref name="folder"/>), then tells <paramref name="done"/> the decoded picture, or
    /// null when the download failed or did not decode.
    /// </summary>
    public static IEnumerator<Wait> Download(GameRuntime runtime, string address, string folder, string path, Action<Picture?>? done = null)
    {
        var request = runtime.Web.Get(address);
        yield return Wait.Until(() => request.IsDone);
        Picture? picture = null;
        if (!request.IsNetworkError && !request.IsHttpError)
        {
            runtime.Files.CreateDirectory(folder);
            var stored = StoreAsync(runtime, request.Bytes, path, address);
            yield return Wait.For(stored);
            picture = Wait.ResultOf(stored);
        }
        done?.Invoke(picture);
    }

    /// <summary>Reads and decodes a cached picture; null (logged) when it is missing or does not decode.</summary>
    public static Task<Picture?> ReadAsync(GameRuntime runtime, string path)
    {
        var files = runtime.Files;
        var log = runtime.Log;
        return Task.Run(() =>
        {
            var bytes = files.ReadAllBytes(path);
            if (bytes == null) return null;
            if (PictureCodec.TryDecode(bytes, out var picture, log)) return picture;
            log.For("picture-cache").Warning($"{path} does not decode; not shown");
            return null;
        });
    }

    /// <summary>
    /// Keeps downloaded bytes under <paramref name="path"/> when they decode as a picture; the
    /// picture, or null (logged) when they do not or cannot be written.
    /// </summary>
    public static Task<Picture?> StoreAsync(GameRuntime runtime, byte[] bytes, string path, string address)
    {
        var files = runtime.Files;
        var log = runtime.Log;
        return Task.Run(() =>
        {
            if (!PictureCodec.TryDecode(bytes, out var picture, log))
            {
                log.For("picture-cache").Warning($"what {HttpFetcher.Describe(address)} sent is not a picture; not kept");
                return null;
            }
            return files.WriteAllBytes(path, bytes) ? picture : null;
        });
    }
}
