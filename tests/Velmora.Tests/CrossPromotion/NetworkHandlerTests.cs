/*
 * Pins down how NetworkHandler sends JSON queries and tracking requests: which answers end a
 * request, which lead to a retry, how long the waits grow, and how cancelling and the replay cache
 * behave. Each network test scripts a local server or uses a closed port, sends through Post, Get
 * or the handler itself, and then reads the server's request list, the captured log and the waits
 * noted by the rig's clock. The Offline flag and RequestTimeout are static on NetworkHandler, so
 * they act on every handler and are set after the rig is built. A few tests need no server and
 * check the cache and the address building alone.
 */
using Engine.Runtime;
using Velmora.CrossPromo;
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public class NetworkHandlerTests
{
    private const string Prefix = "[CPWaterfallSource]";

    [Fact]
    public void A_query_answered_with_text_gives_it_at_once_and_clears_the_offline_flag()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        server.AnswerQueue("q", CrossPromoServer.Json("{\"productId\":\"x\"}"));
        // Set to true first, so the later assert sees the answer clear the flag and not merely its
        // starting value.
        NetworkHandler.Offline = true;

        var text = Post(rig, new CrossPromoWaterfallQuery { queueName = "q" });

        Assert.Equal("{\"productId\":\"x\"}", text);
        Assert.False(NetworkHandler.Offline);
        Assert.Single(server.QueueQueries);
        Assert.Equal("application/json; charset=utf-8", server.QueueQueries[0].Header("Content-Type"));
    }

    /// <summary>
    /// The lines pass through string.Format, hence {0} for the prefix and doubled braces for the
    /// literal one in the JSON. The 404 text stops after queueName because the rest of the payload
    /// is not compared.
    /// </summary>
    [Theory]
    [InlineData(204, "{0} Queue request was successful, but no content has been received.")]
    [InlineData(404, "{0} Request failed with status code 404. No retry attempts will be made. Request sent:{{\"productId\":null,\"queueName\":\"q\",")]
    public void A_query_answered_204_or_4xx_ends_at_once_without_a_retry(int status, string line)
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        server.AnswerQueue("q", ServerAnswer.Status(status, "not here"));

        Assert.Null(Post(rig, new CrossPromoWaterfallQuery { queueName = "q" }));

        Assert.Single(server.QueueQueries);
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, line, Prefix);
        // Only the 4xx line quotes the response body, so the ending is checked for 404 and skipped
        // for 204.
        Assert.Contains(rig.Log.Lines, l => l.Text.StartsWith(expected, StringComparison.Ordinal) && (status == 204 || l.Text.EndsWith(". Response received:not here", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_server_that_always_fails_is_asked_twelve_times_over_one_long_window_and_then_given_up()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        server.AnswerQueue("q", ServerAnswer.Status(503, "busy"));

        Assert.Null(Post(rig, new CrossPromoWaterfallQuery { queueName = "q" }));

        Assert.Equal(12, server.QueueQueries.Count);
        // The wait doubles from half a second: 0.5, 1, 2 and so on up to 1024 for the twelfth.
        // They sum to 0.5 * (4096 - 1) = 2047.5 seconds, which shows that a wait follows the last
        // attempt too, before the handler gives up.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 0.5 * Math.Pow(2, i)), rig.Clock.Waits.Select(w => w.TotalSeconds));
        Assert.Equal(2047.5, rig.Clock.Elapsed.TotalSeconds);
        Assert.Contains(Prefix + " Could not retrieve data from the server after 12 attempts. No further attempts will be made.", rig.Log.Errors);
        Assert.Contains(Prefix + " Querying " + server.Url(CrossPromoServer.QueueRoute) + " on retry attempt 12.", rig.Log.Infos);
    }

    /// <summary>
    /// A refused connection is treated differently from a 5xx answer: six attempts make a cycle,
    /// then the handler cools off for 30 seconds and would begin again. Without the cancellation
    /// this request would go on to another cycle.
    /// </summary>
    [Fact]
    public void Without_connection_a_cycle_makes_six_attempts_then_cools_off_and_a_cancelled_request_stops_at_the_next_cycle()
    {
        using var rig = new CrossPromoRig(null, serverUrl: ClosedPortUrl());
        var handler = new NetworkHandler();
        var task = handler.SendJsonPostAsync(ClosedPortUrl(), "/api/runtime/queue", new CrossPromoWaterfallQuery { queueName = "q" }, Prefix);

        // The first cycle has begun; the cancellation is seen at the start of the next one.
        handler.CancelRequests();
        var text = rig.Await(task, "the request ended");
        var attempts = rig.Log.Infos.Count(l => l == Prefix + " No connection to the server.");

        Assert.Null(text);
        Assert.Equal(6, attempts);
        Assert.True(NetworkHandler.Offline);
        // Six doubling waits, 31.5 seconds in all, belong to the cycle; the seventh, of 30
        // seconds, is the cool-off. The cancellation is noticed only after it, so no seventh
        // attempt is made.
        Assert.Equal([0.5, 1, 2, 4, 8, 16, 30], rig.Clock.Waits.Select(w => w.TotalSeconds));
        Assert.Contains(Prefix + " Could not retrieve data from the server after 6 attempts. Waiting 30 seconds to try again.", rig.Log.Infos);
        Assert.Contains(Prefix + " The request has been cancelled.", rig.Log.Infos);
    }

    [Fact]
    public void Returning_early_ends_at_the_first_time_out_and_sets_offline()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        // A short limit in real time, because the stalled answer never comes and the test has to
        // sit through the time-out.
        NetworkHandler.RequestTimeout = TimeSpan.FromMilliseconds(200);
        server.AnswerQueue("q", ServerAnswer.Stalled());

        Assert.Null(Post(rig, new CrossPromoWaterfallQuery { queueName = "q" }, returnEarly: true));

        Assert.True(NetworkHandler.Offline);
        Assert.Contains(Prefix + " The request has timed out.", rig.Log.Infos);
        Assert.Single(server.QueueQueries);
        // No wait at all was noted: returnEarly leaves before the first back-off, not after it.
        Assert.Empty(rig.Clock.Waits.Select(w => w.TotalSeconds));
    }

    /// <summary>
    /// Mixes the two kinds of failure. Five time-outs use up 0.5 + 1 + 2 + 4 + 8 = 15.5 seconds of
    /// waiting, and the 16 seconds after the sixth attempt bring it to 31.5. Since that sixth
    /// failure is a server error, the request ends for good there, without a 30 second cool-off and
    /// without going on to the twelve attempts that a server failing from the start receives.
    /// </summary>
    [Fact]
    public void A_server_error_whose_delay_ends_past_the_window_ends_the_request_at_that_check()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        NetworkHandler.RequestTimeout = TimeSpan.FromMilliseconds(150);
        var calls = 0;
        // The server may answer on other threads than the test's, so the counter is raised with
        // Interlocked.
        server.AnswerQueue("q", _ => Interlocked.Increment(ref calls) <= 5 ? ServerAnswer.Stalled() : ServerAnswer.Status(500));

        Assert.Null(Post(rig, new CrossPromoWaterfallQuery { queueName = "q" }));

        Assert.Equal(6, server.QueueQueries.Count);
        Assert.Equal([0.5, 1, 2, 4, 8, 16], rig.Clock.Waits.Select(w => w.TotalSeconds));
        Assert.Contains(Prefix + " Could not retrieve data from the server after 6 attempts. No further attempts will be made.", rig.Log.Errors);
    }

    /// <summary>
    /// The second value is what the cancelled request must give: null for a JSON query and false
    /// for a tracking request.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, false)]
    public void A_request_in_flight_when_all_are_cancelled_ends_at_once_leaving_the_offline_flag_and_the_replay_cache_and_later_requests_run(bool tracking, object? given)
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        // The time-out is raised to the tests' own patience, so that the cancellation ends the
        // stalled request and not the time-out, which would set Offline.
        NetworkHandler.RequestTimeout = TimeSpan.FromSeconds(RealTime.Patience);
        server.AnswerQueue("q", ServerAnswer.Stalled());
        server.Http.Answer("t/held", ServerAnswer.Stalled());
        var handler = new NetworkHandler();
        var request = tracking
            ? Boxed(handler.SendGetAsync(server.Url("t/held"), "[CP]"))
            : Boxed(handler.SendJsonPostAsync(server.BaseUrl, "/api/runtime/queue", new CrossPromoWaterfallQuery { queueName = "q" }, Prefix));
        // Cancelling before the request has reached the server would test a request not yet in
        // flight.
        rig.WaitUntil(() => server.Http.Requests.Count == 1, "the request arrived");

        NetworkHandler.CancelAllRequests();

        Assert.Equal(given, rig.Await(request, "the request ended"));
        Assert.False(NetworkHandler.Offline);
        Assert.Equal(0, handler.CachedRequests.Count);
        // Cancelling is not a lasting state: the same handler can send again straight away. The
        // server has then seen two requests, the held one and this one, so the held one was not
        // replayed.
        Assert.True(Get(rig, handler, server.Url("t/after")));
        Assert.Equal(2, server.Http.Requests.Count);
    }

    [Fact]
    public void A_request_waiting_to_retry_when_all_are_cancelled_ends_at_once_without_another_attempt()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        // Takes the place of the rig's clock, under which waits pass by themselves. Nothing moves
        // this one on, so the request stays in its first retry wait until it is cancelled.
        var clock = new ManualClock();
        WallClock.Provider = clock;
        server.AnswerQueue("q", ServerAnswer.Status(503, "busy"));
        var request = new NetworkHandler().SendJsonPostAsync(server.BaseUrl, "/api/runtime/queue", new CrossPromoWaterfallQuery { queueName = "q" }, Prefix);
        rig.WaitUntil(() => clock.Waiting, "the first retry wait began");

        NetworkHandler.CancelAllRequests();

        Assert.Null(rig.Await(request, "the request ended"));
        Assert.Single(server.QueueQueries);
        Assert.Contains(Prefix + " The request has been cancelled.", rig.Log.Infos);
    }

    /// <summary>
    /// A 204 counts as success here, whereas a JSON query gives null for it. A 404 is final, so the
    /// server sees one request in every row.
    /// </summary>
    [Theory]
    [InlineData(200, true, 1)]
    [InlineData(204, true, 1)]
    [InlineData(404, false, 1)]
    public void A_tracking_address_is_true_below_400_and_false_on_4xx(int status, bool expected, int requests)
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        rig.Start();
        server.Http.Answer("t/s", ServerAnswer.Status(status));

        Assert.Equal(expected, Get(rig, new NetworkHandler(), server.Url("t/s")));
        Assert.Equal(requests, server.CountRequests("t/s"));
    }

    [Fact]
    public void A_tracking_address_answered_5xx_is_retried_until_it_is_answered()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        var calls = 0;
        // The first two requests get 503 and the third 200, which gives the count of three below.
        server.Http.Answer("t/s", _ => Interlocked.Increment(ref calls) <= 2 ? ServerAnswer.Status(503) : ServerAnswer.Status(200));

        Assert.True(Get(rig, new NetworkHandler(), server.Url("t/s")));
        Assert.Equal(3, server.CountRequests("t/s"));
    }

    [Fact]
    public void An_answered_tracking_address_leaves_the_replay_cache_so_it_is_never_sent_twice()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        rig.Start();
        NetworkHandler.RequestTimeout = TimeSpan.FromMilliseconds(150);
        var calls = 0;
        // The first request stalls into the 150 ms time-out and the retry gets 200, so two
        // requests are the full expected number.
        server.Http.Answer("t/once", _ => Interlocked.Increment(ref calls) == 1 ? ServerAnswer.Stalled() : ServerAnswer.Status(200));
        var handler = new NetworkHandler();

        Assert.True(Get(rig, handler, server.Url("t/once")));
        // Gives a wrongly kept address the chance to be replayed: the host settles, real time
        // moves on by one second, and the host settles again before the count is read.
        RealTime.Idle(rig.Host);
        rig.Host.AdvanceRealTime(1);
        RealTime.Idle(rig.Host);

        Assert.Equal(2, server.CountRequests("t/once"));
        Assert.Equal(0, handler.CachedRequests.Count);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.StartsWith("[Cached]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_address_is_replayed_with_the_cached_prefix_after_the_next_answer()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        rig.Start();
        var handler = new NetworkHandler();
        // Puts the address in by hand, as if an earlier request had failed, so that the live
        // request's success is what sets off the replay.
        handler.CachedRequests.AddRequest(server.Url("t/kept"));

        Assert.True(Get(rig, handler, server.Url("t/live")));
        rig.WaitUntil(() => server.CountRequests("t/kept") == 1, "the kept address was sent again");

        Assert.Equal(0, handler.CachedRequests.Count);
    }

    [Fact]
    public void The_replay_cache_keeps_fifteen_distinct_addresses_and_hands_them_out_one_by_one()
    {
        var cache = new CachedRequests();
        // Sixteen addresses go in, u0 to u15, one more than the cache holds. The last, u15, is
        // dropped and the older ones stay; adding u0 again does not yield it twice.
        for (var i = 0; i < 16; i++)
        {
            cache.AddRequest("u" + i);
        }

        cache.AddRequest("u0");
        var taken = new List<string>();
        while (cache.ConsumeRequest() is { } url)
        {
            taken.Add(url);
        }

        // Both sides are sorted, so the test fixes which addresses come out but not their order.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => "u" + i).Order(), taken.Order());
        Assert.Null(cache.ConsumeRequest());
    }

    /// <summary>
    /// The path of the server address is replaced, not extended, so /x and /base/ vanish, while its
    /// query string is kept and ends up after the route.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8085/", "/api/runtime/queue", "http://127.0.0.1:8085/api/runtime/queue")]
    [InlineData("http://127.0.0.1:8085/x?t=1", "/api/runtime/queue", "http://127.0.0.1:8085/api/runtime/queue?t=1")]
    [InlineData("https://cp.example/base/", "/api/runtime/MoreGamesQueue", "https://cp.example/api/runtime/MoreGamesQueue")]
    public void The_route_replaces_the_path_of_the_server_address(string server, string route, string expected) =>
        Assert.Equal(expected, NetworkHandler.BuildAddress(server, route));

    [Fact]
    public void The_payload_log_line_masks_a_known_advertising_identifier()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        LogMask.AddIdentifier(FixedAdvertisingIdService.Identifier);
        // A 404 makes the handler log the payload it sent, which is the line that has to be
        // masked.
        server.AnswerQueue("q", ServerAnswer.Status(404));

        Post(rig, new CrossPromoWaterfallQuery { queueName = "q", idfa = FixedAdvertisingIdService.Identifier });

        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains(FixedAdvertisingIdService.Identifier, StringComparison.OrdinalIgnoreCase));
        // Guards against an empty pass: the shortened form must be present, so the identifier was
        // masked and not just left unlogged.
        Assert.Contains(rig.Log.Lines, l => l.Text.Contains("3f2504e0…", StringComparison.Ordinal));
    }

    private static string? Post(CrossPromoRig rig, object payload, bool returnEarly = false)
    {
        // Reads the address from the rig's server, so it cannot be used with a rig built without
        // one.
        return rig.Await(new NetworkHandler().SendJsonPostAsync(rig.Server!.BaseUrl, "/api/runtime/queue", payload, Prefix, returnEarly), "the query ended");
    }

    private static bool Get(CrossPromoRig rig, NetworkHandler handler, string url)
    {
        return rig.Await(handler.SendGetAsync(url, "[CP]"), "the tracking request ended");
    }

    /// <summary>
    /// Turns tasks of string and of bool into one type, so a single test can await either and
    /// compare the result with the value from its row.
    /// </summary>
    private static async Task<object?> Boxed<T>(Task<T> request) => await request;

    private static string ClosedPortUrl()
    {
        // Port 0 lets the system choose a free port. Once the listener stops, nothing listens
        // there and a connection is refused at once, with no time-out to wait for.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port + "/";
    }
}
