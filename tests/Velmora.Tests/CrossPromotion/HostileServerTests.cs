/*
 * Checks that the waterfall source withstands bad servers: plain http hosts, redirects, malformed
 * or oversized answers and text full of control characters. The tests script the server's answer,
 * start the service through CrossPromoRig and wait for the query to end before they look at the
 * log, the answer file or the available ads. The entry for the offline queue in
 * CachedWaterfallsResponsesDict marks that end, even when the query failed. Where a good answer is
 * to survive, it is written to the answer file before Start.
 */
using Velmora.CrossPromo;
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;
using Xunit.Abstractions;

namespace Velmora.Tests.CrossPromotion;

public class HostileServerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Shared by the refusals of a direct address and of a redirect; the redirect's warning goes on
    /// with a sentence about retries.
    /// </summary>
    private const string RefusalEnd = " is refused: the server must use https (plain http only on the loopback address).";

    /// <summary>
    /// None is the good run that the others are measured against. A member added without its own
    /// arm in Run would be served the flood but checked as a malformed answer.
    /// </summary>
    public enum Hostile
    {
        None,
        Garbage,
        Truncated,
        Array,
        Empty,
        NotAQueue,
        QueuesOfNumbers,
        Flood,
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("http://10.0.0.7:8080/")]
    [InlineData("http://192.168.1.20/")]
    [InlineData("http://127.0.0.1.evil.example/")]
    [InlineData("http://[fe80::1]/")]
    public void Queue_queries_to_a_plain_http_host_that_is_not_loopback_are_refused_with_a_warning(string serverUrl)
    {
        using var rig = new CrossPromoRig(null, serverUrl: serverUrl);

        rig.Start();
        rig.WaitUntil(() => CrossPromoWaterfallSource.CachedWaterfallsResponsesDict.ContainsKey("offline"), "the offline query ended");

        var address = NetworkHandler.BuildAddress(serverUrl, CrossPromoWaterfallSourceConfigNode.QueueApiRoute);
        Assert.Contains("[CPWaterfallSource] The address " + address + RefusalEnd, rig.Log.Warnings);
        // The refusal has to come before sending, so the log must not hold the line that reports a
        // sent query.
        Assert.DoesNotContain(rig.Log.Infos, l => l.StartsWith("[CPWaterfallSource] Sent at", StringComparison.Ordinal));
        // A refused address says nothing about the connection, so it must not switch the handler
        // to offline.
        Assert.False(NetworkHandler.Offline);
    }

    /// <summary>
    /// The good run is passed along with the hostile one, so that frame times are judged against
    /// the same machine and not against a fixed number.
    /// </summary>
    [Theory]
    [InlineData(Hostile.Garbage)]
    [InlineData(Hostile.Truncated)]
    [InlineData(Hostile.Array)]
    [InlineData(Hostile.Empty)]
    [InlineData(Hostile.NotAQueue)]
    [InlineData(Hostile.QueuesOfNumbers)]
    [InlineData(Hostile.Flood)]
    public void A_hostile_queue_answer_keeps_the_last_good_answer_file_and_the_frames_short(Hostile kind) =>
        FrameTimes.AssertShortBesideGoodRun(output, kind.ToString(), () => Run(Hostile.None), () => Run(kind));

    [Fact]
    public void A_queue_answer_redirected_to_plain_http_elsewhere_is_refused_and_the_identifier_and_the_good_answer_file_stay()
    {
        using var server = new CrossPromoServer();
        using var elsewhere = new OtherHostServer("{\"productId\": \"x\", \"queues\": []}");
        var good = SampleAnswers.Queue(server.BaseUrl, "offline");
        // Status 307 keeps the method and body, so a client that followed it would hand the whole
        // query, identifier included, to the other host.
        var redirect = ServerAnswer.Redirect(307, elsewhere.Url(CrossPromoServer.QueueRoute));
        server.AnswerQueue("offline", redirect);
        server.AnswerQueue("default", redirect);
        // Consent and a fixed identifier are needed so that the query body really carries
        // something that must not leave for the other host.
        using var rig = new CrossPromoRig(server, moreServices: [typeof(FakeConsentService), typeof(FixedAdvertisingIdService)]);
        FakeConsentService.Preset = FakeConsentService.AdvertisingIdDecided(Privacy.ConsentStatus.Granted);
        Directory.CreateDirectory(rig.DataDirectory);
        File.WriteAllText(rig.AnswerFile, good);

        var service = rig.Start();
        // Without waiting for a query that holds the identifier, the empty request list below
        // would prove little.
        rig.WaitUntil(() => server.QueriedQueues.Contains("default") && server.QueueQueries[^1].BodyText.Contains(FixedAdvertisingIdService.Identifier, StringComparison.Ordinal), "the default queue was asked for with the identifier");
        rig.WaitForQueries();

        Assert.Empty(elsewhere.Requests);
        Assert.Equal(good, File.ReadAllText(rig.AnswerFile));
        rig.WaitUntil(() => service.IsAdAvailable(AdUnit.Interstitial, "offline"), "the offline queue is served from the good answer");
        // The warning names just the root of the redirect's target, without path or trailing
        // slash.
        Assert.Contains("[CPWaterfallSource] The redirect to " + elsewhere.Url(string.Empty).TrimEnd('/') + RefusalEnd + " No retry attempts will be made.", rig.Log.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_queue_answer_reaches_the_log_as_a_short_escaped_excerpt(bool good)
    {
        using var server = new CrossPromoServer();
        var sample = SampleAnswers.Queue(server.BaseUrl, "offline");
        // The good answer starts with line breaks and carries a right-to-left override plus
        // 1,900,000 letters, which still fits under the default limit of 2,097,152 bytes. The bad
        // one holds a terminal escape, a line break followed by an imitation log line, and a null
        // character.
        var answer = good
            ? "\r\n\r\n" + sample.Replace("\"productName\": \"This Game\"", "\"productName\": \"\u202e" + new string('x', 1_900_000) + "\"", StringComparison.Ordinal)
            : "\u001b[2J\r\n[CPWaterfallSource] a line of the server's\u0000" + new string('y', 100_000);
        server.AnswerQueue("offline", CrossPromoServer.Json(answer));
        using var rig = new CrossPromoRig(server);

        var service = rig.Start();
        rig.WaitUntil(() => CrossPromoWaterfallSource.CachedWaterfallsResponsesDict.ContainsKey("offline"), "the offline query ended");

        var response = Assert.Single(rig.Log.Infos, l => l.StartsWith("[CPWaterfallSource] JSON RESPONSE ", StringComparison.Ordinal));
        Assert.StartsWith(good ? "[CPWaterfallSource] JSON RESPONSE \\r\\n\\r\\n{" : "[CPWaterfallSource] JSON RESPONSE \\u001B[2J\\r\\n[CPWaterfallSource] a line of the server's\\u0000yyy", response, StringComparison.Ordinal);
        // The excerpt ends with the length of the whole unescaped answer: the bad one has 49
        // characters before its 100,000 letters, so the line ends in "(100049 characters)".
        Assert.EndsWith($"… ({answer.Length} characters)", response, StringComparison.Ordinal);
        if (good)
        {
            rig.WaitUntil(() => service.IsAdAvailable(AdUnit.Interstitial, "offline"), "the good answer is served");
        }
        else
        {
            Assert.Contains(rig.Log.Warnings, w => w.StartsWith("[CPWaterfallSource] The answer for queue offline is not a queue answer and is not used: JSON error at '0' '\\u001B[2J", StringComparison.Ordinal));
        }

        // Looks at each line of the source at any level, since warnings quote the answer too. The
        // Format category is tested as well because char.IsControl does not cover the
        // right-to-left override.
        Assert.All(rig.Log.Lines.Select(l => l.Text).Where(l => l.StartsWith("[CPWaterfallSource]", StringComparison.Ordinal)), line =>
        {
            Assert.True(line.Length < 1000, "a line of " + line.Length + " characters");
            Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
        });
    }

    [Fact]
    public void The_answer_limit_is_a_setting_of_the_waterfall_node()
    {
        using var server = new CrossPromoServer();
        var good = SampleAnswers.Queue(server.BaseUrl, "offline");
        server.AnswerQueue("offline", CrossPromoServer.Json(good));
        // The sample is several thousand bytes long, so an answer that is accepted by default
        // exceeds this limit.
        using var rig = new CrossPromoRig(server, waterfall: "\"maximumAnswerBytes\": 100");

        rig.Start();
        rig.WaitUntil(() => CrossPromoWaterfallSource.CachedWaterfallsResponsesDict.ContainsKey("offline"), "the offline query ended");

        Assert.Contains("[CPWaterfallSource] The answer is larger than 100 bytes and was refused. No retry attempts will be made.", rig.Log.Warnings);
        // No file was written beforehand, so its absence shows that the refused answer was not
        // stored.
        Assert.False(File.Exists(rig.AnswerFile));
    }

    /// <summary>
    /// One start with the last good answer in the file and the server answering the offline queue as
    /// <paramref name="kind"/>; the longest frame from the query to its end.
    /// </summary>
    private static TimeSpan Run(Hostile kind)
    {
        using var server = new CrossPromoServer();
        var good = SampleAnswers.Queue(server.BaseUrl, "offline");
        // The truncated answer is cut at half its length, which leaves the JSON unclosed; other
        // kinds are well-formed JSON of the wrong shape. The flood is 100 MiB, fifty times the
        // default limit, so reading it to the end would show in memory and time.
        server.AnswerQueue("offline", kind switch
        {
            Hostile.None => CrossPromoServer.Json(good),
            Hostile.Garbage => CrossPromoServer.Json("<html>502 Bad Gateway</html>"),
            Hostile.Truncated => CrossPromoServer.Json(good[..(good.Length / 2)]),
            Hostile.Array => CrossPromoServer.Json("[{\"productId\":\"x\"}]"),
            Hostile.Empty => CrossPromoServer.Json("  "),
            Hostile.NotAQueue => CrossPromoServer.Json("{\"hello\": [1, 2, 3]}"),
            Hostile.QueuesOfNumbers => CrossPromoServer.Json("{\"productId\": \"x\", \"queues\": [1, 2]}"),
            _ => ServerAnswer.Flood(100L * 1024 * 1024),
        });
        using var rig = new CrossPromoRig(server);
        Directory.CreateDirectory(rig.DataDirectory);
        // Has to be in place before Start, as it is the one source of ads when the server's answer
        // is rejected.
        File.WriteAllText(rig.AnswerFile, good);

        var service = rig.Start();

        // Timed while the server answers, from the query to its end, so that the start-up's first frames do not count.
        rig.WaitUntil(() => server.QueriedQueues.Contains("offline"), "the offline queue was asked for");
        var longest = FrameTimes.LongestUntil(rig.Host, () => CrossPromoWaterfallSource.CachedWaterfallsResponsesDict.ContainsKey("offline"), "the offline query ended");
        rig.WaitUntil(() => service.IsAdAvailable(AdUnit.Interstitial, "offline"), "the offline queue is served from the good answer");

        // Holds for the good run too, because the server then sends the very text that is already
        // in the file.
        Assert.Equal(good, File.ReadAllText(rig.AnswerFile));
        switch (kind)
        {
            case Hostile.None:
                Assert.DoesNotContain(rig.Log.Warnings, w => w.Contains("not a queue answer", StringComparison.Ordinal));
                break;
            case Hostile.Flood:
                Assert.Contains("[CPWaterfallSource] The answer is larger than 2097152 bytes and was refused. No retry attempts will be made.", rig.Log.Warnings);
                // An oversized answer is final: the queue must have been asked for once, with no
                // retry.
                Assert.Single(server.QueriedQueues, q => q == "offline");
                break;
            // Malformed kinds fail for different reasons, so just the common start of the warning
            // is compared.
            default:
                Assert.Contains(rig.Log.Warnings, w => w.StartsWith("[CPWaterfallSource] The answer for queue offline is not a queue answer and is not used: ", StringComparison.Ordinal));
                break;
        }

        return longest;
    }
}
