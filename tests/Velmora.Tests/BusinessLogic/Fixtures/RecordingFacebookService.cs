/*
 * Takes the place of the Facebook service and keeps what a test needs to check: app events with
 * their arguments in Logged, and their names in the shared Sent list. Initialization is under the
 * test's control through Start. Login, sharing, graph calls and the specialised event methods do
 * nothing, and their callbacks are never invoked.
 */
using Platform.Facebook;
using Velmora.Facebook;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>Records app events ("facebook:"), with the value to sum and parameters of each.</summary>
public sealed class RecordingFacebookService : CoreService, IFacebookService
{
    public event Action? SdkInitialized;

    public event Action? ViewWillShow
    {
        add { }
        remove { }
    }

    public event Action? ViewClosed
    {
        add { }
        remove { }
    }

    public bool IsSdkInitialized { get; set; }

    public bool IsLoggedIn => false;

    public List<(string Name, float? Value, IReadOnlyDictionary<string, object>? Parameters)> Logged { get; } = new();

    /// <summary>
    /// Null means no handlers, hence 0.
    /// </summary>
    public int SdkInitializedSubscribers => SdkInitialized?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Sets the flag before raising the event, so a handler that reads IsSdkInitialized already
    /// sees true.
    /// </summary>
    public void Start()
    {
        IsSdkInitialized = true;
        SdkInitialized?.Invoke();
    }

    /// <summary>
    /// Neither sets the flag nor raises SdkInitialized, so code under test that calls this still
    /// has to wait for Start.
    /// </summary>
    public void InitializeSdk()
    {
    }

    public void FacebookLogin(IEnumerable<string> permissions, Action<ILoginResult>? callback)
    {
    }

    public void FacebookLogin(IEnumerable<string> permissions, bool readPermissions, Action<ILoginResult>? callback)
    {
    }

    public void FacebookLogout()
    {
    }

    /// <summary>
    /// Goes through the full overload so that both forms are recorded once and in the same way.
    /// </summary>
    public void LogEvent(string eventName) => LogEvent(eventName, null, null);

    public void LogEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        Logged.Add((eventName, valueToSum, parameters));
        Sent.Events.Add("facebook:" + eventName);
    }

    public void LogLevelEvent(int level)
    {
    }

    public void LogCompletedTutorial(string contentId, bool success)
    {
    }

    public void LogSpentCreditsEvent(float credits, string contentId, string contentType)
    {
    }

    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback)
    {
    }

    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, object? formObject)
    {
    }

    public void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, IReadOnlyDictionary<string, string>? formData)
    {
    }

    public void ShareLink(Uri link, Action<IShareResult>? callback)
    {
    }

    public void Invite(string message, Action<IInviteResult>? callback)
    {
    }
}
