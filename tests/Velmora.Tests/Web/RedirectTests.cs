/*
 * Answers requests with redirects from a LoopbackServer and judges the clients by what each server
 * recorded as well as by the reported result. Run turns a Client value into the call that makes
 * that client send its request. Send and Await step the HeadlessHost until the work is done, so
 * completions that need a frame can arrive while the test waits. The remaining tests use
 * WebRequest alone to pin down the refusal message, the method and body after a redirect, and the
 * hop limit.
 */
using Engine.Hosting;
using Velmora.CrossPromo;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;
using Velmora.Web;

namespace Velmora.Tests.Web;

/// <summary>
/// Redirects from a server on this machine, met by every HTTP client of the SDK: on this machine they are
/// followed; to plain http elsewhere (<see cref="OtherHostServer"/>) nothing is sent and the request fails.
/// </summary>
public sealed class RedirectTests : IDisposable
{
    /// <summary>
    /// The tail of the expected message. It starts with a space because the refused scheme, host
    /// and port are put directly before it.
    /// </summary>
    private const string Refusal = " is refused: the server must use https (plain http only on the loopback address).";

    private readonly HeadlessHost host = new();
    private readonly LoopbackServer server = new();
    private readonly OtherHostServer elsewhere = new("{\"entries\": []}");
    private readonly LogCapture log = new();
    private readonly string folder = Directory.CreateTempSubdirectory().FullName;
    /// <summary>
    /// ServerUrl is static and outlives the test. It is saved before a test changes it and put back
    /// in Dispose, so later tests do not inherit the address of a stopped server.
    /// </summary>
    private readonly string previousVersionServer = VersionChecker.ServerUrl;

