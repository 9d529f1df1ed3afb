/*
 * Plays the cross-promotion backend for tests on top of a LoopbackServer. The constructor
 * registers the routes once; all queue queries share one of them, so its handler reads the queue
 * name from the request body and looks up the scripted answer. Tests script queues through
 * AnswerQueue, let the SDK send its queries, then read the recorded requests back through
 * QueueQueries or CountRequests.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>
/// A loopback cross-promotion server: queue queries answered per "queueName" (204 for queues without a
/// scripted answer), the more-games route, the sample creatives and the banner container, and tracking
/// addresses under "/t/" (200 unless scripted). Every request is recorded.
/// </summary>
public sealed class CrossPromoServer : IDisposable
{
    /// <summary>
    /// Written without a leading slash, as the routes are registered; recorded paths carry one, so
    /// comparisons have to add it.
    /// </summary>
    public const string QueueRoute = "api/runtime/queue";
    public const string MoreGamesRoute = "api/runtime/MoreGamesQueue";

    /// <summary>
    /// Concurrent, so a test can script a queue while requests are being answered. Names match by
    /// exact case.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<RecordedRequest, ServerAnswer>> queueAnswers = new(StringComparer.Ordinal);

    public CrossPromoServer()
    {
        // The lookup runs for each request, so an answer scripted or replaced later applies from
        // the next query on.
        Http.Answer(QueueRoute, request => queueAnswers.TryGetValue(QueueNameOf(request), out var answer) ? answer(request) : ServerAnswer.Status(204));
        Http.Answer(MoreGamesRoute, ServerAnswer.Status(204));
        Http.AnswerPrefix("t/", ServerAnswer.Ok("tracked"));
        // The marker in the body is sent as it stands; the server does not fill it in.
        Http.Answer("templates/banner-container.html", Page("<html><body>$asset_path_0$</body></html>"));
        Http.Answer("cr/a/host.html", Page("<html><body>A</body></html>"));
        Http.Answer("cr/a/video.mp4", File("video/mp4", 64));
        Http.Answer("cr/b/split.html", Page("<html><body data-platform-id=\"com.example.gameb\">B</body></html>"));
        Http.Answer("cr/c/banner.png", File("image/png", 32));
        Http.Answer("cr/d/square.mp4", File("video/mp4", 48));
        Http.Answer("cr/e/icon.gif", File("image/gif", 24));
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the server exists when the routes
    /// are added.
    /// </summary>
    public LoopbackServer Http { get; } = new();

    public string BaseUrl => Http.BaseUrl;

    public string Url(string path) => Http.Url(path);

    /// <summary>The queue queries received, in order.</summary>
    public IReadOnlyList<RecordedRequest> QueueQueries => Http.Requests.Where(r => r.Path == "/" + QueueRoute).ToList();

    public IReadOnlyList<string> QueriedQueues => QueueQueries.Select(QueueNameOf).ToList();

    public static string QueueNameOf(RecordedRequest request)
    {
        // A body that is not JSON, or a name that is missing or not a string, gives an empty name.
        // The query then normally finds no scripted answer and gets 204, so the handler does not
        // fail.
        try
        {
            return request.Json().TryGetProperty("queueName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : string.Empty;
        }
        catch (JsonException)
        {
            return string.Empty;
        }
    }

    public static ServerAnswer Json(string json) => ServerAnswer.Ok(json, "application/json; charset=utf-8");

    /// <summary>
    /// Replaces an earlier answer for the queue and gives the same one to every query; the overload
    /// below computes one per request.
    /// </summary>
    public void AnswerQueue(string queueName, ServerAnswer answer) => queueAnswers[queueName] = _ => answer;

    public void AnswerQueue(string queueName, Func<RecordedRequest, ServerAnswer> answer) => queueAnswers[queueName] = answer;

    /// <summary>Answers the queue with the sample answer for every unit.</summary>
    public void AnswerSampleQueue(string queueName) => AnswerQueue(queueName, Json(SampleAnswers.Queue(BaseUrl, queueName)));

    public int CountRequests(string pathPrefix) => Http.CountRequests(pathPrefix);

    public void Dispose() => Http.Dispose();

    private static ServerAnswer Page(string html) => ServerAnswer.Ok(html, "text/html; charset=utf-8");

    /// <summary>
    /// The body is a counting pattern, not real media: a length of 4 gives 0, 1, 2, 3. The lengths
    /// used here stay below 256, so no value wraps.
    /// </summary>
    private static ServerAnswer File(string contentType, int length) =>
        new() { Body = Enumerable.Range(0, length).Select(i => (byte)i).ToArray(), ContentType = contentType };
}
