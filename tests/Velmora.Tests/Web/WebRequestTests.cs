/*
 * Exercises WebRequest over real loopback connections: payloads, headers, status codes, time-outs,
 * aborts, gzip and the thread on which events run. Most tests script a LoopbackServer, pass the
 * request to SendAndWait, and then compare the recorded event order, the Response and what the
 * server received. SendAndWait blocks the calling thread, so it suits requests whose events do not
 * wait for a frame; the main-thread test sends by itself and steps a HeadlessHost. The last two
 * tests call static members and need no server.
 */
using Engine.Hosting;
using Velmora.Tests.Fixtures;
using Velmora.Utility;
using Velmora.Web;

namespace Velmora.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Upper limit for a wait, not a delay: waits end as soon as they are signalled. It must stay
    /// well above the request time-outs under test, or the test would give up first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Url_encoded_payload_is_a_get_with_the_escaped_query_appended()
    {
        using var server = new LoopbackServer();
        server.Answer("search", ServerAnswer.Ok("found"));
        // An ordered dictionary fixes the sequence of the pairs, so the query can be compared as
        // one exact string. The space must become %20, not a plus sign.
        var payload = UrlEncodedPayload.CreateFromDictionary(new OrderedDictionary<string, string> { ["name"] = "two words", ["n"] = "1" });

        var request = new WebRequest(server.Url("search"), payload);
        SendAndWait(request);

        Assert.Equal("?name=two%20words&n=1", payload.Payload);
        Assert.Equal(server.Url("search") + "?name=two%20words&n=1", request.FullUrl);
        var received = Assert.Single(server.Requests);
        Assert.Equal("GET", received.Method);
        Assert.Equal("?name=two%20words&n=1", received.Query);
        Assert.Empty(received.Body);
        // A null dictionary gives an empty payload without even the question mark.
        Assert.Equal("", UrlEncodedPayload.CreateFromDictionary(null).Payload);
    }

    [Theory]
    [InlineData(200, "all good", true, "Succeeded")]
    [InlineData(404, "<h1>missing</h1>", false, "Failed")]
    [InlineData(500, "server broke", false, "Failed")]
    [InlineData(503, "later", false, "Failed")]
    public void Status_codes_decide_the_outcome_and_the_body_is_kept(int status, string body, bool success, string firstEvent)
    {
        using var server = new LoopbackServer();
        server.Answer("page", ServerAnswer.Status(status, body));
        var request = new WebRequest(server.Url("page"));

        var events = SendAndWait(request);

        Assert.Equal([firstEvent, "Executed", "callback"], events);
        Assert.Equal(success, request.Response!.success);
        Assert.Equal(status, request.Response.code);
        Assert.Equal(body, request.Response.Text);
        // The message is empty exactly when the request succeeded; for 404, 500 and 503 it must
        // hold some text, and the body is still readable beside it.
        Assert.Equal(success, request.Response.message.Length == 0);
    }

    [Fact]
    public void A_server_that_stalls_past_the_time_out_fails_the_request()
    {
        using var server = new LoopbackServer();
        server.Answer("slow", ServerAnswer.Stalled());
        var request = new WebRequest(server.Url("slow")) { Timeout = 300 };

        var events = SendAndWait(request);

        Assert.Equal(["Failed", "Executed", "callback"], events);
        Assert.False(request.Response!.success);
        Assert.Equal("The operation has timed out.", request.Response.message);
        // No body was received, so Text is null, unlike an HTTP error status, which keeps its
        // body.
        Assert.Null(request.Response.Text);
    }

    [Fact]
    public void Aborting_a_running_request_fails_it_and_a_refused_connection_is_a_transport_failure()
    {
        using var server = new LoopbackServer();
        server.Answer("slow", ServerAnswer.Stalled());
        var slow = new WebRequest(server.Url("slow"));
        var done = new ManualResetEventSlim();
        slow.Send(done.Set);
        // Waits until the server has seen the request, so that Abort hits a transfer in progress
        // and not one that has yet to be sent.
        Assert.True(server.WaitForRequests(1, Patience));
        slow.Abort();
        Assert.True(done.Wait(Patience));
        Assert.False(slow.Response!.success);
        Assert.Contains("aborted", slow.Response.message, StringComparison.Ordinal);

        var refused = new WebRequest(ClosedPortUrl());
        Assert.Equal(["Failed", "Executed", "callback"], SendAndWait(refused));
        // The wording of a refused connection depends on the platform, so only its presence is
        // checked. Code stays 0 because no HTTP status was ever received.
        Assert.NotEmpty(refused.Response!.message);
        Assert.Equal(0, refused.Response.code);
    }

    [Fact]
    public void Custom_restricted_and_authorization_headers_reach_the_server()
    {
        using var server = new LoopbackServer();
        server.Answer("h", ServerAnswer.Ok("{}", "application/json"));
        var request = new WebRequest(server.Url("h"), new TextPayload("{\"a\":1}")) { Authorization = "Bearer t0k3n" };
        request.SetRequestHeader("X-First", "1");
        // User-Agent and Accept are set through the same method as custom headers, and the
        // lower-case name must still arrive as the User-Agent header.
        request.SetRequestHeader("user-agent", "TolvaneTest/1.0");
        request.SetRequestHeader("Accept", "application/json");
        // Setting a name again replaces the earlier value: the server must see "replaced", not "1"
        // or both joined.
        request.SetRequestHeader("X-First", "replaced");

        SendAndWait(request);

        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("replaced", received.Header("X-First"));
        Assert.Equal("TolvaneTest/1.0", received.Header("User-Agent"));
        Assert.Equal("application/json", received.Header("Accept"));
        Assert.Equal("Bearer t0k3n", received.Header("Authorization"));
        Assert.Equal("text/plain; charset=utf-8", received.Header("Content-Type"));
        // The body {"a":1} is seven ASCII characters, hence seven bytes in UTF-8.
        Assert.Equal("7", received.Header("Content-Length"));
        Assert.Equal("{\"a\":1}", received.BodyText);
        Assert.Equal("application/json", request.GetResponseHeader("Content-Type"));
        // After a response, a header that was not sent reads as an empty string; a request that
        // was never sent gives null, as the next line checks.
        Assert.Equal("", request.GetResponseHeader("X-Not-There"));
        Assert.Null(new WebRequest(server.Url("h")).GetResponseHeader("Content-Type"));
    }

    [Theory]
    [InlineData(true, "packed text packed text packed text")]
    [InlineData(false, null)]
    public void Gzip_bodies_are_decompressed_only_when_asked(bool decompress, string? expected)
    {
        const string text = "packed text packed text packed text";
        using var server = new LoopbackServer();
        server.Answer("z", ServerAnswer.Ok(text) with { Gzip = true });
        var request = new WebRequest(server.Url("z")) { AutomaticDecompression = decompress };

        SendAndWait(request);

        Assert.True(request.Response!.success);
        if (expected is null)
        {
            // Without decompression the text is made from the compressed bytes. Its exact content
            // is of no use to compare, so it is enough that it differs from the plain text.
            Assert.NotEqual(text, request.Response.Text);
        }
        else
        {
            Assert.Equal(expected, request.Response.Text);
        }
    }

    [Fact]
    public void Events_asked_for_on_the_main_thread_run_in_a_dispatch_and_never_on_the_pool_thread()
    {
        // Supplies the frames for the main-thread queue. It is declared before the server and so
        // disposed after it.
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        server.Answer("m", ServerAnswer.Ok("x"));
        var request = new WebRequest(server.Url("m")) { DispatchEventsInMainThread = true };
        var threads = new List<bool>();
        request.Succeeded += () => threads.Add(ThreadUtility.IsMainThread);
        request.Executed += () => threads.Add(ThreadUtility.IsMainThread);

        request.Send(() => threads.Add(ThreadUtility.IsMainThread));
        // The three events are posted to the main thread's queue, where only a frame runs them.
        Assert.True(SpinWait.SpinUntil(() => request.HasResponse && Engine.Runtime.MainThreadScheduler.PendingCount >= 3, Patience));
        // The response is in and three events are queued, yet no handler has run, which rules out
        // a direct call from the transfer's thread.
        Assert.Empty(threads);
        // This one step must run all three handlers, on the thread that calls it.
        host.Step();

        Assert.Equal([true, true, true], threads);
    }

    [Fact]
    public void A_work_item_that_is_not_a_request_is_refused_with_an_error()
    {
        using var log = new LogCapture();
        // The wrong argument type must be logged, not thrown: an exception leaving this call would
        // fail the test before the log is read.
        WebRequest.RunTransfer("not a request");
        Assert.Contains("The data used for starting a thread is not of type 'ResponseThreadData'.", log.Errors);
    }

    [Fact]
    public void The_restricted_header_list_has_the_fourteen_names_in_any_case()
    {
        // Pins the size of the list, so adding or removing a name means changing this number as
        // well.
        Assert.Equal(14, WebRequest.RestrictedHeaders.Count);
        Assert.Contains("content-length", WebRequest.RestrictedHeaders, StringComparer.OrdinalIgnoreCase);
        Assert.Contains("Proxy-Connection", WebRequest.RestrictedHeaders);
    }

    /// <summary>Sends and records the order of the outcome events and the callback.</summary>
    private static List<string> SendAndWait(WebRequest request)
    {
        var events = new List<string>();
        var done = new ManualResetEventSlim();
        // The handlers are attached before Send, since a quick answer could otherwise raise its
        // events before anyone listens.
        request.Succeeded += () => events.Add("Succeeded");
        request.Failed += () => events.Add("Failed");
        request.Executed += () => events.Add("Executed");
        request.Send(() =>
        {
            events.Add("callback");
            // The callback is expected last, after the outcome event and Executed, so releasing
            // the wait here gives the full list, for example Succeeded, Executed, callback. An
            // event raised after it could be missed.
            done.Set();
        });
        Assert.True(done.Wait(Patience), "the request did not finish");
        return events;
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Stopping the listener again leaves an address where
    /// nothing answers, so connecting to it is refused.
    /// </summary>
    private static string ClosedPortUrl()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/nothing";
    }
}
