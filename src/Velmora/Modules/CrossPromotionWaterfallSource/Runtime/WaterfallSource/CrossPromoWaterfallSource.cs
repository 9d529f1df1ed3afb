/*
 * Fetches promotion queues over HTTP and feeds them to the ad unit controllers. A request passes
 * RequestQueueWhenAllowed, which drops, defers or starts it; QueryForAdUnitsQueue then posts the
 * query, Parse checks the answer, and ProcessQueueResponse records it, releases selector waiters
 * and has ProcessResponse convert the items for each enabled unit. Consent changes drive the other
 * entrance: ProcessConsentStatus sets the deferral flag and the identifier, and QueryServiceForAds
 * sends what was deferred. Initialize must run before anything can be sent, since the
 * configuration and app id are read there.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Velmora.Metadata;
using Velmora.Privacy;
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>
/// The server client: asks the cross-promotion server for the promotion queues, turns each answer into
/// waterfall entries per ad unit for the controllers, keeps the last answer per queue for the pattern
/// selector, and owns the more-games source. Every queue but "offline" waits until the advertising-identifier
/// consent is settled, so that the identifier is only sent with consent. Queries run in the background and
/// continue on the context that started them.
/// </summary>
public partial class CrossPromoWaterfallSource : IWaterfallsSource, IMoreGamesWaterfallSource
{
    public const string LogPreamble = "[CPWaterfallSource]";
    public const string OfflineQueueName = CrossPromoConfigNode.OfflineQueueName;
    public const string DefaultUtm = "tarnwell_crosspromo";
    public const string EmbeddedVideoFormat = "hdEmbeddedFormat";
    public const string HdBannerFormat = "hdBannerFormat";
    public const string SdBannerFormat = "sdBannerFormat";
    public const string HtmlInterstitialFormat = "htmlInterstitialFormat";
    public const string VideoInterstitialFormat = "videoInterstitialFormat";
    public const string HtmlInterstitialFormatLandscape = "htmlInterstitialFormatLandscape";
    public const string VideoInterstitialFormatLandscape = "videoInterstitialFormatLandscape";
    public const string HtmlRewardedFormat = "htmlRewardedFormat";
    public const string VideoRewardedFormat = "videoRewardedFormat";
    public const string HtmlRewardedFormatLandscape = "htmlRewardedFormatLandscape";
    public const string VideoRewardedFormatLandscape = "videoRewardedFormatLandscape";
    public const string GifInteractiveIconsFormat = "gifInteractiveIconFormat";
    public const string BigInteractiveIconsFormat = "bigInteractiveIconsFormat";
    public const string SmallInteractiveIconsFormat = "smallInteractiveIconsFormat";

    private static readonly TimeSpan DefaultSelectorTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Guards requestedQueues only; pendingQueues has its own lock, and the code never holds both
    /// at once.
    /// </summary>
    private readonly object requestedQueuesLock = new();
    /// <summary>
    /// Names whose query was started since the last Deinitialize. A name stays here even when its
    /// query fails, so the selector path does not start that queue a second time.
    /// </summary>
    private readonly HashSet<string> requestedQueues = new(StringComparer.Ordinal);
    private readonly object pendingQueuesLock = new();
    /// <summary>
    /// Names held back while consent is unknown. Only the name is kept, and QueryServiceForAds
    /// later requests it with caching off.
    /// </summary>
    private readonly HashSet<string> pendingQueues = new(StringComparer.Ordinal);
    private Func<AdUnit, IAdUnitController?>? getAdController;
    private CrossPromoWaterfallSourceConfigNode? configNode;
    /// <summary>
    /// Starts as the zero identifier and is replaced only by GetIdfaAndRequestAds. A settled status
    /// other than Granted sets it back to zero before the next query is built.
    /// </summary>
    private string advertisingId = CrossPromoService.ZeroAdvertisingId;
    private string? idfv;
    private string appId = string.Empty;
    private ConsentStatus lastConsentStatus;
    /// <summary>
    /// Lets the first status after Initialize through even when it equals lastConsentStatus, which
    /// holds either the enum's default or the status from an earlier run.
    /// </summary>
    private bool isFirstConsentCallback = true;
    private MoreGamesWaterfallSource? moreGamesWaterfallSource;
    /// <summary>
    /// A missing key means the queue has not been answered; a key with a null value means an answer
    /// came but could not be used. Deinitialize swaps the whole dictionary, so the field is not
    /// readonly.
    /// </summary>
    private ConcurrentDictionary<string, CrossPromoWaterfallResponse?> lastResponses = new(StringComparer.Ordinal);
    /// <summary>
    /// One shared completion per queue, made by whichever comes first, the waiter or the answer. It
    /// completes once and keeps that first answer; later answers are found in lastResponses.
    /// </summary>
    private readonly ConcurrentDictionary<string, TaskCompletionSource<CrossPromoWaterfallResponse?>> responseArrivals = new(StringComparer.Ordinal);
    /// <summary>
    /// True from the start, so a queue other than "offline" requested before Initialize is held as
    /// pending instead of being lost for want of a configuration.
    /// </summary>
    private bool shouldDeferNonOfflineQueueRequests = true;
    /// <summary>
    /// The consent service whose event is already hooked. It survives Deinitialize, so initializing
    /// again with the same service does not add a second handler.
    /// </summary>
    private IConsentService? subscribedConsent;

    /// <summary>The last answer text per queue, kept for the process.</summary>
    public static ConcurrentDictionary<string, string?> CachedWaterfallsResponsesDict { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Turns true with the first usable answer handled while a configuration is present, not when
    /// Initialize returns. An answer with no fill for any unit counts too.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public string AdvertisingId => advertisingId;

    public string AppId => appId;

    public bool ShouldDeferNonOfflineQueueRequests => shouldDeferNonOfflineQueueRequests;

    public MoreGamesWaterfallSource? MoreGamesSource => moreGamesWaterfallSource;

    /// <summary>The queries started and not yet finished, for those who wait on them (tests, shut-down).</summary>
    public IReadOnlyCollection<Task> RunningQueries => runningQueries.Keys.ToArray();

    /// <summary>
    /// True when at least one ad unit is switched on; false without a configuration.
    /// </summary>
    public bool ShouldQueryDefaultQueue => configNode is { } node
        && (node.queryForBanners || node.queryForEmbeddedSquare || node.queryForInterstitials || node.queryForRewarded || node.queryForInteractiveIcons);

    /// <summary>
    /// Not the plain opposite of ShouldQueryDefaultQueue: with no configuration both are false.
    /// Requests made before Initialize therefore count as not disabled and can reach the deferral
    /// step.
    /// </summary>
    public bool AreAllAdUnitsDisabled => configNode is not null && !ShouldQueryDefaultQueue;

    /// <summary>
    /// Used as a concurrent set; the bool carries no meaning.
    /// </summary>
    private readonly ConcurrentDictionary<Task, bool> runningQueries = new();

    /// <summary>The answer file of a cached queue, in the persistent data folder.</summary>
    public static string AnswerFileName(string queueName) => "cross-promo-" + queueName + "-cached-response.json";

    /// <summary>Whether a queue name may be part of a file name: letters, digits, "_" and "-".</summary>
    public static bool IsSafeQueueFileName(string queueName) => SafeQueueName().IsMatch(queueName);

    /// <summary>
    /// Loads the configuration and app id, then lets the consent state decide when the first
    /// queries go out. All fields must be set before ProcessConsentStatus or GetIdfaAndRequestAds
    /// is called, because both can start queries before this method returns.
    /// </summary>
    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
        moreGamesWaterfallSource = new MoreGamesWaterfallSource();
        this.getAdController = getAdController;
        configNode = Core.Config?.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigNodeKey);
        var storeId = Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier;
        // Falls back to the engine's application identifier when the metadata service is absent or
        // gives no store id.
        appId = !string.IsNullOrEmpty(storeId) ? storeId : Engine.Runtime.Application.Identifier;
        idfv = null;
        isFirstConsentCallback = true;
        var consent = Core.GetService<IConsentService>();
        var ids = Core.GetService<IAdvertisingIdService>();
        if (consent is null || ids is null)
        {
            Log.WarningFormat("{0} Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.", LogPreamble);
            // With no consent service there is no event to end the deferral, so it is lifted here;
            // otherwise queues would stay pending for good.
            shouldDeferNonOfflineQueueRequests = false;
            Track(GetIdfaAndRequestAds());
            return;
        }

        // Started without waiting. The identifier put into queries comes from CrossPromoService in
        // GetIdfaAndRequestAds, not from this result.
        _ = ids.GetAdvertisingIdInfoAsync();
        // The current status is handled directly, as the event below reports only later changes.
        ProcessConsentStatus(AdvertisingIdConsent(consent));
        if (subscribedConsent != consent)
        {
            consent.ConsentChanged += OnConsentChanged;
            subscribedConsent = consent;
        }
    }

    /// <summary>
    /// Forgets the configuration, the answers and the queue names, and turns deferral back on.
    /// Queries already running are not cancelled; their late answers meet the null configuration in
    /// ProcessQueueResponse and reach no controller.
    /// </summary>
    public void Deinitialize()
    {
        getAdController = null;
        configNode = null;
        lastResponses = new ConcurrentDictionary<string, CrossPromoWaterfallResponse?>(StringComparer.Ordinal);

        // Waiters for a queue not answered yet keep waiting for the next answer; answered ones are forgotten.
        foreach (var (queueName, arrival) in responseArrivals)
        {
            if (arrival.Task.IsCompleted)
            {
                // lastResponses has just been emptied, so a completed arrival left here would hand
                // the next waiter the old answer at once instead of letting it wait for a new one.
                responseArrivals.TryRemove(queueName, out _);
            }
        }

        lock (requestedQueuesLock)
        {
            requestedQueues.Clear();
        }

        lock (pendingQueuesLock)
        {
            pendingQueues.Clear();
        }

        shouldDeferNonOfflineQueueRequests = true;
    }

    public void PrepareQueueByName(string queueName, bool cache) => RequestQueueWhenAllowed(queueName, cache);

    /// <summary>
    /// Completes at once and uses none of its arguments.
    /// </summary>
    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType) => Task.FromResult<IAdSignature>(new SignResponse());

    /// <summary>
    /// Reaches the more-games source made by the latest Initialize. Before the first Initialize
    /// there is none and the call does nothing; each further Initialize makes a new source, to
    /// which the controller has to be attached again.
    /// </summary>
    public void AttachMoreGamesController(IMoreGamesController controller) => moreGamesWaterfallSource?.AttachController(controller);

    public bool IsRequested(string queueName)
    {
        lock (requestedQueuesLock)
        {
            return requestedQueues.Contains(queueName);
        }
    }

    public bool IsPending(string queueName)
    {
        lock (pendingQueuesLock)
        {
            return pendingQueues.Contains(queueName);
        }
    }

    /// <summary>The last parsed answer of a queue, or null.</summary>
    public CrossPromoWaterfallResponse? GetLastResponse(string queueName) => lastResponses.GetValueOrDefault(queueName);

    /// <summary>
    /// Takes the recorded answer if there is one, otherwise requests the queue where needed and
    /// waits for its arrival. A deferred queue is waited for as well, so the time spent on settling
    /// consent counts towards the time-out.
    /// </summary>
    public async Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null)
    {
        if (string.IsNullOrEmpty(queueName))
        {
            Log.InfoFormat("{0} Selector data requested for ad unit {1}, but queue name was empty.", LogPreamble, adUnit);
            return null;
        }

        if (AreAllAdUnitsDisabled)
        {
            Log.InfoFormat("{0} Selector data requested for ad unit {1}, but all ad units are disabled in config.", LogPreamble, adUnit);
            return null;
        }

        if (!IsRequested(queueName))
        {
            // May only put the name among the pending ones. The wait below works either way,
            // because the arrival is keyed by name and not tied to one query.
            RequestQueueWhenAllowed(queueName, false);
        }

        using var timeoutSource = new CancellationTokenSource(timeout ?? DefaultSelectorTimeout);
        // Either source ends the wait: the time-out or the caller's own token.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeoutSource.Token, cancellationToken);
        try
        {
            // The recorded answer is looked up first because it is the newest, while the arrival
            // keeps the first. A recorded null returns at once without waiting. WaitAsync gives up
            // only this caller's wait; the shared arrival stays open for others.
            var response = lastResponses.TryGetValue(queueName, out var last) ? last : await Arrival(queueName).Task.WaitAsync(linked.Token).ConfigureAwait(false);
            return response is null ? null : GetQueueForAdUnit(response, adUnit)?.selectorData;
        }
        catch (OperationCanceledException) when (linked.IsCancellationRequested)
        {
            // The time-out is tested first, so when both have fired by now the log names the
            // time-out. The result is null in both cases.
            if (timeoutSource.IsCancellationRequested)
            {
                Log.InfoFormat("{0} Timeout waiting for selector data for queue {1}", LogPreamble, queueName);
            }
            else
            {
                Log.InfoFormat("{0} Cancellation requested, stopping waiting for selector data.", LogPreamble);
            }

            return null;
        }
    }

    /// <summary>The first queue of the answer for the unit (ordinal match of its text), or null.</summary>
    public static CrossPromoQueue? GetQueueForAdUnit(CrossPromoWaterfallResponse response, AdUnit adUnit)
    {
        var text = AdUnitText(adUnit);
        return response.queues?.FirstOrDefault(q => string.Equals(q?.adUnit, text, StringComparison.Ordinal));
    }

    /// <summary>
    /// These texts must equal the "adUnit" values of the answer exactly, since GetQueueForAdUnit
    /// compares them by case. Interstitial, for example, finds a queue marked "interstitial" but
    /// not one marked "Interstitial".
    /// </summary>
    public static string AdUnitText(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => "embedded",
        AdUnit.Banner => "banner",
        AdUnit.Interstitial => "interstitial",
        AdUnit.Rewarded => "rewarded",
        AdUnit.InteractiveIcon => "interactiveIcons",
        _ => "unknown",
    };

    /// <summary>
    /// The cached texts are static and outlive Deinitialize; only this call empties them.
    /// </summary>
    internal static void ResetProcessState() => CachedWaterfallsResponsesDict.Clear();

    private static Consent AdvertisingIdConsent(IConsentService consent) =>
        consent.GetConsents(ConsentType.AdvertisingIdentifier).FirstOrDefault(c => c.Type == ConsentType.AdvertisingIdentifier);

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeQueueName();

    /// <summary>
    /// Reads the status from the service again, as the event carries only the consent type. Changes
    /// of other types are ignored.
    /// </summary>
    private void OnConsentChanged(ConsentType type)
    {
        if (type == ConsentType.AdvertisingIdentifier && subscribedConsent is { } consent)
        {
            ProcessConsentStatus(AdvertisingIdConsent(consent));
        }
    }

    /// <summary>
    /// Acts once per actual change: Unknown keeps or resumes the deferral, Granted fetches the
    /// identifier and then queries, and the other statuses query at once with the zero identifier.
    /// </summary>
    private void ProcessConsentStatus(Consent consent)
    {
        var status = consent.Status;
        if (status == lastConsentStatus && !isFirstConsentCallback)
        {
            Log.InfoFormat("{0} consent status not actually changed", LogPreamble);
            return;
        }

        isFirstConsentCallback = false;
        lastConsentStatus = status;
        // Set before the switch because the queries started below pass through
        // RequestQueueWhenAllowed, which would defer them again if the flag were still true.
        shouldDeferNonOfflineQueueRequests = status == ConsentStatus.Unknown;
        Log.InfoFormat("{0} Processing consent status change, new status is {1}.", LogPreamble, status);
        switch (status)
        {
            case ConsentStatus.Granted:
                Track(GetIdfaAndRequestAds());
                return;
            case ConsentStatus.Unknown:
                Log.InfoFormat("{0} Ads will not be initialized yet. Waiting for advertising identifier consent resolution...", LogPreamble);
                return;
            case ConsentStatus.Unavailable:
                Log.WarningFormat("{0} Advertising identifier consent is unavailable. Ads will be initialized without advertising identifier.", LogPreamble);
                break;
        }

        // Must come before the query, which reads the field; after a change from Granted it would
        // otherwise still hold the real identifier.
        advertisingId = CrossPromoService.ZeroAdvertisingId;
        QueryServiceForAds();
    }

    private async Task GetIdfaAndRequestAds()
    {
        try
        {
            if (Core.GetService<CrossPromoService>() is { } service)
            {
                // Without the service the identifier keeps its present value and the queries still
                // go out.
                advertisingId = await service.GetAdvertisingId();
            }

            QueryServiceForAds();
        }
        catch (Exception e)
        {
            // Track does not look at a task's outcome, so a failure is logged here. When fetching
            // the identifier fails, no query is started by this call.
            Log.ErrorFormat("{0} Error fetching Advertising Identifier. {1}.", LogPreamble, LogMask.Apply(e.Message));
        }
    }

    /// <summary>
    /// Sends every deferred queue plus "default", then the more-games query. With "level" pending
    /// and a unit switched on, it requests "level" and "default".
    /// </summary>
    private void QueryServiceForAds()
    {
        Log.InfoFormat("{0} Querying service for ads ", LogPreamble);
        if (string.IsNullOrEmpty(appId))
        {
            // Returns before the pending names are taken, so they remain for a later call.
            Log.WarningFormat("{0} App Id is not set . Won't query service for ads.", LogPreamble);
            return;
        }

        List<string> names;
        lock (pendingQueuesLock)
        {
            names = pendingQueues.ToList();
            // Cleared before the loop below, because RequestQueueWhenAllowed ignores a name that
            // is still pending.
            pendingQueues.Clear();
        }

        if (ShouldQueryDefaultQueue && !names.Contains("default"))
        {
            names.Add("default");
        }

        foreach (var name in names)
        {
            RequestQueueWhenAllowed(name, false);
        }

        // Depends on its own switch only, so more games are queried even when all ad units are
        // off.
        if (configNode is { queryForMoreGames: true } && moreGamesWaterfallSource is { } moreGames)
        {
            moreGames.QueryForMoreGames(appId, advertisingId, idfv);
        }
    }

    /// <summary>
    /// The gate for every queue request. "offline" skips the checks for disabled units, deferral
    /// and pending names, but still needs a valid file name when cached and supported units in
    /// GetQuery.
    /// </summary>
    private void RequestQueueWhenAllowed(string queueName, bool cache)
    {
        if (string.IsNullOrEmpty(queueName))
        {
            return;
        }

        if (!string.Equals(queueName, OfflineQueueName, StringComparison.Ordinal))
        {
            if (AreAllAdUnitsDisabled)
            {
                return;
            }

            if (shouldDeferNonOfflineQueueRequests)
            {
                bool added;
                lock (pendingQueuesLock)
                {
                    // Add returns false for a name already held, so repeated requests are deferred
                    // once and logged once.
                    added = pendingQueues.Add(queueName);
                }

                if (added)
                {
                    Log.InfoFormat("{0} Deferring queue {1} request until advertising identifier consent is resolved.", LogPreamble, queueName);
                }

                return;
            }

            // After Granted the deferral flag is already off while the identifier is still being
            // fetched. A name still pending in that interval will be sent by QueryServiceForAds,
            // so sending it now would query it twice.
            if (IsPending(queueName))
            {
                return;
            }
        }

        // The name becomes part of a file name only when caching. "a/b" is refused with caching on
        // and requested with it off.
        if (cache && !IsSafeQueueFileName(queueName))
        {
            Log.WarningFormat("{0} Queue name `{1}` cannot name an answer file (only letters, digits, '_' and '-'); the queue is not requested.", LogPreamble, queueName);
            return;
        }

        if (GetQuery(queueName) is { } query)
        {
            Track(QueryForAdUnitsQueue(query, cache));
        }
    }

    /// <summary>
    /// Builds the query from the fields as they are now, so the identifier must be settled before
    /// this call. Null means nothing can be asked for: no configuration or no supported units.
    /// </summary>
    private CrossPromoWaterfallQuery? GetQuery(string queueName)
    {
        if (configNode is not { } node || node.GetSupportedAdUnits() is not { Count: > 0 } units)
        {
            Log.WarningFormat("{0} No ad units are supported. Please check the configuration.", LogPreamble);
            return null;
        }

        return CrossPromoWaterfallSourceUtils.BuildQuery(node, appId, queueName, advertisingId, idfv, units);
    }

    /// <summary>
    /// Posts the query and uses the first source that works: a well-formed answer, then, if
    /// caching, the stored file. When no answer text came and no file is used, the arrival is left
    /// open and selector waits run on to a later answer or their time-out.
    /// </summary>
    private async Task QueryForAdUnitsQueue(CrossPromoWaterfallQuery payload, bool cache)
    {
        var queueName = payload.queueName ?? string.Empty;
        try
        {
            // Runs before the first await, so the name is registered by the time the caller gets
            // control back and a following selector request does not query again.
            lock (requestedQueuesLock)
            {
                requestedQueues.Add(queueName);
            }

            Log.InfoFormat("{0} Querying for ad units, queueName: {1}.", LogPreamble, queueName);
            var node = configNode ?? throw new InvalidOperationException("The waterfall source has no configuration.");
            var text = await new NetworkHandler(node.maximumAnswerBytes).SendJsonPostAsync(node.ServiceUrl, CrossPromoWaterfallSourceConfigNode.QueueApiRoute, payload, LogPreamble, cache);
            // Parsing runs on a pool thread; the await returns to the starting context, where the
            // controllers are called.
            var response = text is null ? null : await Task.Run(() => Parse(queueName, text));
            var fileName = AnswerFileName(queueName);
            if (response is not null)
            {
                CachedWaterfallsResponsesDict[queueName] = text;
                if (cache)
                {
                    // Written only after Parse has accepted the text, so a malformed answer cannot
                    // replace a good file.
                    FileUtility.WriteTextFile(fileName, text!, TargetDirectory.PersistentDataPath);
                }

                ProcessQueueResponse(queueName, response);
                return;
            }

            if (cache && FileUtility.FileExists(fileName, TargetDirectory.PersistentDataPath))
            {
                var stored = FileUtility.ReadTextFile(fileName, TargetDirectory.PersistentDataPath);
                CachedWaterfallsResponsesDict[queueName] = stored;
                // The stored text goes through the same checks as a fresh answer. If it fails
                // them, null is recorded and the waits end.
                ProcessQueueResponse(queueName, stored is null ? null : await Task.Run(() => Parse(queueName, stored)));
                return;
            }

            // The query has ended without a usable answer; an unusable one still ends the waits for it.
            CachedWaterfallsResponsesDict[queueName] = null;
            if (text is not null)
            {
                ProcessQueueResponse(queueName, null);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} Exception occured while querying for ads. Exception: {1}.", LogPreamble, LogMask.Apply(e.ToString()));
        }
    }

    /// <summary>The answer as a queue answer, or null (logged) when it is not a JSON object of that shape. Any thread.</summary>
    private static CrossPromoWaterfallResponse? Parse(string queueName, string text)
    {
        string problem;
        try
        {
            // The tree is built once and serves both the shape check and the deserialization.
            // Broken JSON throws here and ends in the same warning as a wrong shape.
            var tree = Json.GetPropertyTreeFromJson(text);
            if (ShapeProblem(text, tree) is { } shape)
            {
                problem = shape;
            }
            else
            {
                return Json.DeserializeFromPropertyTree<CrossPromoWaterfallResponse>(tree);
            }
        }
        catch (Exception e)
        {
            problem = e.Message;
        }

        Log.WarningFormat("{0} The answer for queue {1} is not a queue answer and is not used: {2}", LogPreamble, queueName, LogExcerpt.Of(problem));
        return null;
    }

    // Any JSON object reads as an answer with no queues, so one without a "queues" list of objects
    // ({"hello": [1, 2, 3]}) would replace a good cached answer.
    private static string? ShapeProblem(string text, PropertyTree tree)
    {
        if (string.IsNullOrWhiteSpace(text) || tree.HasSequentialLayout)
        {
            return "it is not a JSON object";
        }

        // Requires a list that holds no plain values and no nested lists: [1, 2] and [[]] are both
        // turned down.
        return tree.GetPropertyTree("queues") is { HasSequentialLayout: true, PropertyCount: 0 } queues && queues.PropertyTrees.Values.All(q => !q.HasSequentialLayout)
            ? null
            : "it has no \"queues\" list of queue objects";
    }

    /// <summary>
    /// GetOrAdd lets waiter and answer meet on the same object in either order. Continuations run
    /// asynchronously, so a waiter's code does not run inside ProcessQueueResponse.
    /// </summary>
    private TaskCompletionSource<CrossPromoWaterfallResponse?> Arrival(string queueName) =>
        responseArrivals.GetOrAdd(queueName, _ => new TaskCompletionSource<CrossPromoWaterfallResponse?>(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>
    /// Records the answer and wakes the waiters before any controller is served, so selector data
    /// does not depend on the configuration check or on the conversion of items. A null answer
    /// stops after that.
    /// </summary>
    private void ProcessQueueResponse(string queueName, CrossPromoWaterfallResponse? response)
    {
        lastResponses[queueName] = response;
        Arrival(queueName).TrySetResult(response);
        if (response is null)
        {
            Log.InfoFormat("{0} Queue response was successful, but the response body is null!", LogPreamble);
            return;
        }

        if (!string.Equals(response.productId, appId, StringComparison.Ordinal))
        {
            // Only a warning; the entries are still used.
            Log.WarningFormat("{0} Queue response has a different app id than queried!. Queried: `{1}` Got: `{2}`", LogPreamble, appId, response.productId);
        }

        if (configNode is not { } node)
        {
            Log.WarningFormat("{0} Service has been de-initialized before the response has arrived from the server, therefore it cannot be processed.", LogPreamble);
            return;
        }

        // Units switched off are skipped even when the answer has a queue for them.
        var units = new (AdUnit Unit, bool On)[]
        {
            (AdUnit.Banner, node.queryForBanners),
            (AdUnit.EmbeddedSquare, node.queryForEmbeddedSquare),
            (AdUnit.InteractiveIcon, node.queryForInteractiveIcons),
            (AdUnit.Interstitial, node.queryForInterstitials),
            (AdUnit.Rewarded, node.queryForRewarded),
        };
        foreach (var (unit, on) in units.Where(u => u.On))
        {
            // A missing queue, a null list and an empty list all fail this pattern and count as no
            // fill.
            if (GetQueueForAdUnit(response, unit) is { queue.Count: > 0 } queue)
            {
                ProcessResponse(queue, unit, response.waterfallId ?? string.Empty, queueName);
            }
            else
            {
                Log.WarningFormat("{0} No Fill. Response for {1} was successful, but the queue is empty.", LogPreamble, unit);
            }
        }

        IsInitialized = true;
    }

    private void ProcessResponse(CrossPromoQueue queue, AdUnit adUnit, string campaignId, string queueName)
    {
        Log.InfoFormat("{0} processing {1} response {2} count.", LogPreamble, adUnit, queue.queue.Count);
        // The controller is looked up for each answer, so one that becomes available after
        // Initialize is found.
        if (getAdController?.Invoke(adUnit) is not { } controller)
        {
            Log.ErrorFormat("{0} Could not communicate with Ad Controller to set waterfalls data", LogPreamble);
            return;
        }

        var converter = new QueueItemConverter(configNode, CrossPromoWaterfallSourceUtils.GetPlatformID(configNode), CrossPromoWaterfallSourceUtils.IsLandscape());
        var entries = new List<WaterfallEntry>();
        foreach (var item in queue.queue)
        {
            // Guards each item on its own, so one malformed product does not cost the rest. Of
            // three items where one throws and one converts to null, the controller gets a list of
            // one.
            try
            {
                if (converter.ConvertToWaterfallEntry(item, adUnit, campaignId, queueName) is { } entry)
                {
                    entries.Add(entry);
                }
            }
            catch (Exception e)
            {
                Log.WarningFormat("{0} Malformed ad metadata. The ad will be skipped. Error: {1}", LogPreamble, e.Message);
            }
        }

        Log.InfoFormat("{0} {1} processing queue of items {2} found {3} waterfall items.", LogPreamble, adUnit, queue.queue.Count, entries.Count);
        // Called even when no item could be converted, in which case the controller receives an
        // empty list. Entries keep the order of the answer.
        controller.SetWaterfallsData(entries);
    }

    /// <summary>
    /// Lists a task in RunningQueries until it ends; one that finished synchronously is not listed.
    /// </summary>
    private void Track(Task task)
    {
        if (task.IsCompleted)
        {
            return;
        }

        // Added before the continuation is attached, so the removal cannot run first and leave a
        // finished task behind.
        runningQueries[task] = true;
        task.ContinueWith(t => runningQueries.TryRemove(t, out _), TaskScheduler.Default);
    }
}
