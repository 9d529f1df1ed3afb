/*
 * Gates use of the Facebook SDK on its start. Initialize reads the settings, subscribes to the
 * consent service and calls InitializeSdk if automatic start is on and the advertising-id status
 * is known; otherwise OnConsentChanged may start it later, or a caller invokes InitializeSdk
 * directly. FB.Init reports back through OnInitComplete, which passes on both consents, activates
 * the app, empties the event queue and raises SdkInitialized. Public operations go through
 * IsReady, which refuses them before the start and queues only app events. The fields initStarted,
 * initFailedForGood and eventsQueue carry the state between these paths.
 */
using Platform.Facebook;
using Velmora.Privacy;

namespace Velmora.Facebook;

/// <summary>
/// The Facebook wrapper: starts the SDK once the advertising-id consent is resolved, hands it the legal and
/// advertising-id consents, and holds app events in a queue (at most <see cref="MaxQueuedEvents"/>, the oldest
/// dropped) until the start completes; a start that failed for good drops them. Login, logout, Graph API,
/// share and invite need the started SDK. The client token and login tokens never reach a log.
/// </summary>
[InitializeAfterServices(typeof(IConsentService), typeof(IAdvertisingIdService))]
public class FacebookService : CoreService, IFacebookService
{
    /// <summary>
    /// Key for looking up the status that SetLegalConsent receives, both at the start and after a
    /// later legal change.
    /// </summary>
    public const string UsercentricsServiceId = "ocv9HNX_g";
    public const string FacebookNotInitializedMessage = "Facebook is not Initialized, check if method is not invoked too fast and if configuration is correct.";
    public const int MaxQueuedEvents = 500;
    public const string LevelAchievedEvent = "fb_mobile_level_achieved";
    public const string TutorialCompletionEvent = "fb_mobile_tutorial_completion";
    public const string SpentCreditsEvent = "fb_mobile_spent_credits";

    private const string Name = nameof(FacebookService);

    /// <summary>
    /// Never null: a default node serves until Initialize runs, and also afterwards when the
    /// configuration has no such node.
    /// </summary>
    private FacebookConfigNode configNode = new();
    private IConsentService? consentService;
    /// <summary>
    /// True from the call to FB.Init until OnInitComplete or a failure that may be retried. It
    /// stays true after a permanent failure, which blocks further starts.
    /// </summary>
    private bool initStarted;
    private bool initFailedForGood;
    /// <summary>
    /// Created when the first event is held, and set to null again when the start fails for good.
    /// </summary>
    private Queue<FbEvent>? eventsQueue;

    public event Action? SdkInitialized;

    public event Action? ViewWillShow;

    public event Action? ViewClosed;

    public bool IsSdkInitialized => FB.IsInitialized;

    public bool IsLoggedIn => FB.IsLoggedIn;

    /// <summary>The events waiting for the start.</summary>
    public int QueuedEvents => eventsQueue?.Count ?? 0;

