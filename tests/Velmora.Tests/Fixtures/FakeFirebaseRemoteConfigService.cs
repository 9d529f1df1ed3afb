using Velmora.Firebase;

namespace Velmora.Tests.Fixtures;

/// <summary>Answers every fetch at once with <see cref="Values"/>, or fails it when <see cref="Fail"/> is set, and counts the fetches.</summary>
public sealed class FakeFirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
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

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    /// <summary>Sets up the next service as it starts, for values the SDK reads while starting; a rig that sets it clears it.</summary>
    public static Action<FakeFirebaseRemoteConfigService>? Preset { get; set; }

    public Dictionary<string, string> Values { get; } = new();

    public bool Fail { get; set; }

    public int Fetches { get; private set; }

    public bool IsRemoteConfigInitialized => true;

    public bool IsRemoteConfigLoaded => Fetches > 0;

    public bool IsFetching => false;

    public IReadOnlyDictionary<string, string> RemoteConfig => Values;

    public void FetchRemoteConfig() => FetchRemoteConfig(_ => { }, () => { });

    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure)
    {
        Fetches++;
        if (Fail)
        {
            failure();
        }
        else
        {
            success(Values);
        }
    }

    public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync()
    {
        Fetches++;
        return Task.FromResult<IReadOnlyDictionary<string, string>?>(Fail ? null : new Dictionary<string, string>(Values));
    }

    public string GetCoreDiffKey() => "CORE_CONFIG_DIFF";

    public void PushUpdate(IReadOnlyList<string> changed) => RemoteConfigUpdated?.Invoke(Values, changed);

    protected override void Initialize() => Preset?.Invoke(this);
}
