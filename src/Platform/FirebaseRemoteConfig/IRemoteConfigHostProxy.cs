namespace Platform.FirebaseRemoteConfig;

/// <summary>The callbacks the remote-config plugin makes, on its own threads.</summary>
public interface IRemoteConfigHostProxy
{
    void InitializeSucceeded();

    void FetchSucceeded(RemoteConfigFetchResult data);

    void FetchFailed();

    void UpdateValues(RemoteConfigFetchResult data);
}
