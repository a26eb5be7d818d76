/*
 * Checks ImageLoader's download queue inside a running game against a local test server. Ask
 * builds a request whose callback notes the path and the cached file, and AddImage queues it. The
 * server holds back the replies for one.png and two.png until the test calls Release, so a test
 * can look at the queue while a download is under way.
 */
using Quorvale.Platform;
using Quorvale.Services;
using Quorvale.Services.Online;

namespace Quorvale.Tests.Services.Online;

public sealed class ImageLoaderTests : IDisposable
{
    private readonly OnlineServer server = new();
    private readonly OnlineGame game;

    public ImageLoaderTests()
    {
        game = OnlineGame.For(server);
        server.Map("/pic/one.png", Reply.Bytes(OnlineGame.Png(8, 8), "image/png").After("one"));
        server.Map("/pic/two.png", Reply.Bytes(OnlineGame.Png(9, 9), "image/png").After("two"));
        game.Start();
        // ImageLoader.Instance is used by the tests only after the play scene is up.
        game.RunUntilPlayScene();
    }

    public void Dispose()
    {
        // The game stops before the server it talks to.
        game.Dispose();
        server.Dispose();
    }

    private static ImageLoader Loader => ImageLoader.Instance!;

    private ImageLoaderModel Ask(string path, SceneObject requester, List<string> told) => new()
    {
        image = server.Url(path),
        gObject = requester,
        callback = file => told.Add(path + " -> " + file),
    };

    [Fact]
    public void Queued_pictures_are_fetched_one_after_the_other_in_order()
    {
        var told = new List<string>();
        var requester = game.Host.Runtime.Scenes.ActiveScene!.CreateRoot("Requester");
        Loader.AddImage(Ask("/pic/one.png", requester, told));
        Loader.AddImage(Ask("/pic/two.png", requester, told));
        // The server counts a request as it arrives, before waiting at the gate, so the first
        // download is now open but unanswered.
        game.RunUntil(() => server.Count("/pic/one.png") == 1, "the first request");
        // Ten more frames give a second request the chance to go out too early.
        game.RunFrames(10);
        Assert.Equal(0, server.Count("/pic/two.png"));

        server.Release("one");
        game.RunUntil(() => server.Count("/pic/two.png") == 1, "the second request");
        Assert.Equal(["/pic/one.png -> /Images/" + ImageCache.FileName(server.Url("/pic/one.png"))], told);
        server.Release("two");
        game.RunUntil(() => told.Count == 2, "the second picture");
        Assert.False(Loader.isLoading);
        Assert.Empty(Loader.listImages);

        // Both are cached now: asking again answers at once, without a request.
        Loader.AddImage(Ask("/pic/two.png", requester, told));
        // No frame runs between AddImage and this check, so the callback came from within the
        // call.
        Assert.Equal(3, told.Count);
        Assert.Equal(1, server.Count("/pic/two.png"));
    }

    [Fact]
    public void A_requester_destroyed_while_waiting_is_not_told_and_the_queue_goes_on()
    {
        var told = new List<string>();
        var scene = game.Host.Runtime.Scenes.ActiveScene!;
        var gone = scene.CreateRoot("Gone");
        var stays = scene.CreateRoot("Stays");
        // A 404 stands between the two good pictures to show that a failure does not stop the
        // queue.
        server.Map("/pic/bad.png", Reply.Code(404));
        Loader.AddImage(Ask("/pic/one.png", gone, told));
        Loader.AddImage(Ask("/pic/bad.png", stays, told));
        Loader.AddImage(Ask("/pic/two.png", stays, told));
        game.RunUntil(() => server.Count("/pic/one.png") == 1, "the first request");
        // Destroyed while its download is still held back, so the answer arrives for a requester
        // that is gone.
        gone.Destroy();
        server.Release("one");
        server.Release("two");
        game.RunUntil(() => told.Count == 1, "the last picture");
        game.RunFrames(5);

        Assert.Equal(["/pic/two.png -> /Images/" + ImageCache.FileName(server.Url("/pic/two.png"))], told);
        Assert.Equal(1, server.Count("/pic/bad.png"));
        // The picture is still cached although nobody was told about it.
        Assert.True(File.Exists(game.CachePath(server.Url("/pic/one.png"))));
    }
}
