/*
 * Exercises the service's two impression targets against a local server: their order, the address
 * they send, and what they report for a 404, for an ad without addresses and for a server that
 * stays silent. xUnit creates the class anew for each test, so each one has its own server and
 * started service, and request counts begin at zero. Most tests call a target directly by its
 * position in ImpressionTargets; one goes through the service's dispatch.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public sealed class ImpressionTargetTests : IDisposable
{
    private readonly CrossPromoServer server = new();
    private readonly CrossPromoRig rig;
    private readonly CrossPromoService service;

    public ImpressionTargetTests()
    {
        // Queue preparation is off so that no queue queries mix with the impression requests that
        // the tests count.
        rig = new CrossPromoRig(server, "\"prepareQueuesOnInit\": false");
        service = rig.Start();
    }

    public void Dispose()
    {
        // The service stops before the server it talks to.
        rig.Dispose();
        server.Dispose();
    }

    [Fact]
    public void The_targets_are_the_web_request_one_first_and_the_retrying_one_second()
    {
        // The other tests pick targets by index, so they depend on this order.
        Assert.Equal([typeof(WebRequestImpressionTarget), typeof(DefaultImpressionTarget)], service.ImpressionTargets.Select(t => t.GetType()));
    }

    [Fact]
    public void A_fired_impression_sends_the_processed_address_once_with_its_macros_filled()
    {
        var info = Info(server.Url("t/imp?c={CAMPAIGN_ID}&n={CREATIVE_NAME}"));

        var dispatch = service.ExecuteImpressionAsync(AdUnit.Interstitial, info, false);
        rig.WaitUntil(() => dispatch.IsCompleted, "the impression was dispatched");

        var sent = server.Http.Requests.Single(r => r.Path == "/t/imp");
        // The campaign id fills c, and the creative name "big & bold" is percent-encoded so that
        // its ampersand does not split the query. The last two parameters come from the video's
        // asset id and original name.
        Assert.Equal("?c=wf-1&n=big%20%26%20bold&af_ad_id=7&af_ad=clip.mp4", sent.Query);
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[CP] Impression tracking link fired -> ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_impression_answered_404_is_sent_again_through_the_retrying_target_which_also_reports_false()
    {
        server.Http.Answer("t/gone", ServerAnswer.Status(404));
        var first = rig.Await(service.ImpressionTargets[0].ExecuteImpression(AdUnit.Interstitial, Info(server.Url("t/gone?x=1"))));
        var second = rig.Await(service.ImpressionTargets[1].ExecuteImpression(AdUnit.Interstitial, Info(server.Url("t/gone?x=1"))));

        Assert.False(first);
        Assert.False(second);
        // One request per target: the retrying target does not repeat a request that was answered
        // 404.
        Assert.Equal(2, server.CountRequests("t/gone"));
        Assert.Contains(rig.Log.Warnings, w => w.StartsWith("[CP] Impression tracking failed -> URL: ", StringComparison.Ordinal));
        Assert.Contains("[CP] Impression tracking request was failure.", rig.Log.Infos);
    }

    [Fact]
    public void An_ad_without_impression_addresses_is_reported_false_by_both_targets_without_a_request()
    {
        var info = DisplayedAdInfo.FromAdData(new AdData { impressionUrlsRaw = [] }, "default");

        var first = rig.Await(service.ImpressionTargets[0].ExecuteImpression(AdUnit.Interstitial, info));
        var second = rig.Await(service.ImpressionTargets[1].ExecuteImpression(AdUnit.Interstitial, info));

        Assert.False(first || second);
        Assert.Empty(server.Http.Requests);
    }

    [Fact]
    public void A_silent_server_costs_the_web_request_target_its_time_out_per_address()
    {
        // A static setting, shortened so that the stalled address gives up after 200 ms.
        WebRequestImpressionTarget.TimeoutMilliseconds = 200;
        server.Http.Answer("t/slow", ServerAnswer.Stalled());

        // The blank second address is skipped with a warning, so just the first one costs a
        // time-out.
        var sent = rig.Await(service.ImpressionTargets[0].ExecuteImpression(Info(server.Url("t/slow?x=1")), [server.Url("t/slow?x=1"), " "], false), "the request timed out", 5);

        Assert.False(sent);
        Assert.Contains("[CP] Skipping null, empty, or whitespace impression URL.", rig.Log.Warnings);
    }

    /// <summary>
    /// An ad with one video whose metadata is set, which is what makes the af_ad_id and af_ad
    /// suffix appear in the sent address.
    /// </summary>
    private static DisplayedAdInfo Info(string impression)
    {
        var video = new Asset { RemoteUri = "https://cdn.example/clip.mp4", AssetInfo = new AssetInfo { assetId = "7", originalName = "clip.mp4" } };
        var ad = new AdData { campaignId = "wf-1", creativeName = "big & bold", contents = [new Content(null, video)], impressionUrlsRaw = [impression] };
        return DisplayedAdInfo.FromAdData(ad, "default");
    }
}
