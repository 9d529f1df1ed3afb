namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>The server's sample answers, with the creative and tracking addresses on a given server.</summary>
public static class SampleAnswers
{
    /// <summary>
    /// Product the answers are addressed to, as opposed to the promoted ones (prod-a to prod-e,
    /// prod-x). Queue takes it as a default that a caller can override, which is why it has to be a
    /// constant; Interstitial always writes it. In Queue it replaces the upper-case word PRODUCT,
    /// and the ordinal comparison leaves keys such as productId and productName alone. The
    /// replacements run in the order BASE/, QUEUE, PRODUCT, so a base address or queue name
    /// containing a later placeholder would itself be rewritten.
    /// </summary>
    public const string ProductId = "com.example.thisgame";

    /// <summary>An answer valid for every unit: interstitial (page + video), rewarded (split page), banner, embedded square and icon.</summary>
    public static string Queue(string baseUrl, string queueName = "default", string productId = ProductId) => """
        {
          "productId": "PRODUCT",
          "productName": "This Game",
          "waterfallId": "wf-1001",
          "queueName": "QUEUE",
          "queues": [
            { "adUnit": "interstitial",
              "selectorData": {"adUnit":"interstitial","defaultPattern":"mmcm","payerPatternOn":false,"payerPattern":"mcm","ecpmOn":true,"ecpmThreshold":0.01,"timeoutMs":4000,"loopPayerPattern":false,"persistData":true,"useOpenRtbInNoFill":false,"openRtbBidFloor":0},
              "queue": [
                { "productName": "Promoted A", "productId": "prod-a", "creativeId": "cr-a1", "creativeName": "a_portrait", "deeplink": "",
                  "assets": [
                    {"url":"BASE/cr/a/host.html","adUnitFormat":"htmlInterstitialFormat","assetId":"101","originalName":"host.html","size":"2048","isSplitScreen":false,"isMoreGames":false},
                    {"url":"BASE/cr/a/video.mp4","adUnitFormat":"videoInterstitialFormat","assetId":"102","originalName":"video.mp4","size":"1048576","isSplitScreen":false,"isMoreGames":false}],
                  "clickTargets": {
                    "googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gamea","useDefaultPage":false,"bundleId":"com.example.gamea","utmSource":"","ignoreWhitelist":false},
                    "web": {"url":"https://www.example.org/gamea","ignoreWhitelist":false}},
                  "analytics": {
                    "onImpression": [{"uri":"BASE/t/imp?c={CAMPAIGN_ID}&cr={CREATIVE_ID}&n={CREATIVE_NAME}&app={SOURCE_APP_ID}&g={GAID}&os={OS_VERSION}&m={DEVICE_MODEL}&r={REGION}","method":"GET","openInForeground":false}],
                    "onClick": [{"uri":"BASE/t/click?c={CAMPAIGN_ID}","method":"GET","openInForeground":false}]}}]},
            { "adUnit": "rewarded", "selectorData": {"adUnit":"rewarded","timeoutMs":4000},
              "queue": [ { "productName": "Promoted B", "productId": "prod-b", "creativeId": "cr-b1", "creativeName": "b_split",
                  "assets": [{"url":"BASE/cr/b/split.html","adUnitFormat":"htmlRewardedFormat","assetId":"201","originalName":"split.html","size":"4096","isSplitScreen":true,"isMoreGames":false}],
                  "clickTargets": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gameb","bundleId":"com.example.gameb","utmSource":"promo_b"}}}]},
            { "adUnit": "banner", "queue": [ { "productName": "Promoted C", "productId": "prod-c", "creativeId": "cr-c1", "creativeName": "c_banner",
                  "assets": [{"url":"BASE/cr/c/banner.png","adUnitFormat":"hdBannerFormat","assetId":"301","originalName":"banner.png","size":"9000","isSplitScreen":false,"isMoreGames":false}],
                  "clickTargets": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gamec","bundleId":"com.example.gamec"}},
                  "analytics": {"onImpression": [], "onClick": [{"uri":"BASE/t/redirect1","method":"GET","openInForeground":false},{"uri":"BASE/t/direct","method":"GET","openInForeground":true}]}}]},
            { "adUnit": "embedded", "queue": [ { "productName": "Promoted D", "productId": "prod-d", "creativeId": "cr-d1", "creativeName": "d_square",
                  "assets": [{"url":"BASE/cr/d/square.mp4","adUnitFormat":"hdEmbeddedFormat","assetId":"401","originalName":"square.mp4","size":"500000","isSplitScreen":false,"isMoreGames":false}],
                  "clickTargets": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gamed","bundleId":"com.example.gamed"}}}]},
            { "adUnit": "interactiveIcons", "queue": [ { "productName": "Promoted E", "productId": "prod-e", "creativeId": "cr-e1", "creativeName": "e_icon",
                  "assets": [{"url":"BASE/cr/e/icon.gif","adUnitFormat":"gifInteractiveIconFormat","assetId":"501","originalName":"icon.gif","size":"20000","isSplitScreen":false,"isMoreGames":false}],
                  "clickTargets": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gamee","bundleId":"com.example.gamee"}}}]}
          ]
        }
        """.Replace("BASE/", baseUrl, StringComparison.Ordinal).Replace("QUEUE", queueName, StringComparison.Ordinal).Replace("PRODUCT", productId, StringComparison.Ordinal);

    /// <summary>One interstitial item with the given assets, click targets and analytics JSON.</summary>
    public static string Interstitial(string assets, string clickTargets, string analytics = "", string productName = "Promoted X") =>
        "{\"productId\":\"" + ProductId + "\",\"waterfallId\":\"wf-9\",\"queues\":[{\"adUnit\":\"interstitial\",\"queue\":[{\"productName\":\"" + productName + "\",\"productId\":\"prod-x\",\"assets\":" + assets
        + ",\"clickTargets\":" + clickTargets + (analytics.Length > 0 ? ",\"analytics\":" + analytics : string.Empty) + "}]}]}";

    /// <summary>
    /// A more-games answer whose click targets and analytics are two separate maps keyed by bundle
    /// id, so an entry in one need not have a partner in the other. The three games differ on
    /// purpose in shape: gamea has a store target with each optional field plus click and
    /// impression tracking, gameb has a store target with just address and bundle id, and gamec has
    /// a web target and no store. Tracking exists for gamea alone, so a click on gameb or gamec has
    /// no address to report to. Just BASE/ is replaced here; there is no queue name or product id
    /// to fill in.
    /// </summary>
    public static string MoreGames(string baseUrl) => """
        { "htmlUrl": "BASE/mg/index.html",
          "clickTargets": {
            "com.example.gamea": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gamea","bundleId":"com.example.gamea","utmSource":"mg","useDefaultPage":false,"ignoreWhitelist":false}},
            "com.example.gameb": {"googlePlay": {"url":"https://store.example/store/apps/details?id=com.example.gameb","bundleId":"com.example.gameb"}},
            "com.example.gamec": {"web": {"url":"https://www.example.org/gamec"}}},
          "analytics": {
            "com.example.gamea": {"onClick":[{"uri":"BASE/t/mgclick?b=com.example.gamea","method":"GET","openInForeground":false}],
                                  "onImpression":[{"uri":"BASE/t/mgimp?b=com.example.gamea","method":"GET","openInForeground":false}]}}}
        """.Replace("BASE/", baseUrl, StringComparison.Ordinal);
}