    public void InitializeSdk()
    {
        if (IsSdkInitialized || initStarted)
        {
            return;
        }

        // Set before the call, so that a completion arriving inside FB.Init can still clear it and
        // a nested InitializeSdk returns at once.
        initStarted = true;
        try
        {
            FB.Init(configNode.appId, configNode.clientToken, configNode.cookie, Log.CanDisplayLog(Severity.Info), configNode.status, configNode.xfbml, true, null, "en_US", OnHideGame, OnInitComplete);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            // These two exception types count as permanent: initStarted stays true, so later calls
            // return early, and initFailedForGood stops IsReady from queueing events that nothing
            // would send.
            Log.ErrorFormat("{0} :: {1} :: FB.Init failed: {2}", Name, nameof(InitializeSdk), e.Message);
            initFailedForGood = true;
            if (eventsQueue is { Count: > 0 } dropped)
            {
                Log.WarningFormat("{0} :: {1} :: Dropping '{2}' queued events: Facebook will not start in this run.", Name, nameof(InitializeSdk), dropped.Count);
            }

            eventsQueue = null;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} :: {1} :: Unexpected FB.Init error: {2}", Name, nameof(InitializeSdk), e.Message);
            // Lets a later call try again; the queue is kept for that attempt.
            initStarted = false;
        }
    }

    public void FacebookLogin(IEnumerable<string> permissions, Action<ILoginResult>? callback) => FacebookLogin(permissions, true, callback);

    public void FacebookLogin(IEnumerable<string> permissions, bool readPermissions, Action<ILoginResult>? callback)
    {
        // A refused login does not invoke the callback, so callers must not wait for an answer
        // before the SDK has started. The Graph API, share and invite methods behave the same way.
        if (!IsReady(nameof(FacebookLogin)))
        {
            return;
        }

        // With a null callback the argument is not evaluated either, so no LoginResult is built.
        void Answer(FBLoginResult result) => callback?.Invoke(new LoginResult(result));
        if (readPermissions)
        {
            FB.LogInWithReadPermissions(permissions, Answer);
        }
        else
        {
            FB.LogInWithPublishPermissions(permissions, Answer);
        }
    }

    public void FacebookLogout()
    {
        if (IsReady(nameof(FacebookLogout)))
        {
            FB.LogOut();
        }
    }

    public void LogEvent(string eventName)
    {
        // IsReady either returns true, and the event goes out now, or deals with the event itself,
        // so it is not both sent and queued.
        if (IsReady(nameof(LogEvent), new FbEvent(eventName, null, null)))
        {
            FB.LogAppEvent(eventName, null, null);
        }
    }

    public void LogEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        Send(nameof(LogEvent), eventName, valueToSum, parameters);

    public void LogLevelEvent(int level) =>
        Send(nameof(LogLevelEvent), LevelAchievedEvent, null, new Dictionary<string, object> { ["fb_level"] = level });

    public void LogCompletedTutorial(string contentId, bool success) =>
        Send(nameof(LogCompletedTutorial), TutorialCompletionEvent, null, new Dictionary<string, object> { ["fb_content_id"] = contentId, ["fb_success"] = success ? 1 : 0 });

    /// <summary>
    /// The credits travel as the value to sum, not as a parameter: 2.5 credits give valueToSum 2.5
    /// beside the two content entries.
    /// </summary>
    public void LogSpentCreditsEvent(float credits, string contentId, string contentType) =>
        Send(nameof(LogSpentCreditsEvent), SpentCreditsEvent, credits, new Dictionary<string, object> { ["fb_content_id"] = contentId, ["fb_content_type"] = contentType });

    /// <summary>
    /// The typed null selects the form-data overload, which passes null on to the SDK.
    /// </summary>
    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback) =>
        GraphApiCall(query, method, callback, (IReadOnlyDictionary<string, string>?)null);

    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, object? formObject)
    {
        if (IsReady(nameof(GraphApiCall)))
        {
            FB.API(query, method, result => callback?.Invoke(new GraphApiResult(result)), formObject);
        }
    }

    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, IReadOnlyDictionary<string, string>? formData)
    {
        if (IsReady(nameof(GraphApiCall)))
        {
            // Null form data stays null; otherwise the pairs are copied into a new dictionary.
            FB.API(query, method, result => callback?.Invoke(new GraphApiResult(result)), formData?.ToDictionary(static p => p.Key, static p => p.Value));
        }
    }

    public void ShareLink(Uri link, Action<IShareResult>? callback)
    {
        if (IsReady(nameof(ShareLink)))
        {
            FB.ShareLink(link, string.Empty, string.Empty, null, result => callback?.Invoke(new ShareResult(result)));
        }
    }

    public void Invite(string message, Action<IInviteResult>? callback)
    {
        if (IsReady(nameof(Invite)))
        {
            FB.AppRequest(message, callback: result => callback?.Invoke(new InviteResult(result)));
        }
    }

    protected override void Initialize()
    {
        configNode = Core.Config?.GetConfigNode<FacebookConfigNode>(FacebookConfigNode.ConfigKey) ?? new FacebookConfigNode();
        consentService = Core.GetService<IConsentService>();
        if (consentService is not null)
        {
            consentService.AskForConsentFailed += ConsentFailed;
            consentService.ConsentChanged += OnConsentChanged;
        }

        // The handlers are attached before this check, so a decision that comes after it still
        // reaches OnConsentChanged and can start the SDK.
        if (!IsSdkInitialized && configNode.initializeAutomatically && HasAdvertisingIdConsents())
        {
            InitializeSdk();
        }
    }

    protected override void Deinitialize()
    {
        // Detaches what Initialize attached. Once the field is cleared, status lookups here give
        // Unknown.
        if (consentService is not null)
        {
            consentService.AskForConsentFailed -= ConsentFailed;
            consentService.ConsentChanged -= OnConsentChanged;
        }

        consentService = null;
    }

    /// <summary>
    /// Takes the status of the first advertising-id consent. A missing service and an empty list
    /// both give Unknown, so without a consent service the SDK does not start automatically.
    /// </summary>
    private ConsentStatus AdvertisingIdStatus() =>
        consentService?.GetConsents(ConsentType.AdvertisingIdentifier).Select(static c => c.Status).DefaultIfEmpty(ConsentStatus.Unknown).First() ?? ConsentStatus.Unknown;

    /// <summary>
    /// Answers whether the status is known, not whether it was granted: Denied and Unavailable also
    /// return true, the latter after a warning. The decision itself reaches the SDK through
    /// SetAdvertisingIdConsent.
    /// </summary>
    private bool HasAdvertisingIdConsents()
    {
        var status = AdvertisingIdStatus();
        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status Unavailable. Check Consent Service configuration, Facebook required Advertising Id consent for proper working.", Name, nameof(HasAdvertisingIdConsents));
        }

        return status != ConsentStatus.Unknown;
    }

    private void Send(string operation, string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        // Copied before the event can be queued, so that entries the caller later adds or removes
        // do not alter it. The values themselves are shared, and null parameters stay null.
        var copy = parameters?.ToDictionary(static p => p.Key, static p => p.Value, StringComparer.Ordinal);
        if (IsReady(operation, new FbEvent(eventName, copy, valueToSum)))
        {
            FB.LogAppEvent(eventName, valueToSum, copy);
        }
    }

    /// <summary>True when the SDK has started; otherwise warns and holds <paramref name="queued"/> for the start.</summary>
    private bool IsReady(string operation, FbEvent? queued = null)
    {
        if (IsSdkInitialized)
        {
            return true;
        }

        Log.WarningFormat("{0} :: {1} :: {2}", Name, operation, FacebookNotInitializedMessage);
        // Operations other than app events pass nothing to queue and are simply refused. After a
        // permanent failure events are refused too, since no start will come to send them.
        if (queued is null || initFailedForGood)
        {
            return false;
        }

        eventsQueue ??= new Queue<FbEvent>();
        // Makes room before adding, so the count never passes the limit: with 500 events held, the
        // 501st pushes out the first and the count is 500 again.
        if (eventsQueue.Count >= MaxQueuedEvents)
        {
            var dropped = eventsQueue.Dequeue();
            Log.WarningFormat("{0} :: {1} :: The event queue is full ({2}); dropping the oldest event '{3}'.", Name, operation, MaxQueuedEvents, dropped.eventName);
        }

        eventsQueue.Enqueue(queued);
        return false;
    }

    private void OnInitComplete()
    {
        Log.InfoFormat("{0} :: {1}", Name, nameof(OnInitComplete));
        initStarted = false;
        // Both consents are handed over before the app is activated and the held events are sent,
        // so that these already run under the player's decisions.
        SetLegalConsent(consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown);
        SetAdvertisingIdConsent(AdvertisingIdStatus());
        FB.ActivateApp();
        // Sends the held events in the order they were logged.
        while (eventsQueue is { Count: > 0 } queue)
        {
            var next = queue.Dequeue();
            FB.LogAppEvent(next.eventName, next.eventValue, next.parameters);
        }

        // Raised last, so that handlers find the consents applied and the queue drained.
        SdkInitialized?.Invoke();
    }

    private void SetLegalConsent(ConsentStatus status)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(SetLegalConsent), status);
        if (status == ConsentStatus.Granted)
        {
            FB.Mobile.SetDataProcessingOptions([]);
        }

        // Automatic event logging is on for Granted alone; Denied, Unknown and Unavailable switch
        // it off.
        FB.Mobile.SetAutoLogAppEventsEnabled(status == ConsentStatus.Granted);
    }

    /// <summary>
    /// Only a clear decision is passed on. Unknown and Unavailable leave the SDK's setting as it
    /// was.
    /// </summary>
    private void SetAdvertisingIdConsent(ConsentStatus status)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(SetAdvertisingIdConsent), status);
        if (status == ConsentStatus.Granted)
        {
            FB.Mobile.SetAdvertiserTrackingEnabled(true);
        }
        else if (status == ConsentStatus.Denied)
        {
            FB.Mobile.SetAdvertiserTrackingEnabled(false);
        }
    }

    /// <summary>
    /// Before the start, an advertising-id change may trigger it; a legal change needs no action
    /// then, because OnInitComplete reads the current status itself.
    /// </summary>
    private void OnConsentChanged(ConsentType consentType)
    {
        if (IsSdkInitialized)
        {
            if (consentType == ConsentType.Legal)
            {
                // Reads the status afresh, so a withdrawal switches automatic logging off in the
                // running SDK.
                SetLegalConsent(consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown);
            }

            return;
        }

        if (consentType == ConsentType.AdvertisingIdentifier && configNode.initializeAutomatically && HasAdvertisingIdConsents())
        {
            InitializeSdk();
        }
    }

    private void ConsentFailed(string error) => Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(ConsentFailed), error);

    /// <summary>
    /// FB.Init receives this as a callback; it turns the SDK's hidden flag into the pair
    /// ViewWillShow and ViewClosed.
    /// </summary>
    private void OnHideGame(bool isGameHidden)
    {
        Log.InfoFormat("{0} :: {1} :: isGameHidden={2}", Name, nameof(OnHideGame), isGameHidden);
        if (isGameHidden)
        {
            ViewWillShow?.Invoke();
        }
        else
        {
            ViewClosed?.Invoke();
        }
    }
}
