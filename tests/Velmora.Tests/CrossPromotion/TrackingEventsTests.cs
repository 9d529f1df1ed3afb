/*
 * Checks how ad tracking addresses are built: macros in braces give way to percent-encoded ad or
 * device values, and parameters from the ad's video asset are appended. The Ad helper builds the
 * input, a TrackingEvents or TrackingEventsAndroid wraps it, and the resulting lists are compared.
 * Exact expected strings pin separators, encoding and parameter order.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion;

public class TrackingEventsTests
{
    /// <summary>
    /// Macros are replaced only when the raw address has a query, so {CAMPAIGN_ID} in the path of
    /// /k/ stays. Without a query a "?" is added, and each parameter brings its own "&amp;", hence
    /// "?&amp;af_ad_id=". Encoding "b&amp;c" as b%26c stops it from splitting into a second
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("https://t.example/i?c={CAMPAIGN_ID}", "https://t.example/i?c=wf%201&af_ad_id=a%201&af_ad=b%26c")]
    [InlineData("https://t.example/j", "https://t.example/j?&af_ad_id=a%201&af_ad=b%26c")]
    [InlineData("https://t.example/k/{CAMPAIGN_ID}", "https://t.example/k/{CAMPAIGN_ID}?&af_ad_id=a%201&af_ad=b%26c")]
    [InlineData("https://t.example/n?n={CREATIVE_NAME}&id={CREATIVE_ID}", "https://t.example/n?n=big%20%26%20bold&id=cr-1&af_ad_id=a%201&af_ad=b%26c")]
    public void Addresses_with_a_query_get_encoded_macros_and_every_address_the_encoded_parameters(string raw, string expected)
    {
        var tracking = new TrackingEvents(Ad(raw, "a 1", "b&c"));

        Assert.Equal([expected], tracking.Impressions);
    }

    [Fact]
    public void Without_a_video_there_are_no_parameters_and_an_address_without_query_ends_in_a_question_mark()
    {
        var ad = Ad("https://t.example/i?c={CAMPAIGN_ID}", null, null);
        // The empty entry is dropped, so three raw addresses give two results.
        ad.clickUrlsRaw = ["https://t.example/j", "", "https://t.example/k?x=1"];
        var tracking = new TrackingEvents(ad);

        Assert.Equal(["https://t.example/i?c=wf%201"], tracking.Impressions);
        Assert.Equal(["https://t.example/j?", "https://t.example/k?x=1"], tracking.Clicks);
    }

    [Fact]
    public void A_missing_macro_value_removes_the_macro_and_the_input_list_is_left_alone()
    {
        var raw = new List<string> { "https://t.example/i?app={SOURCE_APP_ID}&c={CAMPAIGN_ID}" };
        var ad = Ad(raw[0], null, null);
        // The helper sets no source app id, and with this null too, both macros become empty text.
        ad.campaignId = null!;

        var processed = new TrackingEvents(ad).ProcessUrls(raw);

        Assert.Equal(["https://t.example/i?app=&c="], processed);
        Assert.Equal("https://t.example/i?app={SOURCE_APP_ID}&c={CAMPAIGN_ID}", raw[0]);
    }

    [Fact]
    public void A_parameter_added_later_shows_in_later_reads_and_a_repeated_name_keeps_its_place()
    {
        var tracking = new TrackingEvents(Ad("https://t.example/i?x=1", "7", "clip.mp4"));
        // Read before the additions to show that a list already handed out keeps its contents.
        var before = tracking.Impressions;

        tracking.AddParameter("af_sub3", "pattern step");
        tracking.AddParameter("af_ad_id", "8");

        Assert.Equal(["https://t.example/i?x=1&af_ad_id=7&af_ad=clip.mp4"], before);
        Assert.Equal(["https://t.example/i?x=1&af_ad_id=8&af_ad=clip.mp4&af_sub3=pattern%20step"], tracking.Impressions);
    }

    [Fact]
    public void The_platform_class_fills_the_advertising_id_and_system_macros()
    {
        var tracking = new TrackingEventsAndroid(Ad("https://t.example/i?g={GAID}&os={OS_VERSION}&m={DEVICE_MODEL}", null, null));

        var url = Assert.Single(tracking.Impressions);

        // The OS text varies by machine, so only the parts around it are compared.
        Assert.StartsWith("https://t.example/i?g=" + CrossPromoService.ZeroAdvertisingId + "&os=", url, StringComparison.Ordinal);
        Assert.DoesNotContain("{", url, StringComparison.Ordinal);
        Assert.Contains("&m=" + Uri.EscapeDataString(DeviceDescription.DeviceModel), url, StringComparison.Ordinal);
    }

    /// <summary>
    /// The slash search skips index 0, so "/AndroidOS 12" loses only the name, while "AndroidOS
    /// 12/API-31" is cut to "AndroidOS 12" and then to " 12". Spaces are not trimmed.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TP1A)", "Android OS 13 ")]
    [InlineData("AndroidOS 12/API-31", " 12")]
    [InlineData("/AndroidOS 12", "/ 12")]
    [InlineData("Linux 6.1", "Linux 6.1")]
    [InlineData("", "")]
    public void SanitizeOS_cuts_at_the_first_slash_after_the_start_and_drops_AndroidOS(string text, string expected) =>
        Assert.Equal(expected, TrackingEventsAndroid.SanitizeOS(text));

    /// <summary>
    /// A null assetId leaves contents empty, which yields an ad without af_ad_id and af_ad;
    /// originalName is then ignored.
    /// </summary>
    private static AdData Ad(string impression, string? assetId, string? originalName)
    {
        var video = new Asset { RemoteUri = "https://cdn.example/v.mp4" };
        if (assetId is not null)
        {
            video.AssetInfo = new AssetInfo { assetId = assetId, originalName = originalName! };
        }

        return new AdData
        {
            campaignId = "wf 1",
            creativeId = "cr-1",
            creativeName = "big & bold",
            contents = assetId is null ? [] : [new Content(null, video)],
            impressionUrlsRaw = [impression],
            clickUrlsRaw = [],
        };
    }
}
