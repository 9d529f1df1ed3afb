using System.Text.Json;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.NativeServices;

/// <summary>
/// Desktop stand-in for the native-services kit's cloud key-value store. Texts by key live in memory
/// and reach the "cloud" (a JSON file in its own folder under the persistent data folder, standing for
/// the copy other devices see) when a synchronisation succeeds. Results arrive on a later frame, as a
/// real store answers asynchronously. Tests steer it with the Simulate* switches; a new persistent
/// data folder or a new host starts from the file with every switch off.
/// </summary>
public static class CloudKeyValueStore
{
    public const string FolderName = "CloudKeyValueStore";
    public const string FileName = "store.json";

    private static StoreState? state;

    /// <summary>Raised on the main thread after every synchronisation, with its success.</summary>
    public static event Action<bool>? SynchronizationCompleted
    {
        add => State.Completed += value;
        remove => State.Completed -= value;
    }

    /// <summary>Makes the store report itself unavailable (no account signed in).</summary>
    public static bool SimulateUnavailable
    {
        get => State.Unavailable;
        set => State.Unavailable = value;
    }

    /// <summary>Makes the device report no network, whatever the machine has.</summary>
    public static bool SimulateOffline
    {
        get => State.Offline;
        set => State.Offline = value;
    }

    /// <summary>Makes every synchronisation fail.</summary>
    public static bool SimulateFailure
    {
        get => State.Failing;
        set => State.Failing = value;
    }

    public static bool IsAvailable => !State.Unavailable;

    public static bool IsNetworkReachable => !State.Offline && Application.InternetReachability != NetworkReachability.NotReachable;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FolderName, FileName);

    public static string? GetString(string key) => State.Values.TryGetValue(key, out var value) ? value : null;

    public static void SetString(string key, string value) => State.Values[key] = value;

    public static void RemoveKey(string key) => State.Values.Remove(key);

    /// <summary>
    /// Pushes the texts to the cloud file. On a later frame <paramref name="onResult"/> gets the success,
    /// then <see cref="SynchronizationCompleted"/> is raised. Fails while unavailable, offline or failing.
    /// </summary>
    public static void Synchronize(Action<bool>? onResult = null)
    {
        var target = State;
        MainThreadScheduler.Post(() =>
        {
            var success = Push(target);
            onResult?.Invoke(success);
            target.Completed?.Invoke(success);
        });
    }

    private static bool Push(StoreState target)
    {
        if (target.Unavailable || !IsNetworkReachable || target.Failing)
        {
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(target.Path, JsonSerializer.Serialize(target.Values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cloud key-value store: could not write '{target.Path}': {e.Message}");
            return false;
        }
    }

    private static StoreState State
    {
        get
        {
            var path = FilePath;
            var host = EngineHost.Current;
            if (state is null || state.Path != path || state.Host != host)
            {
                state = new StoreState(path, host, Read(path));
            }

            return state;
        }
    }

    private static Dictionary<string, string> Read(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            return new Dictionary<string, string>(values ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"Cloud key-value store: '{path}' is unreadable ({e.Message}); starting empty.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private sealed class StoreState(string path, EngineHost? host, Dictionary<string, string> values)
    {
        public string Path { get; } = path;

        public EngineHost? Host { get; } = host;

        public Dictionary<string, string> Values { get; } = values;

        public bool Unavailable { get; set; }

        public bool Offline { get; set; }

        public bool Failing { get; set; }

        public Action<bool>? Completed { get; set; }
    }
}
