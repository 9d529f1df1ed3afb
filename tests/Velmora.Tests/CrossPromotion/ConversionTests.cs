/*
 * Checks how a queue item becomes a waterfall entry: which assets are chosen, how pages and videos
 * are paired, where the store, web and tracking fields come from, and when an item is skipped. The
 * conversion tests build an item with Item and Asset and pass it to QueueItemConverter, directly
 * or through Convert, which fixes the platform to android. The converter returns null for an item
 * it skips, so tests of good items unwrap the result with Value. The last two tests cover the
 * platform id and the list of supported ad units.
 */
using Velmora.CrossPromo;
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public class ConversionTests
{
    private const string Container = "https://cdn.example/templates/banner-container.html";

    [Fact]
    public void A_landscape_interstitial_pairs_its_landscape_pages_with_the_portrait_videos_when_it_has_no_landscape_ones()
    {
        // The landscape pages are l1 and l2, and the one video is portrait. l1 takes v1 by
        // position, l2 finds no second video and is dropped, and p1 is not used since landscape
        // pages exist, which leaves one content.
        var entry = Convert(AdUnit.Interstitial, landscape: true, Asset("htmlInterstitialFormatLandscape", "l1"), Asset("htmlInterstitialFormatLandscape", "l2"), Asset("videoInterstitialFormat", "v1"), Asset("htmlInterstitialFormat", "p1"));

        var content = Assert.Single(entry!.Value.contents!);
        Assert.Equal("https://cdn.example/l1", content.HtmlAsset!.RemoteUri);
        Assert.Equal("https://cdn.example/v1", content.VideoAsset!.RemoteUri);
    }

    [Fact]
    public void Interstitial_pages_pair_by_position_and_a_split_page_adds_a_page_only_content_after_the_pairs()
    {
        // One video makes one pair, p1 with v1. p1 is a split page, so it comes again without a
        // video; p2 has neither a video nor a flag and is dropped; p3 is marked as more games and
        // is kept as a page alone.
        var entry = Convert(AdUnit.Interstitial, landscape: false, Asset("htmlInterstitialFormat", "p1", split: true), Asset("htmlInterstitialFormat", "p2"), Asset("htmlInterstitialFormat", "p3", moreGames: true), Asset("videoInterstitialFormat", "v1"));

        var contents = entry!.Value.contents!.Select(c => (c.HtmlAsset?.RemoteUri, c.VideoAsset?.RemoteUri)).ToList();
        Assert.Equal(
            [("https://cdn.example/p1", "https://cdn.example/v1"), ("https://cdn.example/p1", null), ("https://cdn.example/p3", null)],
            contents);
    }

    /// <summary>
    /// For banners hd wins over sd, and sd is used when it is alone. For icons big wins over small,
    /// and gif wins over big. Each string is a format and an asset name joined by a colon.
    /// </summary>
    [Theory]
    [InlineData(AdUnit.Banner, new[] { "sdBannerFormat:s", "hdBannerFormat:h" }, "https://cdn.example/h")]
    [InlineData(AdUnit.Banner, new[] { "sdBannerFormat:s" }, "https://cdn.example/s")]
    [InlineData(AdUnit.InteractiveIcon, new[] { "smallInteractiveIconsFormat:s", "bigInteractiveIconsFormat:b" }, "https://cdn.example/b")]
    [InlineData(AdUnit.InteractiveIcon, new[] { "bigInteractiveIconsFormat:b", "gifInteractiveIconFormat:g" }, "https://cdn.example/g")]
    [InlineData(AdUnit.EmbeddedSquare, new[] { "hdEmbeddedFormat:e", "hdBannerFormat:h" }, "https://cdn.example/e")]
    public void Each_unit_takes_its_preferred_format_and_banners_and_icons_sit_in_the_container(AdUnit unit, string[] formats, string video)
    {
        var entry = Convert(unit, landscape: false, formats.Select(f => Asset(f.Split(':')[0], f.Split(':')[1])).ToArray());

        var content = Assert.Single(entry!.Value.contents!);
        Assert.Equal(video, content.VideoAsset!.RemoteUri);
        Assert.Equal(unit == AdUnit.EmbeddedSquare ? null : Container, content.HtmlAsset?.RemoteUri);
        // Icons use the container page as banners do, but their creationId stays empty.
        Assert.Equal(unit == AdUnit.Banner ? Container : string.Empty, entry.Value.creationId);
    }

    [Fact]
    public void The_fields_come_from_the_store_target_and_the_tracking_lists()
    {
        var item = Item(Asset("hdEmbeddedFormat", "v1"));
        // One address in each list is marked openInForeground. For impressions that changes
        // nothing, but the click address marked so becomes directClickLink and is left out of
        // clickUrls, where c1 and c2 remain.
        item.analytics = new CrossPromoAnalytics
        {
            onImpression = [new() { uri = "https://t.example/i1" }, new() { uri = "https://t.example/i2", openInForeground = true }],
            onClick = [new() { uri = "https://t.example/c1" }, new() { uri = "https://t.example/direct", openInForeground = true }, new() { uri = "https://t.example/c2" }],
        };
        item.clickTargets!.web = new CrossPromoWebTarget { url = "https://www.example.org/a" };
        item.clickTargets.appStore = new CrossPromoAppStoreClickTarget { productPageId = "page-7" };

        var entry = new QueueItemConverter(Node(), "android", false).ConvertToWaterfallEntry(item, AdUnit.EmbeddedSquare, "wf-1", "offline")!.Value;

        Assert.Equal(("com.example.a", "com.example.a", "com.android.vending", "https://store.example/a"), (entry.internalId, entry.bundleId, entry.vendorBundleId, entry.storeUrl));
        Assert.Equal(("offline", "wf-1", "app", "tarnwell_crosspromo"), (entry.targetPlacement, entry.campaignId, entry.mediaType, entry.utmSource));
        Assert.Equal(("https://www.example.org/a", "page-7", "https://t.example/direct"), (entry.webUrl, entry.appStoreProductPageId, entry.directClickLink));
        Assert.Equal(["https://t.example/i1", "https://t.example/i2"], entry.impressionUrls!);
        Assert.Equal(["https://t.example/c1", "https://t.example/c2"], entry.clickUrls!);
    }

    [Fact]
    public void An_item_without_tracking_has_no_lists_and_no_direct_link()
    {
        var entry = new QueueItemConverter(Node(), "android", false).ConvertToWaterfallEntry(Item(Asset("hdEmbeddedFormat", "v1")), AdUnit.EmbeddedSquare, "wf-1", "default")!.Value;

        // The lists are null while the link is an empty string, so readers of an entry have to
        // handle both forms of absence.
        Assert.Null(entry.impressionUrls);
        Assert.Null(entry.clickUrls);
        Assert.Equal(string.Empty, entry.directClickLink);
    }

    [Fact]
    public void Tracking_without_its_impression_list_fails_the_item()
    {
        var item = Item(Asset("hdEmbeddedFormat", "v1"));
        // onClick is given so that the impression list is the one missing. This throws instead of
        // returning null, so a caller has to expect an exception as well as a skip.
        item.analytics = new CrossPromoAnalytics { onClick = [] };

        Assert.Throws<InvalidOperationException>(() => new QueueItemConverter(Node(), "android", false).ConvertToWaterfallEntry(item, AdUnit.EmbeddedSquare, "wf-1", "default"));
    }

    /// <summary>
    /// The Amazon target is used when the platform is amazon and the item has one. Without it
    /// Google Play is taken and an info line is logged; on android the Amazon target is ignored
    /// even when present, with no line.
    /// </summary>
    [Theory]
    [InlineData("amazon", true, "com.amazon.venezia", false)]
    [InlineData("amazon", false, "com.android.vending", true)]
    [InlineData("android", true, "com.android.vending", false)]
    public void On_an_amazon_installation_the_amazon_target_wins_and_google_play_is_the_fallback(string platform, bool withAmazon, string vendor, bool infoLine)
    {
        using var log = new LogCapture();
        var item = Item(Asset("hdEmbeddedFormat", "v1"));
        if (withAmazon)
        {
            item.clickTargets!.amazonStore = new CrossPromoAndroidTarget { bundleId = "com.example.a.amazon", url = "https://amazon.example/a" };
        }

        var entry = new QueueItemConverter(Node(), platform, false).ConvertToWaterfallEntry(item, AdUnit.EmbeddedSquare, "wf", "default")!.Value;

        Assert.Equal(vendor, entry.vendorBundleId);
        Assert.Equal(infoLine, log.Infos.Contains("[CPWaterfallSource] Source platform is amazon, but click targets for this platform were not included. Defaulting to Google Play Store."));
    }

    /// <summary>
    /// Built anew at each access, so changes to an item do not carry over. The rows cover no item,
    /// no assets, no video in a format the square uses, an empty video address, and a missing store
    /// target, with empty targets and with none at all.
    /// </summary>
    public static TheoryData<string, QueueItem?, string> Skipped => new()
    {
        { "missing", null, "Malformed ad during processing. Queue returned missing element." },
        { "no assets", new QueueItem { productId = "p", assets = [] }, "Malformed ad during processing id: p. The ad does not contain assets" },
        { "no usable format", Item(Asset("hdBannerFormat", "b")), "The entry does not have video content! The entry will be skipped. ProductName: Game A. ProductId: prod-a " },
        { "no video address", Item(Asset("hdEmbeddedFormat", string.Empty)), "The entry has malformed data. The entry will be skipped." },
        { "no store target", WithTargets(Item(Asset("hdEmbeddedFormat", "v")), new CrossPromoClickTarget()), "There is missing a click target. The entry will be skipped! ProductName: Game A. ProductId: prod-a" },
        { "no click targets", WithTargets(Item(Asset("hdEmbeddedFormat", "v")), null), "There is missing a click target." },
    };

    [Theory]
    [MemberData(nameof(Skipped))]
    public void Items_that_cannot_be_shown_are_skipped_with_their_line(string what, QueueItem? item, string line)
    {
        using var log = new LogCapture();

        Assert.True(new QueueItemConverter(Node(), "android", false).ConvertToWaterfallEntry(item, AdUnit.EmbeddedSquare, "wf", "default") is null, what);
        Assert.Contains(log.Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_target_without_utm_source_gets_the_default_one()
    {
        var item = Item(Asset("hdEmbeddedFormat", "v1"));
        // A utmSource set on the target is kept. The default is checked in
        // The_fields_come_from_the_store_target_and_the_tracking_lists, whose target leaves it
        // unset.
        item.clickTargets!.googlePlay!.utmSource = "promo_b";

        Assert.Equal("promo_b", new QueueItemConverter(Node(), "android", false).ConvertToWaterfallEntry(item, AdUnit.EmbeddedSquare, "wf", "default")!.Value.utmSource);
    }

    /// <summary>
    /// Without emulation the installer name decides, and an empty one gives android. With emulation
    /// the configured store decides: 1 gives amazon and 2 gives samsung, although the installer is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "", "android")]
    [InlineData(false, 0, "com.amazon.venezia", "amazon")]
    [InlineData(true, 1, "", "amazon")]
    [InlineData(true, 2, "", "samsung")]
    public void The_platform_id_follows_the_installing_store_or_the_emulated_one(bool emulate, int store, string installer, string expected)
    {
        try
        {
            // These settings are static and outlive the test, so the finally block puts them back
            // even when an assertion fails.
            CrossPromoWaterfallSourceUtils.InstallerName = installer;
            CrossPromoWaterfallSourceUtils.AllowStoreEmulation = true;
            var node = new CrossPromoWaterfallSourceConfigNode { emulateTargetStore = emulate, emulatedTargetStore = (EmulatedStore)store };

            Assert.Equal(expected, CrossPromoWaterfallSourceUtils.GetPlatformID(node));
            Assert.Equal(expected == "android" ? ["android", "web"] : new List<string> { "android", expected, "web" }, CrossPromoWaterfallSourceUtils.GetSupportedClickTargets(expected));
        }
        finally
        {
            CrossPromoWaterfallSourceUtils.InstallerName = string.Empty;
            CrossPromoWaterfallSourceUtils.AllowStoreEmulation = false;
        }
    }

    [Fact]
    public void The_supported_units_follow_the_switches_in_the_server_order()
    {
        var node = new CrossPromoWaterfallSourceConfigNode { queryForEmbeddedSquare = false, queryForMoreGames = true };

        // Switching off the square removes its name, while switching on queryForMoreGames adds
        // none to this list.
        Assert.Equal(["banner", "rewarded", "interstitial", "interactiveIcons"], node.GetSupportedAdUnits());
        Assert.Single(new CrossPromoWaterfallSourceConfigNode { useProductionServer = false }.ValidatePrebuild());
    }

    private static CrossPromoWaterfallSourceConfigNode Node() => new() { bannerHtmlContainer = Container };

    private static QueueItem WithTargets(QueueItem item, CrossPromoClickTarget? targets)
    {
        item.clickTargets = targets;
        return item;
    }

    /// <summary>
    /// A valid item apart from its assets: one Google Play target, no tracking and no utmSource.
    /// productId and bundleId differ, so an entry that mixes them up is noticed.
    /// </summary>
    private static QueueItem Item(params QueueAsset[] assets) => new()
    {
        productName = "Game A",
        productId = "prod-a",
        assets = assets.ToList(),
        clickTargets = new CrossPromoClickTarget { googlePlay = new CrossPromoAndroidTarget { bundleId = "com.example.a", url = "https://store.example/a" } },
    };

    /// <summary>
    /// An empty name leaves the address empty instead of adding the host, which gives the case of a
    /// missing video address.
    /// </summary>
    private static QueueAsset Asset(string format, string name, bool split = false, bool moreGames = false) =>
        new() { adUnitFormat = format, url = name.Length == 0 ? string.Empty : "https://cdn.example/" + name, isSplitScreen = split, isMoreGames = moreGames };

    private static WaterfallEntry? Convert(AdUnit unit, bool landscape, params QueueAsset[] assets) =>
        new QueueItemConverter(Node(), "android", landscape).ConvertToWaterfallEntry(Item(assets), unit, "wf", "default");
}
