using System.Net;
using System.Text;
using Quorvale.Services;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// The maker's version server inside the process: it announces an update, so the gallery shows the
/// update dialog without a network. Anything else it is asked for does not exist.
/// </summary>
internal sealed class VersionServerStandIn : HttpMessageHandler
{
    public const string Host = "127.0.0.1";

    private const string Answer = """{"link":"https://example.com/quorvale/update","text":"A new version of Quorvale is out, with calmer music."}""";

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = request.RequestUri?.AbsolutePath == DialogManager.PathGetVerUpdate
            ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Answer, Encoding.UTF8, "application/json") }
            : new HttpResponseMessage(HttpStatusCode.NotFound);
        response.RequestMessage = request;
        return Task.FromResult(response);
    }
}
