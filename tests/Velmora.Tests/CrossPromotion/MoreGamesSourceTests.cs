/*
 * Checks how the source of the more-games page queries its route, reads the answer and hands the
 * page address and the tracking data per product to an attached controller. The constructor starts
 * a rig against a local scripted server, each test scripts the route before it fetches, and Fetch
 * pumps the rig until the fetch task ends. The nested controller records what it was handed, so a
 * test can compare that with the scripted answer.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.CrossPromo.WaterfallSource;

namespace Velmora.Tests.CrossPromotion;

public sealed class MoreGamesSourceTests : IDisposable
{
    private readonly CrossPromoServer server = new();
    private readonly CrossPromoRig rig;

    public MoreGamesSourceTests()
    {
        // Queue preparation at start-up is off, so starting the rig sends no queue queries of its
        // own beside the page request under test.
        rig = new CrossPromoRig(server, "\"prepareQueuesOnInit\": false");
        rig.Start();
    }

    public void Dispose()
    {
        rig.Dispose();
        server.Dispose();
    }

    [Fact]
    public void The_page_and_one_record_per_product_with_a_store_target_reach_the_controller_and_a_second_query_sends_nothing()
    {
        server.Http.Answer(CrossPromoServer.MoreGamesRoute, CrossPromoServer.Json(SampleAnswers.MoreGames(server.BaseUrl)));
        var source = new MoreGamesWaterfallSource();
        var controller = new RecordingMoreGamesController();
        source.AttachController(controller);

        Fetch(source);
        // The second query is answered from the data already held: the server sees one request,
        // but the controller is called again, which makes two calls.
        Fetch(source);

        Assert.Equal(1, server.CountRequests(CrossPromoServer.MoreGamesRoute));
        Assert.Equal(2, controller.Calls);
        Assert.Equal(server.Url("mg/index.html"), controller.Url);
        Assert.Equal(["com.example.gamea", "com.example.gameb"], controller.Infos!.Keys);
        var a = controller.Infos["com.example.gamea"];
        Assert.Equal([server.Url("t/mgclick?b=com.example.gamea")], a.Clicks);
        Assert.Equal([server.Url("t/mgimp?b=com.example.gamea")], a.Impressions);
        Assert.Equal("mg", a.UtmSource);
        // An entry without tracking addresses is still delivered, with an empty list and an empty
        // source; only a missing click target drops an entry, as the error for gamec shows.
        Assert.Empty(controller.Infos["com.example.gameb"].Clicks);
        Assert.Equal(string.Empty, controller.Infos["com.example.gameb"].UtmSource);
        Assert.Contains("[MoreGames Waterfall Source]  There is missing a click target. The entry will be skipped!. ProductId: com.example.gamec", rig.Log.Errors);
        var query = server.Http.Requests.Single(r => r.Path == "/" + CrossPromoServer.MoreGamesRoute).Json();
        Assert.Equal(["moreGames"], query.GetProperty("adUnits").EnumerateArray().Select(u => u.GetString()));
        Assert.Equal(System.Text.Json.JsonValueKind.Null, query.GetProperty("queueName").ValueKind);
    }

    [Fact]
    public void A_controller_attached_after_the_answer_gets_the_data_at_once()
    {
        server.Http.Answer(CrossPromoServer.MoreGamesRoute, CrossPromoServer.Json(SampleAnswers.MoreGames(server.BaseUrl)));
        var source = new MoreGamesWaterfallSource();
        Fetch(source);
        var controller = new RecordingMoreGamesController();

        // Nothing is pumped between attaching and the asserts, so the hand-over has to happen
        // inside AttachController itself.
        source.AttachController(controller);

        Assert.Equal(1, controller.Calls);
        Assert.True(source.ContentFetched);
    }

    /// <summary>
    /// Both bodies carry the page address and lack one other part: the first has no clickTargets,
    /// the second no analytics. Either gap is logged as an error while the fetch task still
    /// completes, so Fetch returns normally.
    /// </summary>
    [Theory]
    [InlineData("{\"htmlUrl\":\"https://x.example/p.html\",\"analytics\":{}}")]
    [InlineData("{\"htmlUrl\":\"https://x.example/p.html\",\"clickTargets\":{}}")]
    public void An_answer_without_targets_or_tracking_fails_the_pass_with_the_fetch_error(string body)
    {
        server.Http.Answer(CrossPromoServer.MoreGamesRoute, CrossPromoServer.Json(body));
        var source = new MoreGamesWaterfallSource();

        Fetch(source);

        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[MoreGames Waterfall Source]  Exception occured while querying for ads (More Games). Exception: ", StringComparison.Ordinal));
    }

    private void Fetch(MoreGamesWaterfallSource source)
    {
        source.QueryForMoreGames(SampleAnswers.ProductId, CrossPromoService.ZeroAdvertisingId, null);
        // LastFetch is read without a null check, so the query must have set it by the time it
        // returns.
        rig.WaitUntil(() => source.LastFetch!.IsCompleted, "the fetch ended");
    }

    private sealed class RecordingMoreGamesController : IMoreGamesController
    {
        public int Calls { get; private set; }

        public string? Url { get; private set; }

        public Dictionary<string, IAdInfo>? Infos { get; private set; }

        public void SetMoreGamesData(string contentUrl, Dictionary<string, IAdInfo> adInfos)
        {
            Calls++;
            Url = contentUrl;
            Infos = adInfos;
        }

        public void SetClickTarget(IClickTarget? clickTarget)
        {
        }
    }
}
