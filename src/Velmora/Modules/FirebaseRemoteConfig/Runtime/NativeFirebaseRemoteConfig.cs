/*
 * Turns the callbacks of a platform library into fetches that several callers can share. Each
 * fetch entry point gets its operation from PrepareFetchOperation; FetchRemoteConfigAsync waits
 * for consent if required, starts it and watches the timeout. NativeFetchCall asks the platform,
 * and OnFetchSucceeded or OnFetchFailed completes the operation, which releases the waiting
 * callers. A subclass supplies the platform call and the parsing, while the proxy type connects
 * the callbacks during Initialize.
 */
using Engine.Storage;
using Velmora.Firebase.Configuration;
using Velmora.Privacy;
using Velmora.Utility;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.Firebase;

/// <summary>
/// The remote-config client over one platform: the current values, one shared fetch at a time, the wait
/// for the analytics consent, the forced fetch after an application update, local override values and
/// the module's events. Platform callbacks arrive on the main thread; so do the events of the
/// no-argument fetch, in order.
/// </summary>
public abstract class NativeFirebaseRemoteConfig<TFetchData, TProxy> : IFirebaseRemoteConfig, IFirebaseFetchCallbacksHandler<TFetchData>
    where TProxy : INativeProxy<TFetchData>, new()
{
    public const string PreLog = "[FirebaseRemoteConfig]";
    public const string LastForcedFetchApplicationVersionPrefsKey = "firebaseRemoteConfig_lastForcedFetchApplicationVersion";

    /// <summary>
    /// Guards the replacement of asyncFetchOperation and the creation and clearing of the consent
    /// wait. Code outside the lock reads the operation with Volatile.Read.
    /// </summary>
    private readonly object fetchGate = new();
    private FirebaseAsyncFetchOperation? asyncFetchOperation;
    private bool delayFetchUntilConsent;
    private IConsentConsumer? firebaseConsentConsumer;
    private TaskCompletionSource<bool>? consentTaskCompletionSource;
    /// <summary>
    /// Set when an operation is created and cleared once a forced fetch is accepted. It tells the
    /// success path whether to store the application version.
    /// </summary>
    private bool ignoreCacheForCurrentFetch;
    private bool initializing;
    private IFrameHostService? quitSource;
    private FirebaseRemoteConfigConfigNode? configNode;

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    public bool IsRemoteConfigInitialized { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// An accepted fetch that leaves no values still reads as not loaded.
    /// </summary>
    public bool IsRemoteConfigLoaded => RemoteConfig.Count > 0;

    /// <summary>
    /// Also true for an operation that is ready but not started, for example while it waits for
    /// consent.
    /// </summary>
    public bool IsFetching => Volatile.Read(ref asyncFetchOperation) is { IsCompleted: false };

    /// <summary>The current values; replaced only by an accepted fetch. Main thread.</summary>
    public Dictionary<string, string> RemoteConfig { get; protected set; } = new(StringComparer.Ordinal);

    IReadOnlyDictionary<string, string> IFirebaseRemoteConfig.RemoteConfig => RemoteConfig;

    /// <summary>
    /// The first node found is kept, so later reads use the same object.
    /// </summary>
    protected FirebaseRemoteConfigConfigNode ConfigNode =>
        configNode ??= Core.Config?.GetConfigNode<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey) ?? new FirebaseRemoteConfigConfigNode();

    public void Initialize()
    {
        // The start-up handler and the service can both call this; the second call must not build
        // a second proxy, whether the first has finished or is still awaiting the platform.
        if (IsInitialized || initializing)
        {
            return;
        }

        initializing = true;
        // Done before the proxy is built, so callbacks that arrive before the frame host service
        // is up have a host to run on.
        RemoteConfigFrameHostHandler.EnsureHost();
        if (Core.IsInitialized)
        {
            SubscribeQuit();
        }
        else
        {
            Core.InitializationSucceeded += SubscribeQuit;
        }

        // Can be null when the client starts before the services; ConsentWait then looks again.
        firebaseConsentConsumer = Core.GetService<IFirebaseService>() as IConsentConsumer;
        delayFetchUntilConsent = ConfigNode.delayFetchUntilConsent;
        var proxy = new TProxy();
        // The handler is connected before the platform starts, because success may be reported
        // during OnInitialize.
        proxy.Build(this);
        OnInitialize(proxy);
    }

    public void Deinitialize()
    {
        Volatile.Read(ref asyncFetchOperation)?.Cancel();
        Core.InitializationSucceeded -= SubscribeQuit;
        if (quitSource is not null)
        {
            quitSource.ApplicationQuit -= OnApplicationQuit;
            quitSource = null;
        }

        // Clearing all three flags lets Initialize run again. The values already received stay in
        // RemoteConfig.
        IsRemoteConfigInitialized = false;
        IsInitialized = false;
        initializing = false;
        OnDeinitialize();
    }

    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure)
    {
        LogOperation(nameof(FetchRemoteConfig));
        var operation = PrepareFetchOperation();
        operation.Succeeded += success;
        operation.Failed += failure;
        // A running operation only needed the callbacks. A ready one is passed on even if another
        // caller is already waiting with it, since Start lets just one of them run the fetch.
        if (!operation.IsRunning)
        {
            _ = Task.Run(FetchRemoteConfigAsync);
        }
    }

    public void FetchRemoteConfig()
    {
        LogOperation(nameof(FetchRemoteConfig));
        // Runs on the thread pool, so the caller returns at once and the outcome reaches it
        // through the events.
        _ = Task.Run(async () =>
        {
            await FetchRemoteConfigAsync().ConfigureAwait(false);
            var succeeded = Volatile.Read(ref asyncFetchOperation)?.Status == FetchStatus.Success;

            // Listeners touch the configuration, which lives on the main thread: one post keeps the order.
            ThreadUtility.ExecuteOnMainThread(() =>
            {
                if (succeeded)
                {
                    ChekUseOverrideValues();
                    OnFirebaseRemoteConfigFetchSuccessful(RemoteConfig);
                }
                else
                {
                    OnFirebaseRemoteConfigFetchFailed();
                }
            });
        });
    }

    public async Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync()
    {
        var operation = PrepareFetchOperation();
        // Only a running operation is joined here. A ready one goes on, so two callers waiting for
        // the same consent both reach Start, where the second call does nothing.
        if (operation.IsRunning)
        {
            return await operation.Task.ConfigureAwait(false);
        }

        Log.InfoFormat("{0} Called {1}.", PreLog, nameof(FetchRemoteConfigAsync));
        // A null from ConsentWait means there is nothing to wait for, and the fetch starts
        // directly.
        if (delayFetchUntilConsent && ConsentWait() is { } wait)
        {
            await wait.ConfigureAwait(false);
        }

        operation.Start();
        var timeout = ConfigNode.fetchTimeoutSeconds;
        // The clock starts after the consent wait, so time spent on the consent question does not
        // count. With a timeout of 10, the delay task wins after 10 seconds without an answer and
        // the fetch is failed; with 0 or less there is no limit.
        if (timeout > 0 && await Task.WhenAny(operation.Task, Task.Delay(TimeSpan.FromSeconds(timeout))).ConfigureAwait(false) != operation.Task)
        {
            Log.WarningFormat("{0} The fetch took longer than {1} s and counts as failed.", PreLog, timeout);
            // Signalled on the main thread because the Failed listeners run inside the call. If
            // the platform's answer gets in first, this signal changes nothing.
            ThreadUtility.ExecuteOnMainThread(operation.SignalFail);
        }

        return await operation.Task.ConfigureAwait(false);
    }

    public virtual void OnInitializeSucceeded()
    {
        LogOperation(nameof(OnInitializeSucceeded));
        // The flags are set before the event, so a listener that fetches or checks the state
        // inside its handler sees an initialized client.
        IsRemoteConfigInitialized = true;
        IsInitialized = true;
        initializing = false;
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    public virtual void OnFetchSucceeded(TFetchData fetchData)
    {
        LogOperation(nameof(OnFetchSucceeded));
        // Null when the platform reports values before any fetch was requested; the values are
        // still taken over, with no operation to complete.
        var operation = Volatile.Read(ref asyncFetchOperation);
        if (!ParseDataFromResult(fetchData))
        {
            operation?.SignalFail();
            return;
        }

        // These steps run only for accepted data, and their order matters. Overrides go in before
        // the copy, so waiting callers receive them: a fetched a=1 with an enabled override a=2 is
        // delivered as a=2. The copy keeps a caller's result unchanged when RemoteConfig is
        // altered later.
        RememberApplicationVersionAfterForcedFetch();
        ChekUseOverrideValues();
        operation?.SignalSuccess(new Dictionary<string, string>(RemoteConfig, StringComparer.Ordinal));
    }

    public virtual void OnFetchFailed(string? error)
    {
        Log.ErrorFormat("{0} {1}.", PreLog, nameof(OnFetchFailed));
        if (!string.IsNullOrEmpty(error))
        {
            Log.Error(error);
        }

        // A failure that arrives after the operation has completed, for example by timeout, is
        // ignored there.
        Volatile.Read(ref asyncFetchOperation)?.SignalFail();
    }

    /// <summary>
    /// Does nothing by default; a platform with real-time updates overrides it, applies the values
    /// and then calls OnFirebaseRemoteConfigUpdate.
    /// </summary>
    public virtual void OnValuesUpdated(TFetchData fetchData)
    {
    }

    /// <summary>Starts the platform library; success comes later through <see cref="OnInitializeSucceeded"/>.</summary>
    protected virtual void OnInitialize(TProxy proxy) => OnInitializeSucceeded();

    protected virtual void OnDeinitialize()
    {
    }

    /// <summary>Takes a fetch result over into <see cref="RemoteConfig"/>; false rejects it (the fetch fails).</summary>
    protected abstract bool ParseDataFromResult(TFetchData fetchData);

    /// <summary>Asks the platform for values; the answer comes through the callbacks.</summary>
    protected abstract void NativeFetchCall(bool ignoreCache);

    /// <summary>Raises <see cref="RemoteConfigUpdated"/> after a real-time update was applied.</summary>
    protected void OnFirebaseRemoteConfigUpdate(IReadOnlyList<string> changedKeys)
    {
        LogOperation(nameof(OnFirebaseRemoteConfigUpdate));
        RemoteConfigUpdated?.Invoke(RemoteConfig, changedKeys);
    }

    private static void LogOperation(string operation) => Log.InfoFormat("{0} {1}.", PreLog, operation);

    private FirebaseAsyncFetchOperation PrepareFetchOperation()
    {
        // The check and the replacement share one lock, so simultaneous callers get the same
        // operation. A completed one cannot restart and is replaced. The cache decision is made
        // once, here, and captured by the delegate, so it holds for the whole operation.
        lock (fetchGate)
        {
            if (asyncFetchOperation is { IsCompleted: false } current)
            {
                return current;
            }

            var ignoreCache = ShouldIgnoreCacheAfterApplicationUpdate();
            ignoreCacheForCurrentFetch = ignoreCache;
            var created = new FirebaseAsyncFetchOperation(() => NativeFetchCall(ignoreCache));
            Volatile.Write(ref asyncFetchOperation, created);
            return created;
        }
    }

    private bool ShouldIgnoreCacheAfterApplicationUpdate()
    {
        if (!ConfigNode.forceFetchAfterApplicationUpdate)
        {
            return false;
        }

        var version = EngineApplication.Version;
        if (string.IsNullOrEmpty(version))
        {
            Log.WarningFormat("{0} Cannot force fetch after application update because the current application version is empty.", PreLog);
            return false;
        }

        // With "1.0" stored and "1.1" running, the cache is ignored. Once a forced fetch is
        // accepted, "1.1" is stored and later fetches may use the cache again.
        if (string.Equals(PlayerPrefs.GetString(LastForcedFetchApplicationVersionPrefsKey, string.Empty), version, StringComparison.Ordinal))
        {
            return false;
        }

        Log.InfoFormat("{0} Ignoring cached Remote Config values for application version '{1}'.", PreLog, version);
        return true;
    }

    private void RememberApplicationVersionAfterForcedFetch()
    {
        // The version is stored only after an accepted forced fetch. A failed one leaves the old
        // version in place, so the next operation forces again.
        if (!ignoreCacheForCurrentFetch)
        {
            return;
        }

        var version = EngineApplication.Version;
        PlayerPrefs.SetString(LastForcedFetchApplicationVersionPrefsKey, version);
        PlayerPrefs.Save();
        ignoreCacheForCurrentFetch = false;
        Log.InfoFormat("{0} Forced fetch completed for application version '{1}'.", PreLog, version);
    }

    /// <summary>The wait for the analytics consent to be asked, or null when there is nothing to wait for.</summary>
    private Task<bool>? ConsentWait()
    {
        // Looked up again here: a client started by the start-up handler starts before the services exist.
        var consumer = firebaseConsentConsumer ??= Core.GetService<IFirebaseService>() as IConsentConsumer;
        if (consumer is null)
        {
            Log.WarningFormat("{0} The fetch should wait for consent, but there is no analytics service to tell it: fetching now.", PreLog);
            return null;
        }

        // Checking, creating and subscribing happen under one lock, so all waiting callers share
        // one task and one subscription.
        lock (fetchGate)
        {
            if (consumer.HasAskedForConsent)
            {
                return null;
            }

            if (consentTaskCompletionSource is null)
            {
                // Asynchronous continuations keep the waiting fetch from running inside the
                // consent event's handler.
                consentTaskCompletionSource = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                consumer.HasConsentChanged += StartFetchOperationOnHasConsentChanged;
                Log.WarningFormat("{0} Waiting for consent. Fetch will be started when consent is granted.", PreLog);
            }

            return consentTaskCompletionSource.Task;
        }
    }

    private void StartFetchOperationOnHasConsentChanged(bool hasConsent)
    {
        var consumer = firebaseConsentConsumer;
        // Only the fact that consent was asked ends the wait; hasConsent is not read, so a refusal
        // releases the fetch as well.
        if (consumer is null || !consumer.HasAskedForConsent)
        {
            return;
        }

        TaskCompletionSource<bool>? wait;
        lock (fetchGate)
        {
            consumer.HasConsentChanged -= StartFetchOperationOnHasConsentChanged;
            wait = consentTaskCompletionSource;
            consentTaskCompletionSource = null;
        }

        // Completed outside the lock. The field is already empty, so a later wait would create its
        // own source.
        wait?.TrySetResult(true);
    }

    private void ChekUseOverrideValues()
    {
        var node = ConfigNode;
        if (!node.UseOverrideValues)
        {
            return;
        }

        // Enabled entries replace or add their key, a null value becomes an empty text, and keys
        // without an enabled entry keep the fetched value.
        foreach (var pair in node.overrideValues)
        {
            if (pair.Enabled)
            {
                RemoteConfig[pair.key] = pair.value ?? string.Empty;
            }
        }

        Log.InfoFormat("{0} Loaded {1} override values.", PreLog, RemoteConfig.Count);
        OnFirebaseRemoteConfigFetchSuccessful(RemoteConfig);
    }

    private void OnFirebaseRemoteConfigFetchSuccessful(IReadOnlyDictionary<string, string> values)
    {
        LogOperation(nameof(OnFirebaseRemoteConfigFetchSuccessful));
        RemoteConfigLoadingSucceeded?.Invoke(values);
    }

    private void OnFirebaseRemoteConfigFetchFailed()
    {
        LogOperation(nameof(OnFirebaseRemoteConfigFetchFailed));
        RemoteConfigLoadingFailed?.Invoke();
    }

    private void SubscribeQuit()
    {
        Core.InitializationSucceeded -= SubscribeQuit;
        // The subscribed instance is remembered so that Deinitialize unsubscribes from that same
        // object, even if Core.FrameHost has changed since.
        quitSource = Core.FrameHost is { IsInitialized: true } frameHost ? frameHost : null;
        if (quitSource is not null)
        {
            quitSource.ApplicationQuit += OnApplicationQuit;
        }
    }

    /// <summary>
    /// Canceling completes the task with null, so callers awaiting a running fetch are released at
    /// quit.
    /// </summary>
    private void OnApplicationQuit() => Volatile.Read(ref asyncFetchOperation)?.Cancel();
}
