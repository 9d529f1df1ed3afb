using Platform.Facebook;

namespace Velmora.Facebook;

/// <summary>
/// The Facebook wrapper: app events (held in a queue until the SDK has started), login, Graph API calls,
/// link sharing and invites. Calls other than app events made before the start are dropped. It may be absent.
/// </summary>
[ServiceIdentifyingType]
public interface IFacebookService : ICoreService
{
    event Action? SdkInitialized;

    /// <summary>A Facebook view is about to cover the game.</summary>
    event Action? ViewWillShow;

    /// <summary>The game is visible again.</summary>
    event Action? ViewClosed;

    bool IsSdkInitialized { get; }

    bool IsLoggedIn { get; }

    void InitializeSdk();

    void FacebookLogin(IEnumerable<string> permissions, Action<ILoginResult>? callback);

    /// <summary>Read permissions when <paramref name="readPermissions"/> is true, publish permissions otherwise.</summary>
    void FacebookLogin(IEnumerable<string> permissions, bool readPermissions, Action<ILoginResult>? callback);

    void FacebookLogout();

    void LogEvent(string eventName);

    void LogEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    void LogLevelEvent(int level);

    void LogCompletedTutorial(string contentId, bool success);

    void LogSpentCreditsEvent(float credits, string contentId, string contentType);

    void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback);

    void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, object? formObject);

    void GraphApiCall(string query, FacebookHttpMethod method, Action<IGraphApiResult>? callback, IReadOnlyDictionary<string, string>? formData);

    void ShareLink(Uri link, Action<IShareResult>? callback);

    void Invite(string message, Action<IInviteResult>? callback);
}
