/*
 * Turns one server answer into the data a more-games controller shows. QueryForMoreGames builds
 * the query and starts FetchContent, which takes the text from the process-wide cache or the
 * network, parses it on the thread pool and passes the result to OnContentFetched. That step fills
 * the dictionary of ad records and hands it with the page address to the controller. Controller
 * and answer may come in either order, since whichever arrives second triggers the handover.
 */
using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>
/// Fetches the more-games page from the server: the page address and, per promoted product, its store
/// target and tracking addresses, handed to the more-games controller. The first answer text of the process
/// is kept and every later fetch reuses it.
/// </summary>
public class MoreGamesWaterfallSource
{
    public const string LogPreamble = "[MoreGames Waterfall Source] ";

    /// <summary>
    /// Static, so all instances share it; it holds the raw text, and each fetch parses that text
    /// anew into its own objects.
    /// </summary>
    private static string? cachedWaterfallsResponse;

    /// <summary>
    /// Keyed by the product id of the answer; ordinal comparison keeps ids that differ only in case
    /// apart.
    /// </summary>
    private readonly Dictionary<string, IAdInfo> adInfos = new(StringComparer.Ordinal);
    private IMoreGamesController? controller;
    private MoreGamesResponse? response;
    private CrossPromoWaterfallQuery? lastQuery;

    public bool ContentFetched => response is not null;

    public IReadOnlyDictionary<string, IAdInfo> AdInfos => adInfos;

    public CrossPromoWaterfallQuery? LastQuery => lastQuery;

    /// <summary>The last fetch started, for those who wait on it.</summary>
    public Task? LastFetch { get; private set; }

    public void QueryForMoreGames(string appId, string advertisingId, string? idfv)
    {
        // Without a configuration the node's defaults apply, which means the production server.
        var node = Core.Config?.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigNodeKey)
            ?? new CrossPromoWaterfallSourceConfigNode();
        // Must be set before FetchContent runs, which posts this field. The null queue name makes
        // BuildQuery leave osVersion null.
        lastQuery = CrossPromoWaterfallSourceUtils.BuildQuery(node, appId, null, advertisingId, idfv, ["moreGames"]);
        LastFetch = FetchContent(node.MoreGamesServiceUrl, CrossPromoWaterfallSourceConfigNode.MoreGamesApiRoute);
    }

    public async Task FetchContent(string serverUrl, string apiRoute)
    {
        // Failures, including those thrown by OnContentFetched, are logged and end here, so
        // awaiting LastFetch does not throw them; ContentFetched has to be read to learn whether
        // an answer was stored.
        try
        {
            if (cachedWaterfallsResponse is { } cached)
            {
                OnContentFetched(await Task.Run(() => Parse(cached)));
                return;
            }

            var node = Core.Config?.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigNodeKey) ?? new CrossPromoWaterfallSourceConfigNode();
            var text = await new NetworkHandler(node.maximumAnswerBytes).SendJsonPostAsync(serverUrl, apiRoute, lastQuery ?? new CrossPromoWaterfallQuery(), LogPreamble);
            // With no text the cache stays empty, so the next fetch goes to the network again, and
            // an earlier answer stays in place.
            if (text is null)
            {
                return;
            }

            // Parsed on the pool; only an answer that parsed is kept for the later fetches.
            var parsed = await Task.Run(() => Parse(text));
            if (parsed is not null)
            {
                // When fetches overlap, the text already kept wins.
                cachedWaterfallsResponse ??= text;
            }

            OnContentFetched(parsed);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} Exception occured while querying for ads (More Games). Exception: {1}.", LogPreamble, LogMask.Apply(e.Message));
        }
    }

    /// <summary>Stores the controller; one attached after an answer gets the data at once.</summary>
    public void AttachController(IMoreGamesController? newController)
    {
        // Null detaches the current controller; later answers are then only stored.
        controller = newController;
        if (controller is not null && response is not null)
        {
            controller.SetMoreGamesData(response.htmlUrl ?? string.Empty, adInfos);
        }
    }

    /// <summary>
    /// Clears the shared text only; existing instances keep their answer and records.
    /// </summary>
    internal static void ResetProcessState() => cachedWaterfallsResponse = null;

    /// <summary>
    /// Touches no instance state, so it can run on the pool. Null stands for both a failed parse
    /// and an empty result, each logged here.
    /// </summary>
    private static MoreGamesResponse? Parse(string text)
    {
        MoreGamesResponse? parsed;
        try
        {
            parsed = Json.DeserializeFromString<MoreGamesResponse>(text);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} Error deserializing response. Error message: {1}.", LogPreamble, e.Message);
            return null;
        }

        if (parsed is null)
        {
            Log.ErrorFormat("{0} Error on parsing response. Response is null.", LogPreamble);
        }

        return parsed;
    }

    /// <exception cref="InvalidOperationException">The answer lacks its "clickTargets" or "analytics" object.</exception>
    private void OnContentFetched(MoreGamesResponse? parsed)
    {
        if (parsed is null)
        {
            return;
        }

        response = parsed;
        var clickTargets = response.clickTargets ?? throw new InvalidOperationException("The more-games answer has no \"clickTargets\".");
        var analytics = response.analytics ?? throw new InvalidOperationException("The more-games answer has no \"analytics\".");
        var platformId = CrossPromoWaterfallSourceUtils.GetPlatformID(Core.Config?.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigNodeKey));
        foreach (var (bundle, targets) in clickTargets)
        {
            // A product without analytics is still listed, with empty tracking lists.
            var tracking = analytics.GetValueOrDefault(bundle);
            var clicks = tracking?.onClick?.Select(i => i.uri).ToList() ?? [];
            var impressions = tracking?.onImpression?.Select(i => i.uri).ToList() ?? [];
            // A null result fails the pattern and skips the product. On "amazon", a product with
            // only a googlePlay target passes, with the Google Play package as its vendor.
            if (CrossPromoWaterfallSourceUtils.GetAndroidStoreTarget(targets, platformId, LogPreamble) is not var (target, vendor))
            {
                Log.ErrorFormat("{0} There is missing a click target. The entry will be skipped!. ProductId: {1}", LogPreamble, bundle);
                continue;
            }

            // A later pass over the same answer keeps the records of the first one.
            adInfos.TryAdd(bundle, new DisplayedAdInfo
            {
                clickTrackingUrls = clicks,
                impressionTrackingUrls = impressions,
                bundleId = target.bundleId ?? string.Empty,
                vendorBundleId = vendor,
                useDefaultPage = target.useDefaultPage,
                storeUrl = target.url ?? string.Empty,
                utmSource = target.utmSource ?? string.Empty,
            });
        }

        controller?.SetMoreGamesData(response.htmlUrl ?? string.Empty, adInfos);
    }
}
