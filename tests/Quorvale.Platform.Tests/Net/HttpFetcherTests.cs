/*
 * Runs HttpFetcher against a loopback server and follows each request through its two stages. Get
 * starts the request and its Work task ends when the answer is ready, but results stay hidden and
 * handlers wait until DispatchCompleted is called, on the thread that calls it. DoneAsync takes a
 * lone request through both stages, and AssertNetworkError checks the state that failed requests
 * share. The server is shared by the tests of the class, while client, log sink and clock are new
 * for each test.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quorvale.Platform;
using Quorvale.Platform.Net;

namespace Quorvale.Platform.Tests.Net;

public sealed class HttpFetcherTests : IClassFixture<LoopbackHttpServer>, IDisposable
{
    /// <summary>
    /// Its request count carries on from test to test, so tests compare it with a value read
    /// beforehand.
    /// </summary>
    private readonly LoopbackHttpServer server;
    private readonly MemoryLogSink sink = new();
    // Time moves only when a test moves it, so no request here times out by itself.
    private readonly FakeTimeProvider clock = new();
    private readonly HttpFetcher client;

    public HttpFetcherTests(LoopbackHttpServer server)
    {
        this.server = server;
        var log = new GameLog();
        log.Attach(sink);
        client = new HttpFetcher(log, clock: clock);
    }

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData("/text", 200L, false, LoopbackHttpServer.TextBody)]
    [InlineData("/status/404", 404L, true, "status 404")]
    [InlineData("/status/500", 500L, true, "status 500")]
    [InlineData("/status/204", 204L, false, "")]
    public async Task An_answer_gives_status_body_and_error_flag(string path, long status, bool httpError, string body)
    {
        var request = client.Get(server.Url(path));
        await DoneAsync(request);

        Assert.Equal(status, request.StatusCode);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(body, request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(body), request.Bytes);
        // An HTTP error carries both a body and an error text, while a good answer, even an empty
        // 204, has no error text.
        Assert.Equal(httpError, request.Error.Length > 0);
        Assert.Equal(httpError, sink.Contains($"answered HTTP {status}"));
    }

    [Fact]
    public async Task Results_and_handlers_wait_for_DispatchCompleted_on_the_calling_thread()
    {
        var seen = new List<(int thread, bool done, string text)>();
        // Notes the state at the moment the handler runs: on which thread, and whether the results
        // are already visible to it.
        var request = client.Get(server.Url("/text"), r => seen.Add((Environment.CurrentManagedThreadId, r.IsDone, r.Text)));

        await request.Work;

        // The work is over, yet nothing shows before the dispatch: no body, no status, no handler
        // call.
        Assert.False(request.IsDone);
        Assert.Empty(request.Bytes);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(seen);

        // Read after the await, which may resume on another thread; from here to the dispatch the
        // thread cannot change.
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(1, client.DispatchCompleted());
        Assert.Equal([(mainThread, true, LoopbackHttpServer.TextBody)], seen);
        // A finished request is handed over once, so a second dispatch finds nothing and the
        // handler is not run again.
        Assert.Equal(0, client.DispatchCompleted());
        Assert.Single(seen);
    }

    [Fact]
    public async Task Handlers_run_in_the_order_requests_finished()
    {
        var order = new List<string>();
        var slow = client.Get(server.Url("/wait/first-asked"), r => order.Add(r.Text));
        var fast = client.Get(server.Url("/text"), _ => order.Add("fast"));
        // The later request is finished before the earlier one is released, which fixes the
        // finishing order without relying on timing.
        await fast.Work;
        server.Release("first-asked");
        await slow.Work;

        Assert.Equal(2, client.DispatchCompleted());
        Assert.Equal(["fast", "first-asked"], order);
    }

    [Fact]
    public void A_request_is_in_flight_until_its_answer_waits_for_DispatchCompleted()
    {
        var held = client.Get(server.Url("/wait/in-flight"));
        var refused = client.Get("ftp://example.com/file");
        // The refused address never goes out, so only the held request counts as in flight.
        Assert.Equal(1, client.InFlight);

        server.Release("in-flight");
        // Watches InFlight and not Work, because the rule tested is that a count of 0 means the
        // answers are already waiting. The limit keeps a failure from hanging the run.
        Assert.True(SpinWait.SpinUntil(() => client.InFlight == 0, TimeSpan.FromSeconds(30)));
        // Nothing is left to wait for: both answers are handed over by the very next dispatch.
        Assert.Equal(2, client.DispatchCompleted());
        Assert.True(held.IsDone && refused.IsDone);
        Assert.Equal("in-flight", held.Text);
    }

    [Fact]
    public async Task A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        bool secondRan = false;
        var first = client.Get(server.Url("/text"), _ => throw new InvalidOperationException("boom"));
        // Waiting here puts the failing handler first in line, so the second one has to run after
        // the throw.
        await first.Work;
        var second = client.Get(server.Url("/text"), _ => secondRan = true);
        await second.Work;

        Assert.Equal(2, client.DispatchCompleted());
        Assert.True(secondRan);
        Assert.True(sink.Contains("boom"));
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_error()
    {
        var request = client.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/text");
        await DoneAsync(request);

        AssertNetworkError(request);
        // No answer came, so there is no status to report.
        Assert.Equal(0, request.StatusCode);
        Assert.True(sink.Contains("failed"));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_as_a_network_error_once_its_time_has_passed()
    {
        // Set before Get, so that it applies to this request.
        client.Timeout = TimeSpan.FromSeconds(4);
        var request = client.Get(server.Url("/hang"));
        // One tick, 100 ns, short of the limit: the request must still be running.
        clock.Advance(TimeSpan.FromSeconds(4) - TimeSpan.FromTicks(1));
        Assert.False(request.Work.IsCompleted);

        clock.Advance(TimeSpan.FromTicks(1));
        await DoneAsync(request);

        AssertNetworkError(request);
        Assert.Contains("timed out after 4 s", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap itself still fits: 1000 bytes pass and 1001 do not. The chunked bodies announce no
    /// length, so their size shows only as they are read.
    /// </summary>
    [Theory]
    [InlineData("/bytes/1000", true)]
    [InlineData("/bytes/1001", false)]
    [InlineData("/chunked/1000", true)]
    [InlineData("/chunked/20000", false)]
    public async Task Bodies_over_the_cap_are_a_network_error_with_or_without_a_length(string path, bool fits)
    {
        client.MaxResponseBytes = 1000;
        var request = client.Get(server.Url(path));
        await DoneAsync(request);

        if (fits)
        {
            Assert.False(request.IsNetworkError);
            Assert.Equal(LoopbackHttpServer.Pattern(1000), request.Bytes);
        }
        else
        {
            AssertNetworkError(request);
            Assert.True(sink.Contains("larger than 1000 bytes"));
        }
    }

    /// <summary>
    /// Refused are other schemes, paths, an address without a scheme, one without a host, and blank
    /// or null input. None of them makes Get throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hi")]
    [InlineData("relative/path.json")]
    [InlineData("127.0.0.1/text")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public async Task Addresses_that_are_not_absolute_http_are_refused_without_a_request(string? url)
    {
        int before = server.RequestCount;
        var request = client.Get(url!);
        // A refusal takes the same way as an answer: Work ends, but the request is not done until
        // the dispatch.
        await request.Work;
        Assert.False(request.IsDone);

        Assert.Equal(1, client.DispatchCompleted());
        AssertNetworkError(request);
        Assert.True(sink.Contains("[web] refused"));
        // The unchanged count shows that the refusal happened before anything was sent.
        Assert.Equal(before, server.RequestCount);
    }

    /// <summary>
    /// Five hops are the most allowed; the case of six is among the failures below.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public async Task Redirects_on_the_same_host_are_followed_quietly_up_to_five_in_a_row(int hops)
    {
        var request = client.Get(server.Url($"/redirect/{hops}"));
        await DoneAsync(request);

        Assert.False(request.IsNetworkError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(LoopbackHttpServer.TextBody, request.Text);
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The targets after "/to/" are percent-encoded, so that their own slashes do not split the
    /// path.
    /// </summary>
    [Theory]
    [InlineData("/loop", "too many redirects: more than 5 in a row")]
    [InlineData("/redirect/6", "too many redirects: more than 5 in a row")]
    [InlineData("/to/ftp%3A%2F%2F127.0.0.1%2Ffile", "redirected to a \"ftp\" address, which is not followed")]
    [InlineData("/to/file%3A%2F%2F%2Fetc%2Fpasswd", "redirected to a \"file\" address, which is not followed")]
    [InlineData("/to/javascript%3Aalert(1)", "redirected to a \"javascript\" address, which is not followed")]
    [InlineData("/to", "redirected without a usable address")]
    public async Task A_redirect_that_is_not_followed_is_a_network_error_that_says_why(string path, string why)
    {
        int before = server.RequestCount;
        var request = client.Get(server.Url(path));
        await DoneAsync(request);

        AssertNetworkError(request);
        // The redirect's own status stays readable, although the request counts as a network error
        // and not an HTTP error.
        Assert.Equal(302, request.StatusCode);
        Assert.Equal(why, request.Error);
        Assert.Equal([$"Warning: [web] \"{server.Url(path)}\" failed: {why}"], sink.Lines);
        // At most the first request and five followed redirects, six in all; "/loop" would go on
        // without that limit.
        Assert.InRange(server.RequestCount - before, 1, Redirects.Max + 1);
    }

    [Fact]
    public async Task A_redirect_to_another_host_is_logged_and_followed()
    {
        // The same server and port, but the name localhost counts as another host than the one in
        // server.Url.
        string elsewhere = $"http://localhost:{server.Port}/text";
        string path = "/to/" + Uri.EscapeDataString(elsewhere);
        var request = client.Get(server.Url(path));
        await DoneAsync(request);

        Assert.False(request.IsNetworkError);
        Assert.Equal(LoopbackHttpServer.TextBody, request.Text);
        // A change of host is worth an Info line, not a warning, and leaves the result as it would
        // be without it.
        Assert.Equal([$"Info: [web] \"{server.Url(path)}\" redirected to another host, \"{elsewhere}\""], sink.Lines);
    }

    /// <summary>
    /// A null next means the redirect is refused, and only then does why ask for a text. A relative
    /// location is resolved against the address it came from: "../z?q=1" from /x/y gives /z?q=1,
    /// and "//b.example/y" takes over https.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/x", "http://a.example/y", null, "from https to plain http")]
    [InlineData("http://a.example/x", "https://a.example/y", "https://a.example/y", "")]
    [InlineData("https://a.example/x/y", "../z?q=1", "https://a.example/z?q=1", "")]
    [InlineData("https://a.example/x", "//b.example/y", "https://b.example/y", "")]
    public void A_redirect_may_go_up_to_https_but_never_down_to_plain_http(string from, string location, string? next, string why)
    {
        var to = Redirects.Next(new Uri(from), new Uri(location, UriKind.RelativeOrAbsolute), out string whyNot);
        Assert.Equal(next, to?.AbsoluteUri);
        Assert.Contains(why, whyNot, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Dispose_cancels_requests_in_flight_and_their_handlers_never_run()
    {
        bool ran = false;
        var request = client.Get(server.Url("/hang"), _ => ran = true);
        // This one is refused without being sent, so it covers an answer that needs no server,
        // next to a request still under way.
        var refused = client.Get("file:///x", _ => ran = true);
        // The test class disposes the client again afterwards, so a second Dispose has to be
        // harmless.
        client.Dispose();
        // Cancelling must still end Work, or this await would never return.
        await request.Work;

        Assert.Equal(0, client.DispatchCompleted());
        Assert.False(ran);
        Assert.False(request.IsDone);
        Assert.False(refused.IsDone);
        Assert.Throws<ObjectDisposedException>(() => client.Get(server.Url("/text")));
    }

    [Fact]
    public async Task Dispatching_allocates_nothing_when_nothing_finished()
    {
        // One full request first, so that what the first dispatch sets up is not counted below.
        await DoneAsync(client.Get(server.Url("/text")));

        // The counter belongs to the current thread, so there must be no await between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int dispatched = 0;
        for (int frame = 0; frame < 1000; frame++) dispatched += client.DispatchCompleted();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, dispatched);
    }

    private static void AssertNetworkError(HttpFetch request)
    {
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Empty(request.Bytes);
        Assert.NotEmpty(request.Error);
    }

    /// <summary>
    /// Expects this request to be the only one waiting; with a second finished request the dispatch
    /// would return 2 and the check fail.
    /// </summary>
    private async Task DoneAsync(HttpFetch request)
    {
        await request.Work;
        Assert.Equal(1, client.DispatchCompleted());
        Assert.True(request.IsDone);
    }
}
