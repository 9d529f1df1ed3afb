using System.Text.Json;
using Engine.Runtime;

namespace Platform.FirebaseRemoteConfig;

/// <summary>
/// Desktop stand-in for the remote-config plugin. Its values are the flat text pairs of "values" in
/// "firebaseRemoteConfig.json" in the data folder, read at every fetch, with "fetchDelayMilliseconds" and
/// "failFetch" settable there or by tests. It always answers, on a pool thread as the plugin does:
/// without the file a fetch answers with no values.
/// </summary>
public static class RemoteConfigPlugin
{
    public const string FileName = "firebaseRemoteConfig.json";

    private static readonly PerHost<State> state = new(static _ => new State());
    private static int missingFileLogged;

    /// <summary>Ignore-cache flag of every fetch with this host, in order.</summary>
    public static IReadOnlyList<bool> Fetches
    {
        get
        {
            lock (state.Value)
            {
                return state.Value.Fetches.ToList();
            }
        }
    }

    public static long? MinimumFetchInterval => state.Value.Interval;

    /// <summary>Overrides the file's delay for this host.</summary>
    public static TimeSpan? FetchDelay { get => state.Value.Delay; set => state.Value.Delay = value; }

    /// <summary>Overrides the file's failure switch for this host.</summary>
    public static bool? FailFetch { get => state.Value.Fail; set => state.Value.Fail = value; }

    /// <summary>Values answered instead of the file's, for this host.</summary>
    public static IReadOnlyDictionary<string, string>? Values { get => state.Value.Values; set => state.Value.Values = value; }

    /// <summary>The "fetched" flag of the answers (true by default).</summary>
    public static bool Fetched { get => state.Value.Fetched; set => state.Value.Fetched = value; }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static void SetHostProxyListener(IRemoteConfigHostProxy? listener) => state.Value.Listener = listener;

    public static void Initialize(long minimumFetchInterval)
    {
        var current = state.Value;
        current.Interval = minimumFetchInterval;
        if (!File.Exists(FilePath) && Interlocked.Exchange(ref missingFileLogged, 1) == 0)
        {
            Debug.Log($"[FirebaseRemoteConfig] No {FileName} in the data folder: fetches answer with no values.");
        }

        Answer(current, TimeSpan.Zero, l => l.InitializeSucceeded());
    }

    public static void Fetch(bool ignoreCache)
    {
        var current = state.Value;
        lock (current)
        {
            current.Fetches.Add(ignoreCache);
        }

        var file = ReadFile();
        var delay = current.Delay ?? TimeSpan.FromMilliseconds(file.Delay);
        if (current.Fail ?? file.Fail)
        {
            Answer(current, delay, l => l.FetchFailed());
            return;
        }

        var values = current.Values ?? file.Values;
        var entries = values.Select(v => new RemoteConfigEntry(v.Key, v.Value)).ToList();
        var fetched = current.Fetched;
        Answer(current, delay, l => l.FetchSucceeded(new RemoteConfigFetchResult(fetched, entries)));
    }

    /// <summary>Sends a real-time update, as the plugin does when values change on the server.</summary>
    public static void PushUpdate(IReadOnlyDictionary<string, string> changed, IReadOnlyList<string>? removed)
    {
        var entries = changed.Select(v => new RemoteConfigEntry(v.Key, v.Value)).ToList();
        Answer(state.Value, TimeSpan.Zero, l => l.UpdateValues(new RemoteConfigFetchResult(true, entries, removed)));
    }

    private static void Answer(State current, TimeSpan delay, Action<IRemoteConfigHostProxy> call)
    {
        if (current.Listener is not { } listener)
        {
            return;
        }

        _ = Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay).ConfigureAwait(false);
            }

            call(listener);
        });
    }

    private static (Dictionary<string, string> Values, int Delay, bool Fail) ReadFile()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(FilePath))
        {
            return (values, 0, false);
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
            var root = document.RootElement;
            if (root.TryGetProperty("values", out var pairs) && pairs.ValueKind == JsonValueKind.Object)
            {
                foreach (var pair in pairs.EnumerateObject())
                {
                    values[pair.Name] = pair.Value.ValueKind == JsonValueKind.String ? pair.Value.GetString()! : pair.Value.GetRawText();
                }
            }

            var delay = root.TryGetProperty("fetchDelayMilliseconds", out var d) && d.TryGetInt32(out var ms) ? Math.Max(ms, 0) : 0;
            var fail = root.TryGetProperty("failFetch", out var f) && f.ValueKind == JsonValueKind.True;
            return (values, delay, fail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"[FirebaseRemoteConfig] {FileName} cannot be read ({e.Message}): the fetch fails.");
            return (values, 0, true);
        }
    }

    private sealed class State
    {
        public IRemoteConfigHostProxy? Listener { get; set; }

        public List<bool> Fetches { get; } = new();

        public long? Interval { get; set; }

        public TimeSpan? Delay { get; set; }

        public bool? Fail { get; set; }

        public bool Fetched { get; set; } = true;

        public IReadOnlyDictionary<string, string>? Values { get; set; }
    }
}
