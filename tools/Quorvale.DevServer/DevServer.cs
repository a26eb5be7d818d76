/*
 * Serves JSON and pictures over HTTP on the loopback address, with the JSON taken from one shared
 * OnlineData. Build creates that data from the options, maps the routes and returns an app that
 * the caller must start; Address needs the started app. Plain routes work on a copy of the data
 * and turn it into text with Json. A database request that accepts an event stream goes to Events
 * instead, which stays subscribed to reloads until its request is aborted.
 */
using System.Globalization;
using System.Net;
using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quorvale.DevServer;

/// <summary>
/// The maker's servers as the game talks to them, for development: the version server, the
/// app-list server, pictures, and the realtime-database node with its event stream, on 127.0.0.1.
/// </summary>
public static partial class DevServer
{
    public static WebApplication Build(DevServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Services.AddSingleton(sp => new OnlineData(options.DataFile, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Data")));
        var app = builder.Build();
        // Resolving it here constructs it now, so the file is loaded and watched before the first
        // request.
        var data = app.Services.GetRequiredService<OnlineData>();
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Requests");

        app.Use(async (context, next) =>
        {
            // Logged after the rest of the pipeline, when the status is known; an event stream
            // therefore gets its line only once it ends.
            await next(context);
            DevServerLog.Answered(requests, context.Request.Method, context.Request.Path, context.Request.QueryString, context.Response.StatusCode);
        });

        app.MapGet("/paymentgame/naptien/getverupdate", (HttpContext c) => Json(WithAbsolutePictures(data.Get("versionUpdate") ?? new JsonObject(), c, "imgpr")));
        app.MapGet("/paymentgame/naptien/checkenablepayment", () => Json(data.Get("checkEnable") ?? new JsonObject { ["status"] = 0 }));
        app.MapGet("/MiniGame/service/getfreecoin", (HttpContext c) =>
        {
            // A missing or non-array "apps" gives an empty list. Get hands out a copy without a
            // parent, which is why it can be edited here and placed in a new object below.
            var list = data.Get("apps") as JsonArray ?? new JsonArray();
            foreach (var entry in list) WithAbsolutePictures(entry, c, "linkpic");
            return Json(new JsonObject { ["list"] = list });
        });
        app.MapGet("/pictures/{name}", (string name, int? w, int? h) => Picture(data, name, w ?? 256, h ?? 256));
        app.MapGet("/db/{**path}", (string path, HttpContext c) =>
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal)) return Results.NotFound();
            // "game_config/android.json" becomes the node path "game_config/android".
            string node = path[..^".json".Length];
            // One address serves both forms; the Accept header decides between a single answer and
            // a stream.
            if (c.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.OrdinalIgnoreCase))
                return TypedResults.ServerSentEvents(Events(data, node, options.KeepAlive, c.RequestAborted));
            return Json(data.Database(node));
        });
        app.Lifetime.ApplicationStopping.Register(data.Dispose);
        return app;
    }

    /// <summary>The base address the server listens on, once started.</summary>
    public static Uri Address(WebApplication app) => new(app.Urls.First().Replace("[::]", "127.0.0.1", StringComparison.Ordinal));

    /// <summary>
    /// The node's value as the realtime database streams it: a "put" of the whole value at "/"
    /// first and after every change of the file, and keep-alives in between.
    /// </summary>
    private static async IAsyncEnumerable<SseItem<string>> Events(OnlineData data, string node, TimeSpan keepAlive, [EnumeratorCancellation] CancellationToken token)
    {
        // Subscribed before the first read, so a reload that falls between the two leaves a signal
        // waiting and is not missed.
        var changes = data.Subscribe(out var handle);
        try
        {
            string last = Text(data.Database(node));
            yield return new SseItem<string>(Put(last), "put");
            while (!token.IsCancellationRequested)
            {
                var changed = changes.WaitToReadAsync(token).AsTask();
                var first = await Task.WhenAny(changed, Task.Delay(keepAlive, token));
                // WhenAny does not throw on cancellation, it just returns the cancelled task, so
                // the token is checked before the result is used.
                if (token.IsCancellationRequested) yield break;
                if (first != changed)
                {
                    yield return new SseItem<string>("null", "keep-alive");
                    continue;
                }
                // Emptied before the data is read: a reload that comes after the read then leaves
                // a new signal for the next round.
                while (changes.TryRead(out _)) { }
                string now = Text(data.Database(node));
                // A reload signals a change of the file, not of this node; equal text is not sent
                // again.
                if (now == last) continue;
                last = now;
                yield return new SseItem<string>(Put(now), "put");
            }
        }
        finally
        {
            data.Unsubscribe(handle);
        }
    }

    /// <summary>
    /// The value is JSON text already and goes in unquoted: "5" gives {"path":"/","data":5}.
    /// </summary>
    private static string Put(string value) => "{\"path\":\"/\",\"data\":" + value + "}";

    private static string Text(JsonNode? node) => node?.ToJsonString() ?? "null";

    private static IResult Json(JsonNode? node) => Results.Text(Text(node), "application/json; charset=utf-8");

    /// <summary>Picture addresses in the file may start at "/": they are served here.</summary>
    private static JsonNode WithAbsolutePictures(JsonNode? entry, HttpContext c, string key)
    {
        // The request's own scheme and host are put in front, so the client gets an address by the
        // name it used to reach the server. Values that don't start with "/" stay as they are.
        if (entry is JsonObject o && o[key] is JsonValue v && v.TryGetValue(out string? s) && s.StartsWith('/'))
            o[key] = $"{c.Request.Scheme}://{c.Request.Host}{s}";
        return entry ?? new JsonObject();
    }

    private static IResult Picture(OnlineData data, string name, int width, int height)
    {
        if (!SafeName().IsMatch(name)) return Results.NotFound();
        string real = Path.Combine(data.PictureFolder, name);
        if (File.Exists(real))
        {
            // A name with any other ending is sent as PNG, whatever the file holds.
            string type = name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase) ? "image/jpeg" : "image/png";
            return Results.File(real, type);
        }
        return Results.Bytes(PlaceholderPicture.Make(name, width, height), "image/png");
    }

    /// <summary>
    /// No slash and no leading dot can match, so the name stays a single entry of the picture
    /// folder; the length limit is 101 characters. \z is used because $ would also accept a newline
    /// at the end.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-][A-Za-z0-9._-]{0,100}\z", RegexOptions.CultureInvariant)]
    private static partial Regex SafeName();
}
