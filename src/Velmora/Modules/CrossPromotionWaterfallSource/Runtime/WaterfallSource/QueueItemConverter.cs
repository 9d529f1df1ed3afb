/*
 * Decides whether one advertised item can be shown in a given ad unit and, if so, gathers its
 * creatives, store target and tracking links in one entry. ConvertToWaterfallEntry runs a chain of
 * checks and returns null at the first that fails. BuildContents picks assets by format name for
 * the ad unit, and FullScreenContents pairs pages with videos for interstitial and rewarded ads.
 * Incomplete tracking data is the exception to skipping: it throws, once the other checks have
 * passed. The fields are set only in the constructor, so nothing carries over from one item to the
 * next.
 */
namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>Turns one queue item of an answer into the waterfall entry of one ad unit, or null when the item is skipped.</summary>
public sealed class QueueItemConverter
{
    private const string Preamble = CrossPromoWaterfallSource.LogPreamble;

    private readonly CrossPromoWaterfallSourceConfigNode? configNode;
    private readonly string platformId;
    /// <summary>
    /// A preference, not a filter: Oriented still falls back to the portrait format when no
    /// landscape asset exists.
    /// </summary>
    private readonly bool landscape;

    public QueueItemConverter(CrossPromoWaterfallSourceConfigNode? configNode, string platformId, bool landscape)
    {
        this.configNode = configNode;
        this.platformId = platformId;
        this.landscape = landscape;
    }

    /// <exception cref="InvalidOperationException">The item's tracking object lacks one of its two lists.</exception>
    public WaterfallEntry? ConvertToWaterfallEntry(QueueItem? item, AdUnit adUnit, string campaignId, string queueName)
    {
        if (item is null)
        {
            Log.WarningFormat("{0} Malformed ad during processing. Queue returned missing element.", Preamble);
            return null;
        }

        if (item.assets is not { Count: > 0 } assets)
        {
            Log.WarningFormat("{0} Malformed ad during processing id: {1}. The ad does not contain assets, therefore it cannot be displayed and will be skipped.", Preamble, item.productId);
            return null;
        }

        // The fallback works on the property, not just the node: a given node whose container is
        // null also leads to a lookup in the live configuration. The result may still be null,
        // which only banners refuse; interactive icons go without it.
        var bannerContainer = configNode?.bannerHtmlContainer ?? Core.Config?.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigNodeKey)?.bannerHtmlContainer;
        if (adUnit == AdUnit.Banner && bannerContainer is null)
        {
            return null;
        }

        var contents = BuildContents(assets, adUnit, bannerContainer);
        // Reached when no asset has a format this ad unit uses, when full-screen pages and videos
        // cannot be paired, or when BuildContents does not handle the ad unit.
        if (contents.Count == 0)
        {
            Log.WarningFormat("{0} The entry does not have video content! The entry will be skipped. ProductName: {1}. ProductId: {2} ", Preamble, item.productName, item.productId);
            return null;
        }

        // One invalid content rejects the whole entry; the valid ones beside it are not kept.
        if (contents.Any(c => !c.IsValid))
        {
            Log.WarningFormat("{0} The entry has malformed data. The entry will be skipped. ProductName: {1}. ProductId: {2}", Preamble, item.productName, item.productId);
            return null;
        }

        // The pattern fails on a null result and otherwise unpacks it, so target and vendor are
        // assigned from here on.
        if (CrossPromoWaterfallSourceUtils.GetAndroidStoreTarget(item.clickTargets, platformId, Preamble) is not var (target, vendor))
        {
            Log.ErrorFormat("{0} There is missing a click target. The entry will be skipped! ProductName: {1}. ProductId: {2}", Preamble, item.productName, item.productId);
            return null;
        }

        var analytics = item.analytics;
        // No analytics object at all is accepted: both URL lists then stay null and the direct
        // link is empty. An object that is present must have both lists, because the initializer
        // below reads them without a further null check.
        if (analytics is not null && (analytics.onClick is null || analytics.onImpression is null))
        {
            throw new InvalidOperationException("The analytics of product " + item.productId + " lack their " + (analytics.onClick is null ? "onClick" : "onImpression") + " list.");
        }

