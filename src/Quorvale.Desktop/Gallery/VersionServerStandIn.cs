using System.Net;
using System.Text;
using Quorvale.Services;
using Quorvale.Services.Online;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// The maker's servers inside the process: the version server announces an update, so the gallery
/// shows the update dialog without a network, and the app-list server lists two other games with
/// their pictures. Anything else it is asked for does not exist.
/// </summary>
internal sealed class VersionServerStandIn : HttpMessageHandler
{
    public const string Host = "127.0.0.1";

    private const string Answer = """{"link":"https://example.com/quorvale/update","text":"A new version of Quorvale is out, with calmer music."}""";

    private const string Games = """
        {"list":[
          {"name":"Lantern Sudoku","linkdown":"https://example.com/lantern-sudoku","linkpic":"http://127.0.0.1:7982/pic/lantern.png"},
          {"name":"Tidepool Match","linkdown":"https://example.com/tidepool-match","linkpic":"http://127.0.0.1:7982/pic/tidepool.png"}
        ]}
        """;

    private const string LanternAddress = "http://127.0.0.1:7982/pic/lantern.png";
    private const string TidepoolAddress = "http://127.0.0.1:7982/pic/tidepool.png";

    private static readonly Lazy<byte[]> LanternPicture = new(OtherGamesArt.Lantern);
    private static readonly Lazy<byte[]> TidepoolPicture = new(OtherGamesArt.Tidepool);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = request.RequestUri?.AbsolutePath switch
        {
            DialogManager.PathGetVerUpdate => Json(Answer),
            OtherApp.PathGetFreeCoin => Json(Games),
            "/pic/lantern.png" => Png(LanternPicture.Value),
            "/pic/tidepool.png" => Png(TidepoolPicture.Value),
            _ => new HttpResponseMessage(HttpStatusCode.NotFound),
        };
        response.RequestMessage = request;
        return Task.FromResult(response);
    }

    /// <summary>Writes the other games' pictures into the picture cache of a data folder.</summary>
    public static void CachePictures(string dataDir)
    {
        string folder = Path.Combine(dataDir, ImageCache.Folder.TrimStart('/'));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, ImageCache.FileName(LanternAddress)), LanternPicture.Value);
        File.WriteAllBytes(Path.Combine(folder, ImageCache.FileName(TidepoolAddress)), TidepoolPicture.Value);
    }

    private static HttpResponseMessage Json(string body) =>
        new(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    private static HttpResponseMessage Png(byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/png");
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }
}
