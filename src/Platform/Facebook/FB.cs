/*
 * Records SDK calls in a per-host trace, then works out an answer and hands it to StandInDispatch
 * with the configured delivery. Login and share go through Ask, which uses the scripted answer or
 * opens a FacebookDialog; Graph looks up canned text, and AppRequest builds its result directly.
 * The state holds the login, the hide handler from Init, the consent switches and the id counter.
 * Init must come before login or share if the game is to hear that a dialog covers it; the calls
 * themselves don't check that the start has completed.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Platform.Social;
using Platform.StandIns;

namespace Platform.Facebook;

/// <summary>
/// Desktop stand-in for the Facebook SDK's engine interface. Nothing leaves the machine: calls are recorded in
/// "standin/facebook.jsonl" (the client token and login tokens never), events with the consent switches and the
/// app-event limit in force. The start completes on the next frame and throws on an empty app id. Login and
/// share are small dialogs in the window, answered from the stand-in settings when scripted; invites are
/// recorded and answered. Every answer comes once, on the main thread.
/// </summary>
public static class FB
{
    public const string Sdk = "facebook";
    public const string TestUserId = "standin-user";
    public const string GraphUnavailable = "Graph API not available in the desktop stand-in";

    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>
    /// Read from the settings at each use, so a change applies to the next answer.
    /// </summary>
    private static StandInDelivery Delivery => StandInSettings.Current.Facebook.Delivery;

    public static StandInTrace Trace => state.Value.Trace;

    /// <summary>
    /// Stays false after Init returns, until the delivered completion has run.
    /// </summary>
    public static bool IsInitialized => state.Value.Initialized;

    public static bool IsLoggedIn => state.Value.Login is not null;

    /// <summary>
    /// Records the call first, so a start that throws still shows in the trace. Both kinds of
    /// failure throw to the caller directly, and onInitComplete is then not called.
    /// </summary>
    public static void Init(string appId, string? clientToken, bool cookie, bool logging, bool status, bool xfbml, bool frictionlessRequests, string? authResponse, string javascriptSDKLocale, Action<bool>? onHideUnity, Action? onInitComplete)
    {
        Trace.Record("Init", new()
        {
            ["appId"] = appId,
            ["clientToken"] = string.IsNullOrEmpty(clientToken) ? clientToken : StandInRecorder.Redacted,
            ["cookie"] = cookie,
            ["logging"] = logging,
            ["status"] = status,
            ["xfbml"] = xfbml,
            ["frictionlessRequests"] = frictionlessRequests,
            ["locale"] = javascriptSDKLocale,
        });
        if (string.IsNullOrEmpty(appId))
        {
            throw new ArgumentException("The Facebook app id is empty.", nameof(appId));
        }

        // Only these two names make the start fail; with other text it goes on.
        switch (StandInSettings.Current.Facebook.InitError)
        {
            case "NotSupported":
                throw new NotSupportedException("Facebook is not supported here.");
            case "Unexpected":
                throw new InvalidOperationException("The Facebook stand-in failed to start.");
        }

        var current = state.Value;
        // Kept at once, not on completion, so a dialog opened before the start completes can
        // already use it.
        current.OnHide = onHideUnity;
        StandInDispatch.Deliver(Delivery, () =>
        {
            // Set before the callback, which can therefore rely on IsInitialized.
            current.Initialized = true;
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => Trace.Record("ActivateApp");

    /// <summary>
    /// Records the switches as they stand at this call. They are noted, not enforced: an event is
    /// recorded even with autoLog false or the limit on. The parameters are copied, so the caller
    /// may reuse its dictionary afterwards.
    /// </summary>
    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        var current = state.Value;
        Trace.Record("LogAppEvent", new()
        {
            ["name"] = logEvent,
            ["valueToSum"] = valueToSum,
            ["parameters"] = parameters is null ? null : new Dictionary<string, object>(parameters, StringComparer.Ordinal),
            ["autoLog"] = current.AutoLog,
            ["dataProcessingOptions"] = current.DataProcessingOptions,
            ["advertiserTracking"] = current.AdvertiserTracking,
            ["limited"] = SocialSdk.LimitAppEventUsage,
        });
    }

    public static void LogInWithReadPermissions(IEnumerable<string>? permissions, Action<FBLoginResult>? callback) => LogIn("LogInWithReadPermissions", permissions, callback);

    public static void LogInWithPublishPermissions(IEnumerable<string>? permissions, Action<FBLoginResult>? callback) => LogIn("LogInWithPublishPermissions", permissions, callback);

    /// <summary>
    /// Forgets the token at once and has no callback; it is recorded even when nobody was logged
    /// in.
    /// </summary>
    public static void LogOut()
    {
        state.Value.Login = null;
        Trace.Record("LogOut");
    }

    /// <summary>
    /// Only the number of form entries reaches the trace, not their names or values.
    /// </summary>
    public static void API(string query, FacebookHttpMethod method, Action<FBGraphResult>? callback, IDictionary<string, string>? formData = null) =>
        Graph(query, method, callback, formData?.Count ?? 0);

    /// <summary>
    /// Form data of this untyped kind can't be counted, so it is recorded as 1 entry, or 0 when
    /// null.
    /// </summary>
    public static void API(string query, FacebookHttpMethod method, Action<FBGraphResult>? callback, object? formData) =>
        Graph(query, method, callback, formData is null ? 0 : 1);

    public static void ShareLink(Uri contentURL, string contentTitle = "", string contentDescription = "", Uri? photoURL = null, Action<FBShareResult>? callback = null)
    {
        // Taken before the question, so a cancelled share uses up a number too: if the first share
        // is cancelled, the next request gets "standin-2". The cancelled result leaves PostId
        // null.
        var postId = NextId();
        Trace.Record("ShareLink", new() { ["link"] = contentURL.ToString() });
        Ask("Share", "Share this link?\n" + contentURL, "Share", StandInSettings.Current.Facebook.Share, posted =>
        {
            var result = posted
                ? new FBShareResult { PostId = postId, RawResult = "{\"posted\":true}" }
                : new FBShareResult { Cancelled = true, RawResult = "{\"cancelled\":true}" };
            Trace.Record("ShareLinkAnswered", new() { ["cancelled"] = result.Cancelled, ["postId"] = result.PostId });
            callback?.Invoke(result);
        });
    }

    public static void AppRequest(string message, IEnumerable<string>? to = null, IEnumerable<object>? filters = null, IEnumerable<string>? excludeIds = null, int? maxRecipients = null, string data = "", string title = "", Action<FBAppRequestResult>? callback = null)
    {
        var requestId = NextId();
        Trace.Record("AppRequest", new() { ["message"] = message, ["requestId"] = requestId });
        // Recipients are copied now, ahead of the delivery; null gives an empty list.
        var result = new FBAppRequestResult { RequestID = requestId, To = to?.ToList() ?? [], RawResult = "{\"request\":\"" + requestId + "\"}" };
        StandInDispatch.Deliver(Delivery, () => callback?.Invoke(result));
    }

    private static void LogIn(string call, IEnumerable<string>? permissions, Action<FBLoginResult>? callback)
    {
        // Enumerated once into a list, which serves both the trace and the token.
        var asked = permissions?.ToList() ?? [];
        Trace.Record(call, new() { ["permissions"] = asked });
        Ask("Login", "Log in as test user?", "Log in", StandInSettings.Current.Facebook.Login, accepted =>
        {
            FBLoginResult result;
            if (accepted)
            {
                // 24 random bytes give 48 hex digits, new at each login. The token lasts 60 days
                // from the WallClock time, and the permissions asked for all count as granted.
                var token = new AccessToken(Convert.ToHexString(RandomNumberGenerator.GetBytes(24)), Engine.Runtime.WallClock.UtcNow.AddDays(60), asked, TestUserId);
                var authentication = new AuthenticationToken(Convert.ToHexString(RandomNumberGenerator.GetBytes(24)));
                // Stored before the callback runs, so IsLoggedIn is already true there. A
                // cancelled login doesn't touch this, so an earlier login stays in force.
                state.Value.Login = token;
                // RawResult carries both token texts in full, so it must not be traced; the record
                // below holds only whether the login was accepted.
                result = new FBLoginResult
                {
                    AccessToken = token,
                    AuthenticationToken = authentication,
                    RawResult = JsonSerializer.Serialize(new { access_token = token.TokenString, user_id = token.UserId, authentication_token = authentication.TokenString }),
                };
            }
            else
            {
                result = new FBLoginResult { Cancelled = true, RawResult = "{\"cancelled\":true}" };
            }

            Trace.Record("LoginAnswered", new() { ["loggedIn"] = accepted });
            callback?.Invoke(result);
        });
    }

    /// <summary>
    /// Looks up the answer by the whole query text. The method and form entries are recorded but
    /// don't affect the choice, so a GET and a POST with the same query get the same answer.
    /// </summary>
    private static void Graph(string query, FacebookHttpMethod method, Action<FBGraphResult>? callback, int formEntries)
    {
        Trace.Record("API", new() { ["query"] = query, ["method"] = method.ToString(), ["formEntries"] = formEntries });
        FBGraphResult result;
        if (StandInSettings.Current.Facebook.Graph.TryGetValue(query, out var canned))
        {
            try
            {
                using var document = JsonDocument.Parse(canned);
                // Only a top-level array fills the list, each element as text: [1,"a"] gives "1"
                // and "a". Another JSON value gives an empty list and is reachable through
                // RawResult. ToList must run here, because the elements can't be read once the
                // document is disposed.
                var list = document.RootElement.ValueKind == JsonValueKind.Array
                    ? document.RootElement.EnumerateArray().Select(static e => (object)e.ToString()).ToList()
                    : [];
                result = new FBGraphResult { RawResult = canned, ResultList = list };
            }
            catch (JsonException e)
            {
                // Malformed canned text reaches the callback as an error result, not as an
                // exception from API.
                result = new FBGraphResult { Error = "Canned Graph API answer is not JSON: " + e.Message };
            }
        }
        else
        {
            result = new FBGraphResult { Error = GraphUnavailable };
        }

        StandInDispatch.Deliver(Delivery, () => callback?.Invoke(result));
    }

    /// <summary>Asks in a dialog in the window, or answers <paramref name="scripted"/> at once when scripted; the game is told it is covered meanwhile.</summary>
    private static void Ask(string title, string text, string yes, bool scripted, Action<bool> answered)
    {
        // A scripted answer opens no dialog, so the hide handler is not called on this path.
        if (StandInSettings.Current.IsScripted)
        {
            StandInDispatch.Deliver(Delivery, () => answered(scripted));
            return;
        }

        // Held in a local so that the same handler gets both true and false, even if Init replaces
        // it while the dialog is open.
        var hide = state.Value.OnHide;
        hide?.Invoke(true);
        FacebookDialog.Ask(title, text, yes, chosen => StandInDispatch.Deliver(Delivery, () =>
        {
            // The game is told it is visible again before the answer arrives, so the callback runs
            // uncovered.
            hide?.Invoke(false);
            answered(chosen);
        }));
    }

    /// <summary>
    /// Shares and requests draw on one counter per host. It is raised before use, so the first id
    /// is "standin-1".
    /// </summary>
    private static string NextId() => "standin-" + (++state.Value.Ids).ToString(CultureInfo.InvariantCulture);

    /// <summary>The consent switches of the SDK.</summary>
    public static class Mobile
    {
        public static void SetDataProcessingOptions(IEnumerable<string> options)
        {
            // Copies the options, so later changes to the caller's collection don't alter what
            // events record.
            state.Value.DataProcessingOptions = [.. options];
            Trace.Record("SetDataProcessingOptions", new() { ["options"] = state.Value.DataProcessingOptions });
        }

        public static void SetAutoLogAppEventsEnabled(bool autoLogAppEventsEnabled)
        {
            state.Value.AutoLog = autoLogAppEventsEnabled;
            Trace.Record("SetAutoLogAppEventsEnabled", new() { ["enabled"] = autoLogAppEventsEnabled });
        }

        public static void SetAdvertiserTrackingEnabled(bool advertiserTrackingEnabled)
        {
            state.Value.AdvertiserTracking = advertiserTrackingEnabled;
            Trace.Record("SetAdvertiserTrackingEnabled", new() { ["enabled"] = advertiserTrackingEnabled });
        }
    }

    /// <summary>
    /// One instance per host, so a new host starts logged out, not initialized and with its ids
    /// back at the beginning.
    /// </summary>
    private sealed class State
    {
        public StandInTrace Trace { get; } = new(Sdk);

        public bool Initialized { get; set; }

        public Action<bool>? OnHide { get; set; }

        public AccessToken? Login { get; set; }

        /// <summary>
        /// On until the game switches it off, whereas the two switches below stay null until set,
        /// which lets the trace tell "not set" from a chosen value.
        /// </summary>
        public bool AutoLog { get; set; } = true;

        public List<string>? DataProcessingOptions { get; set; }

        public bool? AdvertiserTracking { get; set; }

        public int Ids { get; set; }
    }
}
