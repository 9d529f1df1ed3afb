/*
 * Collects key-value pairs from discovered sources and hands one merged dictionary to a callback.
 * GetAdditionalData initialises the sources in order and starts a gathering task for each that
 * succeeds, with a deadline where the source supports it. The tasks write to the same dictionary
 * through ApplySourceAdditionalData, and the callback is queued once they have all ended. Call
 * Initialize first if the configured timeout is to count; otherwise the default applies.
 */
using Velmora.Utility;

namespace Velmora.Attribution;

/// <summary>
/// Finds the additional-data sources in the loaded code and gathers their pairs for the SDK's start. Sources
/// that can be cut off share one deadline, which runs from the first of them; a key keeps its first value.
/// The callback runs once, on the main thread.
/// </summary>
public class AppsFlyerAdditionalDataController
{
    /// <summary>
    /// In seconds; used without a configuration node, and also the initial value of the node's own
    /// setting.
    /// </summary>
    public const float DefaultTimeout = 5f;

    private const string Name = nameof(AppsFlyerAdditionalDataController);

    /// <summary>
    /// Null until a scan has completed; an empty list counts as completed.
    /// </summary>
    private List<IAttributionAdditionalDataSource>? attributionDataSources;
    private AppsFlyerConfigNode? configNode;

    public IReadOnlyList<IAttributionAdditionalDataSource>? DataSources => attributionDataSources;

    /// <summary>The shared deadline's wait; tests replace it to decide when the time is up.</summary>
    internal Func<TimeSpan, Task> Delay { get; set; } = static span => Task.Delay(span);

    public void Initialize(AppsFlyerConfigNode node) => configNode = node;

