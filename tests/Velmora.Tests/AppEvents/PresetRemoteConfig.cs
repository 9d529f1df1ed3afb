/*
 * Serves remote config from one static dictionary, with no real fetch. The flags, the map, the
 * callback form and the task form read Values at the time of the call, so a test can change the
 * answer between fetches. As the property is static, its content is shared by all instances and
 * stays until it is set again.
 */
using Velmora.Firebase;

namespace Velmora.Tests.AppEvents;

/// <summary>A remote-config service that answers every fetch at once with the values the test set before the start.</summary>
public sealed class PresetRemoteConfig : CoreService, IFirebaseRemoteConfigService
{
    /// <summary>
    /// The empty accessors drop every handler, here and in the three events below, so a caller gets
    /// its answer only through the callback or the task.
    /// </summary>
    public event Action? FirebaseRemoteConfigInitializedSuccessful
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded
    {
        add { }
        remove { }
    }

    public event Action? RemoteConfigLoadingFailed
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated
    {
        add { }
        remove { }
    }

    /// <summary>The values of the next fetches; null fails them.</summary>
    public static Dictionary<string, string>? Values { get; set; } = new();

    public bool IsRemoteConfigInitialized => true;

    public bool IsRemoteConfigLoaded => Values is not null;

    public bool IsFetching => false;

    /// <summary>
    /// Gives an empty map when Values is null, so readers need no null check; IsRemoteConfigLoaded
    /// tells the two cases apart.
    /// </summary>
    public IReadOnlyDictionary<string, string> RemoteConfig => Values ?? new Dictionary<string, string>();

    /// <summary>
    /// Has no effect, as this form could answer only through the events.
    /// </summary>
    public void FetchRemoteConfig()
    {
    }

    /// <summary>
    /// Calls exactly one of the two callbacks before it returns. An empty dictionary still counts
    /// as a success.
    /// </summary>
    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure)
    {
        if (Values is { } values)
        {
            success(values);
        }
        else
        {
            failure();
        }
    }

    /// <summary>
    /// The task is already complete when returned, and a null result stands for a failed fetch.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync() => Task.FromResult<IReadOnlyDictionary<string, string>?>(Values);

    public string GetCoreDiffKey() => "CORE_CONFIG_DIFF";
}