    public RedirectTests()
    {
        // Echoes the method and body, so the response text shows how a redirect was followed. A
        // GET without a body reads "GET " with a trailing space.
        server.Answer("here", request => ServerAnswer.Ok(request.Method + " " + request.BodyText));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum Client
    {
        WebRequest,
        FileDownload,
        CrossPromoQuery,
        CrossPromoTracking,
        ClickTracking,
        VersionCheck,
    }

    public void Dispose()
    {
        // Requests are cancelled first, while the servers and the host they may depend on still
        // exist; the host goes last.
        NetworkHandler.CancelAllRequests();
        VersionChecker.ServerUrl = previousVersionServer;
        Directory.Delete(folder, recursive: true);
        log.Dispose();
        elsewhere.Dispose();
        server.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(Client.WebRequest)]
    [InlineData(Client.FileDownload)]
    [InlineData(Client.CrossPromoQuery)]
    [InlineData(Client.CrossPromoTracking)]
    [InlineData(Client.ClickTracking)]
    [InlineData(Client.VersionCheck)]
    public void No_client_follows_a_redirect_to_plain_http_off_this_machine(Client client)
    {
        // The version checker is given only a base address and adds its own route, so the redirect
        // must be waiting at that route. The other clients take the full URL.
        var start = client == Client.VersionCheck ? VersionChecker.APIRoute : "start";
        server.Answer(start, ServerAnswer.Redirect(302, elsewhere.Url("elsewhere")));

        Run(client, server.Url(start));

        // Shows that the client did send its first request, exactly once. Without this, an empty
        // list on the other server could merely mean that nothing ran.
        Assert.Single(server.Requests, r => r.Path == "/" + start.TrimStart('/'));
        Assert.Empty(elsewhere.Requests);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_refused_redirect_fails_the_request_with_the_refused_host_named(int status)
    {
        // The query is there to be left out: the expected message names only scheme, host and
        // port, so "id=secret" must not reach it.
        server.Answer("start", ServerAnswer.Redirect(status, elsewhere.Url("elsewhere?id=secret")));

        var request = Send(new WebRequest(server.Url("start"), new TextPayload("{\"gaid\": \"x\"}")));

        Assert.False(request.Response!.success);
        Assert.Equal("The redirect to " + elsewhere.Url(string.Empty).TrimEnd('/') + Refusal, request.Response.message);
        Assert.Null(request.Response.Text);
        Assert.Empty(elsewhere.Requests);
    }

    /// <summary>
    /// 301, 302 and 303 turn the POST into a GET without a body, while 307 and 308 repeat the
    /// method and body unchanged.
    /// </summary>
    [Theory]
    [InlineData(301, "GET ")]
    [InlineData(302, "GET ")]
    [InlineData(303, "GET ")]
    [InlineData(307, "POST {\"a\":1}")]
    [InlineData(308, "POST {\"a\":1}")]
    public void A_redirect_on_this_machine_is_followed_as_browsers_do_and_leaves_the_authorization_behind(int status, string seen)
    {
        server.Answer("start", ServerAnswer.Redirect(status, "/here"));

        var request = Send(new WebRequest(server.Url("start"), new TextPayload("{\"a\":1}")) { Authorization = "Bearer t0k3n" });

        Assert.True(request.Response!.success, request.Response.message);
        Assert.Equal(seen, request.Response.Text);
        var followed = Assert.Single(server.Requests, r => r.Path == "/here");
        // The header is dropped even though the redirect stays on the same server.
        Assert.Null(followed.Header("Authorization"));
    }

    [Fact]
    public void A_redirect_chain_stops_after_the_most_hops_allowed()
    {
        server.Answer("loop", ServerAnswer.Redirect(302, "/loop"));

        var request = Send(new WebRequest(server.Url("loop")));

        Assert.False(request.Response!.success);
        Assert.Equal($"The request was redirected more than {HttpTransport.MaxRedirects} times and was stopped.", request.Response.message);
        // The first request plus MaxRedirects followed hops reach the server; the next redirect is
        // answered with a failure, not another request.
        Assert.Equal(HttpTransport.MaxRedirects + 1, server.Requests.Count);
    }

    private void Run(Client client, string url)
    {
        switch (client)
        {
            case Client.WebRequest:
                Send(new WebRequest(url));
                break;
            case Client.FileDownload:
                var file = Path.Combine(folder, "creative.mp4");
                var download = new FileDownloadRequest(url, file);
                download.StartDownload();
                Assert.True(RealTime.StepUntil(host, () => download.Completed), "the download did not finish");
                // The refusal surfaces as BadWebRequest, and not even an empty file may remain.
                Assert.Equal(FileDownloaderStatusCode.BadWebRequest, download.StatusCode);
                Assert.False(File.Exists(file));
                break;
            case Client.CrossPromoQuery:
                Await(new NetworkHandler().SendJsonPostAsync(url, "start", new { gaid = "3f2504e0" }, "[Test]"));
                break;
            case Client.CrossPromoTracking:
                Await(new NetworkHandler().SendGetAsync(url, "[Test]"));
                break;
            case Client.ClickTracking:
                Await(new ClickTargetWeb().HandleRedirectClickEvent(url));
                break;
            case Client.VersionCheck:
                // The url argument is not used in this case, since the checker builds its address
                // from this static property.
                VersionChecker.ServerUrl = server.BaseUrl;
                using (var checker = new VersionChecker())
                {
                    var check = checker.CheckModules([]);
                    Assert.True(RealTime.StepUntil(host, () => check.IsCompleted), "the check did not finish");
                    // A faulted task wraps its error in an AggregateException, so the refusal is
                    // the inner exception. Unlike the other clients here, this one lets it reach
                    // the caller.
                    Assert.IsType<RedirectRefusedException>(check.Exception?.InnerException);
                }

                break;
        }
    }

    /// <summary>
    /// Steps the host instead of blocking on the task. Result would throw if the task had faulted,
    /// so clients awaited here must report a refused redirect without an exception.
    /// </summary>
    private T? Await<T>(Task<T> task)
    {
        Assert.True(RealTime.StepUntil(host, () => task.IsCompleted), "the request did not finish");
        return task.Result;
    }

    /// <summary>
    /// Returns only after the callback has run, which is why callers read Response straight away.
    /// </summary>
    private WebRequest Send(WebRequest request)
    {
        var done = false;
        request.Send(() => done = true);
        Assert.True(RealTime.StepUntil(host, () => done), "the request did not finish");
        return request;
    }
}
