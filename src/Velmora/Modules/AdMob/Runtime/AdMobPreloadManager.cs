/*
 * Keeps ads preloaded for a list of ad unit ids and reports through AdAvailable and AllAdsFailed.
 * Construction settles the local ids and binds remote config; StartPreloading then runs
 * StartPreload for the listed ids, and SDK callbacks come back through Post to the On handlers. A
 * new list goes through ConfigureAdUnitIds, which drops the state kept per id and raises
 * configurationVersion, so that callbacks and retries begun under the earlier list do nothing.
 * DestroyAll ends the manager for good.
 */
using Platform.MobileAds;
using Velmora.Firebase;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// Preloads one full-screen format over the SDK's preloader: one preload per ad unit id, handed out first
/// available in list order. Refused preload starts are retried after 60, 120, 240, 480 and 960 frames; when every
/// ad unit id has failed, <see cref="AllAdsFailed"/> is raised once. The ids are the configured ones until the
/// format's remote-config key brings others. Used on the main thread only; SDK callbacks are posted there.
/// </summary>
public sealed class AdMobPreloadManager<TAd>
    where TAd : class
{
    public const int PreloadStartRetryInitialDelayFrames = 60;
    public const int PreloadStartRetryMaxDelayFrames = 960;
    public const int MaxPreloadStartRetryCount = 5;

    private readonly Func<string, PreloadConfiguration, Action<string, ResponseInfo?>, Action<string, AdError?>, Action<string>, bool> preload;
    private readonly Func<string, bool> isAdAvailable;
    private readonly Func<string, int> getNumAdsAvailable;
    private readonly Func<string, TAd?> dequeueAd;
    private readonly Action<string> destroy;
    private readonly Func<AdRequest> createAdRequest;
    private readonly string logPrefix;
    private readonly string remoteConfigKey;
    private readonly string managerId = Guid.NewGuid().ToString("N");
    private readonly uint bufferSize;
    private readonly List<string> localAdUnitIds;
    private readonly HashSet<string> loadingAdUnitIds = new(StringComparer.Ordinal);
    private readonly HashSet<string> failedAdUnitIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Preloads registered by this manager, keyed by preload id. An entry blocks a second start,
    /// lets callbacks find their ad unit id and tells DestroyPreloads what to release.
    /// </summary>
    private readonly Dictionary<string, string> preloadIdToAdUnitId = new(StringComparer.Ordinal);
    /// <summary>
    /// Retries used so far per ad unit id. A refused start leaves the count in place, so once five
    /// are spent another StartPreloading call makes a single attempt and schedules no more.
    /// </summary>
    private readonly Dictionary<string, int> preloadStartRetryCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> preloadStartRetryTokens = new(StringComparer.Ordinal);
    private readonly int capacityTrackerId;
    private IFirebaseRemoteConfigService? remoteConfigService;
    private int configurationVersion;
    private bool started;
    private bool destroyed;
    private bool remoteConfigResolutionFailed;
    private bool allAdsFailedReported;
    private bool globalCapacityWarningLogged;
    private int preloadStartRetryTokenSequence;
    private List<string> adUnitIds = [];

    public AdMobPreloadManager(
        IEnumerable<string?>? adUnitIds,
        string? remoteConfigKey,
        uint bufferSize,
        string? logPrefix,
        Func<AdRequest> createAdRequest,
        Func<string, PreloadConfiguration, Action<string, ResponseInfo?>, Action<string, AdError?>, Action<string>, bool> preload,
        Func<string, bool> isAdAvailable,
        Func<string, int> getNumAdsAvailable,
        Func<string, TAd?> dequeueAd,
        Action<string> destroy)
    {
        capacityTrackerId = AdMobPreloadCapacityTracker.Register();
        this.preload = preload;
        this.isAdAvailable = isAdAvailable;
        this.getNumAdsAvailable = getNumAdsAvailable;
        this.dequeueAd = dequeueAd;
        this.destroy = destroy;
        this.createAdRequest = createAdRequest;
        this.logPrefix = logPrefix ?? string.Empty;
        this.remoteConfigKey = remoteConfigKey ?? string.Empty;
        // Zero can't be kept: the full-buffer check in StartPreload would hold with no ads
        // waiting, and nothing would be requested.
        this.bufferSize = bufferSize == 0 ? 2 : bufferSize;
        localAdUnitIds = NormalizeIds(adUnitIds);
        // The local ids come first because binding may apply loaded remote ids inside this
        // constructor, and those must win. No preload starts here, as started is still false.
        ConfigureAdUnitIds(localAdUnitIds);
        BindRemoteConfig();
    }

    public event Action? AdAvailable;

    public event Action<AdError?>? AllAdsFailed;

    public string LastDequeuedAdUnitId { get; private set; } = string.Empty;

    /// <summary>The current ad unit ids in priority order.</summary>
    public IReadOnlyList<string> AdUnitIds => adUnitIds;

    public bool IsStarted => started;

    public bool IsDestroyed => destroyed;

    public bool IsReady => adUnitIds.Any(id => isAdAvailable(PreloadId(id)));

    /// <summary>Trims the ids, drops missing, blank and repeated ones (case-sensitive), keeps the order.</summary>
    public static List<string> NormalizeIds(IEnumerable<string?>? ids) =>
        (ids ?? []).Select(id => id?.Trim()).Where(id => !string.IsNullOrEmpty(id)).Select(id => id!).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The text split at every "," with each piece trimmed; empty pieces are kept.</summary>
    public static List<string> ParseIds(string? text) => (text ?? string.Empty).Split(',').Select(piece => piece.Trim()).ToList();

    public string PreloadId(string adUnitId) => logPrefix + "_" + managerId + "_" + remoteConfigKey + "_" + adUnitId;

    public void StartPreloading()
    {
        if (destroyed)
        {
            return;
        }

        // Set before the empty check, so that ids arriving later from remote config are started by
        // ConfigureAdUnitIds.
        started = true;
        if (adUnitIds.Count == 0)
        {
            Log.ErrorFormat("{0} No AdMob ad unit IDs configured for preloading.", logPrefix);
            // An empty list is a failure only when no remote ids can follow. While they may, the
            // report is left to HandleRemoteConfigFailed or ApplyLocalFallbackOrFail.
            if (!MayStillGetRemoteIds)
            {
                NotifyAllAdsFailed(null);
            }

            return;
        }

        allAdsFailedReported = false;
        // Logged once per manager. With buffers of 2, three ad unit ids ask for 6 ads and stay
        // quiet, while a fourth makes 8 and warns.
        if (!globalCapacityWarningLogged && AdMobPreloadCapacityTracker.TryGetCapacityWarning(out var total))
        {
            globalCapacityWarningLogged = true;
            Log.WarningFormat("{0} Configured preload buffers request {1} ads across all AdMob preload managers, exceeding the default app-wide cache limit of {2}.", logPrefix, total, AdMobPreloadCapacityTracker.DefaultAppWideLimit);
        }

        foreach (var id in adUnitIds.ToList())
        {
            StartPreload(id, configurationVersion);
        }

        // An id with a full buffer makes no request, so no callback from this start would announce
        // its ads; they are announced here.
        if (IsReady)
        {
            AdAvailable?.Invoke();
        }
    }

    /// <summary>The first available ad in list order, or null; <see cref="LastDequeuedAdUnitId"/> tells whose.</summary>
    public TAd? DequeueAd()
    {
        foreach (var id in adUnitIds)
        {
            var preloadId = PreloadId(id);
            if (isAdAvailable(preloadId))
            {
                LastDequeuedAdUnitId = id;
                return dequeueAd(preloadId);
            }
        }

        LastDequeuedAdUnitId = string.Empty;
        return null;
    }

    /// <summary>Replaces the ad unit ids; a changed list destroys the preloads and starts again when started.</summary>
    public void ConfigureAdUnitIds(IEnumerable<string?>? ids)
    {
        var normalized = NormalizeIds(ids);
        // Order counts: the same ids in another order restart the preloads. An identical list
        // leaves running preloads and retry counts alone.
        if (normalized.SequenceEqual(adUnitIds, StringComparer.Ordinal))
        {
            return;
        }

        // Must come before the map is cleared, since the map is the record of what to destroy.
        DestroyPreloads();
        preloadIdToAdUnitId.Clear();
        adUnitIds = normalized;
        AdMobPreloadCapacityTracker.Update(capacityTrackerId, adUnitIds.Count, bufferSize);
        loadingAdUnitIds.Clear();
        failedAdUnitIds.Clear();
        preloadStartRetryCounts.Clear();
        preloadStartRetryTokens.Clear();
        allAdsFailedReported = false;
        configurationVersion++;
        if (started)
        {
            StartPreloading();
        }
    }

    /// <summary>
    /// The flag is set first and never set back. Queued SDK callbacks and the callbacks of a remote
    /// config fetch still under way are not unsubscribed here; they find the flag and stop.
    /// </summary>
    public void DestroyAll()
    {
        destroyed = true;
        if (remoteConfigService is not null)
        {
            remoteConfigService.RemoteConfigUpdated -= HandleRemoteConfigUpdated;
            remoteConfigService = null;
        }

        try
        {
            DestroyPreloads();
        }
        finally
        {
            preloadIdToAdUnitId.Clear();
            loadingAdUnitIds.Clear();
            failedAdUnitIds.Clear();
            preloadStartRetryCounts.Clear();
            preloadStartRetryTokens.Clear();
            adUnitIds = [];
            AdMobPreloadCapacityTracker.Unregister(capacityTrackerId);
            allAdsFailedReported = false;
            started = false;
            LastDequeuedAdUnitId = string.Empty;
        }
    }

    /// <summary>Raises <see cref="AllAdsFailed"/> unless it was raised since the last reset.</summary>
    internal void NotifyAllAdsFailed(AdError? error)
    {
        if (allAdsFailedReported)
        {
            return;
        }

        allAdsFailedReported = true;
        AllAdsFailed?.Invoke(error);
    }

    /// <summary>
    /// True while a fetch may still bring ids. The key is tested too, because the service is kept
    /// even when a blank key meant that nothing was fetched.
    /// </summary>
    private bool MayStillGetRemoteIds => !remoteConfigResolutionFailed && remoteConfigKey.Trim().Length > 0 && remoteConfigService is { IsRemoteConfigLoaded: false };

    private void StartPreload(string adUnitId, int version)
    {
        var preloadId = PreloadId(adUnitId);
        if (preloadIdToAdUnitId.ContainsKey(preloadId))
        {
            ClearPreloadStartRetry(adUnitId);
            return;
        }

        preloadIdToAdUnitId[preloadId] = adUnitId;
        try
        {
            // With a buffer of 2, two waiting ads end the start here, while one still leads to a
            // request. The map entry stays, so DestroyPreloads covers this preload too.
            if (getNumAdsAvailable(preloadId) >= bufferSize || loadingAdUnitIds.Contains(adUnitId))
            {
                return;
            }

            var configuration = new PreloadConfiguration(adUnitId, createAdRequest(), bufferSize);
            loadingAdUnitIds.Add(adUnitId);
            failedAdUnitIds.Remove(adUnitId);
            var accepted = preload(
                preloadId,
                configuration,
                (id, _) => Post(() => OnPreloaded(id, version)),
                (id, error) => Post(() => OnPreloadFailed(id, error, version)),
                id => Post(() => OnExhausted(id, version)));
            if (!accepted)
            {
                HandlePreloadRequestFailed(preloadId, adUnitId, null, false);
            }
        }
        catch (Exception e)
        {
            HandlePreloadRequestFailed(preloadId, adUnitId, e, true);
        }
    }

    /// <summary>
    /// Takes back the bookkeeping of a failed start, so that a retry can pass the map check in
    /// StartPreload. destroyPreload is true after an exception and false after a plain refusal.
    /// </summary>
    private void HandlePreloadRequestFailed(string preloadId, string adUnitId, Exception? exception, bool destroyPreload)
    {
        loadingAdUnitIds.Remove(adUnitId);
        preloadIdToAdUnitId.Remove(preloadId);
        if (destroyPreload)
        {
            try
            {
                destroy(preloadId);
            }
            catch (Exception e)
            {
                Log.WarningFormat("{0} Failed to destroy preload ID {1} after a preload request error: {2}", logPrefix, preloadId, e.Message);
            }
        }

        if (exception is not null)
        {
            Log.WarningFormat("{0} Preload failed for ad unit {1}: {2}", logPrefix, adUnitId, exception.Message);
        }
        else
        {
            Log.WarningFormat("{0} Preload was not accepted for ad unit {1}.", logPrefix, adUnitId);
        }

        // An id waiting for its retry already counts as failed, so AllAdsFailed can be raised
        // while retries are pending.
        failedAdUnitIds.Add(adUnitId);
        SchedulePreloadStartRetry(adUnitId, configurationVersion);
        HandleAllAdsFailedIfNeeded(null);
    }

    private void SchedulePreloadStartRetry(string adUnitId, int version)
    {
        // One pending retry per id is enough: a start refused while a timer runs leaves that timer
        // as it is and uses up no retry.
        if (destroyed || !started || version != configurationVersion || !adUnitIds.Contains(adUnitId, StringComparer.Ordinal) || preloadStartRetryTokens.ContainsKey(adUnitId))
        {
            return;
        }

        var n = preloadStartRetryCounts.GetValueOrDefault(adUnitId) + 1;
        if (n > MaxPreloadStartRetryCount)
        {
            Log.WarningFormat("{0} Stopping preload start retries for ad unit {1} after {2} retries.", logPrefix, adUnitId, MaxPreloadStartRetryCount);
            return;
        }

        preloadStartRetryCounts[adUnitId] = n;
        var token = ++preloadStartRetryTokenSequence;
        preloadStartRetryTokens[adUnitId] = token;
        // Doubles per retry: n = 1 gives 60 << 0 = 60 frames, n = 3 gives 240 and n = 5 gives 960,
        // which is also the cap.
        var frames = Math.Min(PreloadStartRetryInitialDelayFrames << (n - 1), PreloadStartRetryMaxDelayFrames);
        Log.InfoFormat("{0} Scheduling preload start retry {1}/{2} in {3} frames for ad unit {4}.", [logPrefix, n, MaxPreloadStartRetryCount, frames, adUnitId]);
        AdMobRetryDispatcher.RunAfterFrames(frames, () =>
        {
            // If the list changes and the id comes back, its new timer has a new number: an old
            // timer holding 3 finds 4 and stops. The sequence isn't reset with the lists, so the
            // two can't match.
            if (!preloadStartRetryTokens.TryGetValue(adUnitId, out var current) || current != token)
            {
                return;
            }

            // Removed before the start, or another refusal would take this token for a pending
            // retry and schedule nothing.
            preloadStartRetryTokens.Remove(adUnitId);
            if (version == configurationVersion && adUnitIds.Contains(adUnitId, StringComparer.Ordinal) && started && !destroyed)
            {
                StartPreload(adUnitId, configurationVersion);
            }
        });
    }

    private void ClearPreloadStartRetry(string adUnitId)
    {
        preloadStartRetryTokens.Remove(adUnitId);
        preloadStartRetryCounts.Remove(adUnitId);
    }

    /// <summary>
    /// The destroyed flag is read when the action runs, not when it is queued, so a callback queued
    /// before DestroyAll is dropped too.
    /// </summary>
    private void Post(Action action) => MobileAds.Sdk.ExecuteInUpdate(() =>
    {
        if (!destroyed)
        {
            action();
        }
    });

    /// <summary>
    /// Both tests are needed. When the list goes from A, B to A, C, A has the same preload id in
    /// both, so a late callback for the old A passes the map lookup and is stopped by the version.
    /// </summary>
    private bool IsCurrent(string preloadId, int version, out string adUnitId) =>
        preloadIdToAdUnitId.TryGetValue(preloadId, out adUnitId!) && version == configurationVersion;

    private void OnPreloaded(string preloadId, int version)
    {
        if (!IsCurrent(preloadId, version, out var adUnitId))
        {
            return;
        }

        loadingAdUnitIds.Remove(adUnitId);
        failedAdUnitIds.Remove(adUnitId);
        ClearPreloadStartRetry(adUnitId);
        allAdsFailedReported = false;
        Log.InfoFormat("{0} Preloaded ad for ad unit {1}.", logPrefix, adUnitId);
        AdAvailable?.Invoke();
    }

    /// <summary>
    /// Handles a load failure after an accepted start. The map entry stays and no start retry is
    /// scheduled; a later OnPreloaded for the same preload still takes the id off the failed set.
    /// </summary>
    private void OnPreloadFailed(string preloadId, AdError? error, int version)
    {
        if (!IsCurrent(preloadId, version, out var adUnitId))
        {
            return;
        }

        loadingAdUnitIds.Remove(adUnitId);
        failedAdUnitIds.Add(adUnitId);
        Log.WarningFormat("{0} Failed to preload ad unit {1}: {2}", logPrefix, adUnitId, error?.GetMessage());
        HandleAllAdsFailedIfNeeded(error);
    }

    private void OnExhausted(string preloadId, int version)
    {
        if (IsCurrent(preloadId, version, out var adUnitId))
        {
            Log.InfoFormat("{0} Preloaded ads exhausted for ad unit {1}.", logPrefix, adUnitId);
        }
    }

    /// <summary>
    /// Raises AllAdsFailed when no ad is waiting, no request is in flight and the failed ids are as
    /// many as the current ones. With three ids refused in turn by StartPreloading, the first two
    /// are held back and the third raises it. The error is that of the failure that completed the
    /// set, or null for a refused start.
    /// </summary>
    private void HandleAllAdsFailedIfNeeded(AdError? error)
    {
        if (allAdsFailedReported || IsReady || loadingAdUnitIds.Count > 0 || failedAdUnitIds.Count < adUnitIds.Count)
        {
            return;
        }

        allAdsFailedReported = true;
        AllAdsFailed?.Invoke(error);
    }

    /// <summary>
    /// Leaves the map for the caller to clear. A throwing destroy is logged, so that the remaining
    /// preloads are still destroyed.
    /// </summary>
    private void DestroyPreloads()
    {
        foreach (var preloadId in preloadIdToAdUnitId.Keys.ToList())
        {
            try
            {
                destroy(preloadId);
            }
            catch (Exception e)
            {
                Log.WarningFormat("{0} Failed to destroy preload ID {1}: {2}", logPrefix, preloadId, e.Message);
            }
        }
    }

    private void BindRemoteConfig()
    {
        remoteConfigService = Core.GetService<IFirebaseRemoteConfigService>();
        if (remoteConfigService is null || string.IsNullOrWhiteSpace(remoteConfigKey))
        {
            return;
        }

        remoteConfigService.RemoteConfigUpdated += HandleRemoteConfigUpdated;
        if (remoteConfigService.IsRemoteConfigLoaded)
        {
            ApplyRemoteConfig(remoteConfigService.RemoteConfig.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
        }
        else
        {
            remoteConfigService.FetchRemoteConfig(ApplyRemoteConfig, HandleRemoteConfigFailed);
        }
    }

    private void ApplyRemoteConfig(IReadOnlyDictionary<string, string>? configuration)
    {
        if (destroyed)
        {
            return;
        }

        if (configuration is null || !configuration.TryGetValue(remoteConfigKey, out var value))
        {
            ApplyLocalFallbackOrFail();
            return;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            Log.InfoFormat("{0} Remote Config {1} contains no ad unit IDs. Applying local fallback IDs.", logPrefix, remoteConfigKey);
            ApplyLocalFallbackOrFail();
            return;
        }

        // A value such as "a, ,b,a" gives a and b; "," isn't blank, yet it gives no ids and takes
        // the fallback below.
        var ids = NormalizeIds(ParseIds(value));
        if (ids.Count == 0)
        {
            Log.InfoFormat("{0} Remote Config {1} contains no valid ad unit IDs. Applying local fallback IDs.", logPrefix, remoteConfigKey);
            ApplyLocalFallbackOrFail();
            return;
        }

        Log.InfoFormat("{0} Applying remote AdMob ad unit IDs from {1}: {2}", logPrefix, remoteConfigKey, value);
        ConfigureAdUnitIds(ids);
    }

    private void HandleRemoteConfigUpdated(IReadOnlyDictionary<string, string>? configuration, IReadOnlyList<string>? changedKeys)
    {
        // A null or empty changedKeys doesn't tell what changed, so the update is processed; a
        // filled list without this key is skipped.
        if (destroyed || (changedKeys is { Count: > 0 } && !changedKeys.Contains(remoteConfigKey, StringComparer.Ordinal)))
        {
            return;
        }

        if (configuration is null || configuration.ContainsKey(remoteConfigKey))
        {
            ApplyRemoteConfig(configuration);
            return;
        }

        Log.InfoFormat("{0} Remote Config key {1} is missing. Applying local fallback IDs.", logPrefix, remoteConfigKey);
        ApplyLocalFallbackOrFail();
    }

    /// <summary>
    /// A failed fetch keeps the current ids. It reports only when the manager has started with an
    /// empty list, the case in which StartPreloading held its report back.
    /// </summary>
    private void HandleRemoteConfigFailed()
    {
        if (destroyed)
        {
            return;
        }

        remoteConfigResolutionFailed = true;
        if (started && adUnitIds.Count == 0)
        {
            NotifyAllAdsFailed(null);
        }
    }

    private void ApplyLocalFallbackOrFail()
    {
        if (localAdUnitIds.Count > 0)
        {
            remoteConfigResolutionFailed = false;
            ConfigureAdUnitIds(localAdUnitIds);
            return;
        }

        // Set before ConfigureAdUnitIds, because the StartPreloading inside it reads this through
        // MayStillGetRemoteIds to decide whether to report.
        remoteConfigResolutionFailed = true;
        // Read before the call: an already empty list makes ConfigureAdUnitIds return without a
        // restart, so the failure is reported below. A list emptied just now is reported by
        // StartPreloading.
        var wasEmpty = adUnitIds.Count == 0;
        ConfigureAdUnitIds([]);
        if (wasEmpty && started)
        {
            Log.ErrorFormat("{0} Remote Config key {1} is missing or contains no valid ad unit IDs, and no local ad unit IDs are configured.", logPrefix, remoteConfigKey);
            NotifyAllAdsFailed(null);
        }
    }
}