        // The click list is split by openInForeground. With clicks A (false) and B (true),
        // clickUrls holds A and directClickLink is B; without a foreground click the direct link
        // is empty.
        return new WaterfallEntry
        {
            internalId = target.bundleId ?? string.Empty,
            targetPlacement = queueName,
            hostAssetUrl = string.Empty,
            contents = contents,
            displayName = item.productName ?? string.Empty,
            creationId = adUnit == AdUnit.Banner ? bannerContainer ?? string.Empty : string.Empty,
            mediaType = "app",
            appStoreProductPageId = item.clickTargets?.appStore?.productPageId ?? string.Empty,
            appStoreId = string.Empty,
            alternativeClickUrl = string.Empty,
            bundleId = target.bundleId ?? string.Empty,
            vendorBundleId = vendor,
            useDefaultPage = target.useDefaultPage,
            storeUrl = target.url ?? string.Empty,
            webUrl = item.clickTargets?.web?.url ?? string.Empty,
            utmSource = string.IsNullOrEmpty(target.utmSource) ? CrossPromoWaterfallSource.DefaultUtm : target.utmSource,
            impressionUrls = analytics?.onImpression!.Select(i => i.uri).ToList(),
            clickUrls = analytics?.onClick!.Where(i => !i.openInForeground).Select(i => i.uri).ToList(),
            adUnit = adUnit,
            campaignId = campaignId,
            creativeId = item.creativeId ?? string.Empty,
            creativeName = item.creativeName ?? string.Empty,
            ignoreWhitelist = target.ignoreWhitelist,
            directClickLink = analytics?.onClick!.FirstOrDefault(i => i.openInForeground)?.uri ?? string.Empty,
            deeplink = item.deeplink ?? string.Empty,
        };
    }

    /// <summary>
    /// Matching is exact, including case, and keeps the order of the assets. A null element counts
    /// as having no format, so it drops out here and the callers can use the results without null
    /// checks.
    /// </summary>
    private static List<QueueAsset> OfFormat(List<QueueAsset> assets, string format) =>
        assets.Where(a => string.Equals(a?.adUnitFormat, format, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Returns an empty list, not null, when nothing fits; the caller turns that into a skipped
    /// item.
    /// </summary>
    private List<Content> BuildContents(List<QueueAsset> assets, AdUnit adUnit, string? bannerContainer)
    {
        switch (adUnit)
        {
            case AdUnit.EmbeddedSquare:
                return OfFormat(assets, CrossPromoWaterfallSource.EmbeddedVideoFormat).Select(a => new Content(null, a.CreateFromQueueModel())).ToList();
            case AdUnit.Banner:
                var banners = OfFormat(assets, CrossPromoWaterfallSource.HdBannerFormat);
                // The SD format is a substitute, not an addition: one HD banner is enough to leave
                // out the SD ones.
                if (banners.Count == 0)
                {
                    banners = OfFormat(assets, CrossPromoWaterfallSource.SdBannerFormat);
                }

                // The container becomes the first part of each content and the banner asset the
                // second. A null container was already turned away for banners by the caller.
                return banners.Select(a => new Content(new Asset { RemoteUri = bannerContainer ?? string.Empty }, a.CreateFromQueueModel())).ToList();
            case AdUnit.Interstitial:
                return FullScreenContents(
                    assets,
                    CrossPromoWaterfallSource.HtmlInterstitialFormatLandscape,
                    CrossPromoWaterfallSource.HtmlInterstitialFormat,
                    CrossPromoWaterfallSource.VideoInterstitialFormatLandscape,
                    CrossPromoWaterfallSource.VideoInterstitialFormat);
            case AdUnit.Rewarded:
                return FullScreenContents(
                    assets,
                    CrossPromoWaterfallSource.HtmlRewardedFormatLandscape,
                    CrossPromoWaterfallSource.HtmlRewardedFormat,
                    CrossPromoWaterfallSource.VideoRewardedFormatLandscape,
                    CrossPromoWaterfallSource.VideoRewardedFormat);
            case AdUnit.InteractiveIcon:
                var icons = OfFormat(assets, CrossPromoWaterfallSource.GifInteractiveIconsFormat);
                // Formats are tried in the order GIF, big, small, and the first with a match
                // supplies the icons, so sizes are not mixed.
                if (icons.Count == 0)
                {
                    icons = OfFormat(assets, CrossPromoWaterfallSource.BigInteractiveIconsFormat);
                }

                if (icons.Count == 0)
                {
                    icons = OfFormat(assets, CrossPromoWaterfallSource.SmallInteractiveIconsFormat);
                }

                return icons.Select(a => new Content(bannerContainer is null ? null : new Asset { RemoteUri = bannerContainer }, a.CreateFromQueueModel())).ToList();
            default:
                return [];
        }
    }

    private List<Content> FullScreenContents(List<QueueAsset> assets, string htmlLandscape, string html, string videoLandscape, string video)
    {
        // Pages and videos choose their orientation separately, so landscape pages can be paired
        // with portrait videos when no landscape video exists.
        var pages = Oriented(assets, htmlLandscape, html);
        var videos = Oriented(assets, videoLandscape, video);
        // Pairs go by position and stop at the shorter list: three pages and two videos give two
        // contents. Without videos there are no pairs, and only the flagged pages added below can
        // fill the list.
        var contents = pages.Zip(videos, (page, clip) => new Content(page.CreateFromQueueModel(), clip.CreateFromQueueModel())).ToList();
        // Split-screen and more-games pages also stand alone without a video, whether or not they
        // were paired above. Two pages and one video, with the second page split-screen, give one
        // pair and one page-only content.
        contents.AddRange(pages.Where(p => p.isSplitScreen).Select(p => new Content(p.CreateFromQueueModel(), null)));
        contents.AddRange(pages.Where(p => p.isMoreGames).Select(p => new Content(p.CreateFromQueueModel(), null)));
        return contents;
    }

    private List<QueueAsset> Oriented(List<QueueAsset> assets, string landscapeFormat, string portraitFormat)
    {
        var landscapeAssets = OfFormat(assets, landscapeFormat);
        return landscape && landscapeAssets.Count > 0 ? landscapeAssets : OfFormat(assets, portraitFormat);
    }
}