    /// <summary>Creates the list of enabled sources once.</summary>
    public void CreateDataSources()
    {
        // Even an empty list prevents another reflection scan, so a source left out the first time
        // stays out.
        if (attributionDataSources is not null)
        {
            return;
        }

        var sources = new List<IAttributionAdditionalDataSource>();
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(IAttributionAdditionalDataSource)))
        {
            try
            {
                // Enabled is read only here; a disabled source is created and then dropped.
                if (ReflectionUtility.CreateInstance(type) is IAttributionAdditionalDataSource { Enabled: true } source)
                {
                    sources.Add(source);
                }
            }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
            {
                // Only construction failures are swallowed. Another exception leaves the method
                // with the field still null, so the next call scans again.
                Log.WarningFormat("{0} :: {1} :: '{2}' could not be created: {3}", Name, nameof(CreateDataSources), type.Name, e.Message);
            }
        }

        attributionDataSources = sources;
        Log.InfoFormat("{0} :: {1} :: Created '{2}' data sources", Name, nameof(CreateDataSources), sources.Count);
    }

    public void GetAdditionalData(Action<Dictionary<string, string>> callback)
    {
        CreateDataSources();
        // The field cannot be null here: CreateDataSources has either assigned it or thrown.
        GetAdditionalData(attributionDataSources!, callback);
    }

    public void GetAdditionalData(IReadOnlyList<IAttributionAdditionalDataSource> sources, Action<Dictionary<string, string>> callback)
    {
        Log.InfoFormat("{0} :: {1}", Name, nameof(GetAdditionalData));
        // Ordinal comparison makes keys case-sensitive, so "Id" and "id" are two entries.
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var tasks = new List<Task>();
        var timeout = configNode?.additionalDataTimeoutSeconds ?? DefaultTimeout;
        Task? deadline = null;
        foreach (var source in sources)
        {
            try
            {
                source.Initialize();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("Exception when getting additional data from data source '{0}':'{1}'", source.GetType().Name, e);
                // A source that fails to initialise adds no task, so the callback does not wait
                // for it.
                continue;
            }

            // A timeout of zero or less turns the deadline off, and even sources that support one
            // are awaited to their end.
            if (timeout > 0f && source is IAttributionAdditionalDataSourceWithTimeout withTimeout)
            {
                // Created at the first such source, so later ones get less time: with 5 seconds, a
                // source started 1 second later has 4 left.
                deadline ??= Delay(TimeSpan.FromSeconds(timeout));
                Log.InfoFormat("{0} :: {1} will time out after '{2}' for '{3}", [Name, nameof(GetAdditionalData), timeout, source.GetType().Name]);
                tasks.Add(GatherWithTimeout(withTimeout, deadline, result));
            }
            else
            {
                // Without a deadline, the callback waits for as long as this source takes.
                tasks.Add(Gather(source, result));
            }
        }

        var pending = callback;
        void Finish()
        {
            // The atomic exchange lets only the first call take the callback; a later call, or a
            // null callback, returns here.
            if (Interlocked.Exchange(ref pending, null) is not { } once)
            {
                return;
            }

            ThreadUtility.ExecuteOnMainThread(() =>
            {
                Log.InfoFormat("{0} :: {1} :: Running callback", Name, nameof(GetAdditionalData));
                try
                {
                    // The gathering tasks have ended by now, so the dictionary is handed over
                    // without the lock.
                    once(result);
                }
                catch (Exception e)
                {
                    Log.ErrorFormat("{0} exception while executing callback of {1}: {2}", Name, nameof(GetAdditionalData), e);
                    throw;
                }
            });
        }

        // The sources were started above on the caller's thread; only the wait moves to the thread
        // pool, so this method returns without blocking on them.
        Task.Run(async () =>
        {
            try
            {
                await Task.WhenAll(tasks).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // An exception that escapes a gathering task is logged here, and Finish still
                // delivers the pairs stored so far.
                Log.ErrorFormat("Failed to fetch additional data from attribution data source: {0}. Calling callback with whatever data was successfully fetched", e);
            }

            Finish();
        });
    }

    /// <summary>Adds the pairs in order under the map's lock; a key already present keeps its value.</summary>
    public static void ApplySourceAdditionalData(IReadOnlyList<KeyValuePair<string, string>>? pairs, Dictionary<string, string> result)
    {
        if (pairs is null)
        {
            Log.WarningFormat("{0} :: {1} :: Additional data source returned null.", Name, nameof(ApplySourceAdditionalData));
            return;
        }

        // Gathering tasks may resume on different threads, and Dictionary does not support
        // concurrent writes.
        lock (result)
        {
            foreach (var (key, value) in pairs)
            {
                // Between asynchronous sources, completion order decides, not list order: if the
                // second source stores "id" as "2" before the first offers "1", "2" stays.
                if (!result.TryAdd(key, value))
                {
                    Log.WarningFormat("{0} failed to add additional data key '{1}' with value '{2}' to dictionary because key was already added", Name, key, value);
                }
            }
        }
    }

    private static async Task Gather(IAttributionAdditionalDataSource source, Dictionary<string, string> result)
    {
        try
        {
            var pairs = await source.GetAdditionalDataAsync().ConfigureAwait(false);
            Log.InfoFormat("{0} additional data retrieved successfully from '{1}'", Name, source);
            ApplySourceAdditionalData(pairs, result);
        }
        catch (Exception e)
        {
            // Ending the failure here lets the task complete normally, without this source's
            // pairs.
            Log.ErrorFormat("Exception when getting additional data from data source '{0}':'{1}'", source.GetType().Name, e);
        }
    }

    private static async Task GatherWithTimeout(IAttributionAdditionalDataSourceWithTimeout source, Task deadline, Dictionary<string, string> result)
    {
        // Stays null if the call below throws at once, which leads to the fallback further down.
        Task<IReadOnlyList<KeyValuePair<string, string>>>? answer = null;
        try
        {
            answer = source.GetAdditionalDataAsync();
            // WhenAny does not throw when the answer faults, so the answer's state has to be
            // checked afterwards.
            await Task.WhenAny(answer, deadline).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception when getting additional data from data source '{0}':'{1}'", source.GetType().Name, e);
        }

        // Tests the answer rather than which task finished first, so an answer that completes just
        // as the deadline passes still counts.
        if (answer is { IsCompletedSuccessfully: true })
        {
            Log.InfoFormat("{0} additional data retrieved successfully from '{1}'", Name, source);
            ApplySourceAdditionalData(await answer.ConfigureAwait(false), result);
            return;
        }

        try
        {
            // Reached on timeout, but also when the answer faulted, was cancelled or never
            // started. An answer still running is not cancelled; its later result is ignored.
            ApplySourceAdditionalData(source.GetAdditionalDataAfterTimeout(), result);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception when getting additional data from data source '{0}':'{1}'", source.GetType().Name, e);
        }

        Log.WarningFormat("{0} additional data retrieval failed from '{1}' - timeout", Name, source);
    }
}
