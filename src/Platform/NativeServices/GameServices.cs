using System.Text.Json;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.NativeServices;

/// <summary>
/// Desktop stand-in for the native-services kit's game services. Sign-in succeeds locally with a
/// local player id, on a later frame as a real sign-in answers; the build's achievement definitions
/// are handed in by the game; progress reports are kept in "achievements.json" in the persistent data
/// folder. Tests steer it with the Simulate* switches; a new host or data folder starts signed out.
/// </summary>
public static class GameServices
{
    public const string FileName = "achievements.json";
    public const string LocalPlayerId = "local-player";

    private static readonly PerHost<State> state = new(static path => new State(Path.Combine(path, FileName)));

    /// <summary>Raised on the main thread after a sign-in attempt or a sign-out: (authenticated, error text or null).</summary>
    public static event Action<bool, string?>? AuthenticationChanged
    {
        add => state.Value.Changed += value;
        remove => state.Value.Changed -= value;
    }

    /// <summary>Makes every sign-in fail.</summary>
    public static bool SimulateSignInFailure
    {
        get => state.Value.FailSignIn;
        set => state.Value.FailSignIn = value;
    }

    /// <summary>Makes the build report no achievement definitions.</summary>
    public static bool SimulateNoDefinitions
    {
        get => state.Value.NoDefinitions;
        set => state.Value.NoDefinitions = value;
    }

    public static bool IsAuthenticated => state.Value.Authenticated;

    /// <summary>The signed-in player's id; empty while signed out.</summary>
    public static string PlayerId => state.Value.Authenticated ? LocalPlayerId : string.Empty;

    /// <summary>The build's definitions, or null when it has none.</summary>
    public static IReadOnlyList<AchievementDefinition>? AchievementDefinitions => state.Value.NoDefinitions ? null : state.Value.Definitions;

    public static string FilePath => state.Value.FilePath;

    /// <summary>Progress in percent by achievement id, as reported and kept on disk.</summary>
    public static IReadOnlyDictionary<string, double> Progress => state.Value.Progress;

    /// <summary>The build's achievement definitions (game data).</summary>
    public static void SetAchievementDefinitions(IEnumerable<AchievementDefinition> definitions)
    {
        var current = state.Value;
        current.Definitions.Clear();
        current.Definitions.AddRange(definitions);
    }

    /// <summary>Signs in; the result comes on a later frame through <see cref="AuthenticationChanged"/>.</summary>
    public static void SignIn(bool silent)
    {
        var target = state.Value;
        MainThreadScheduler.Post(() =>
        {
            target.Authenticated = !target.FailSignIn;
            target.Changed?.Invoke(target.Authenticated, target.Authenticated ? null : "Sign-in failed.");
        });
    }

    public static void SignOut()
    {
        var current = state.Value;
        current.Authenticated = false;
        current.Changed?.Invoke(false, null);
    }

    /// <summary>Keeps the progress of an achievement (the highest reported); nothing while signed out.</summary>
    public static void ReportProgress(string id, double percent)
    {
        var current = state.Value;
        if (!current.Authenticated)
        {
            return;
        }

        var known = current.Progress.TryGetValue(id, out var before) ? before : 0d;
        current.Progress[id] = Math.Max(known, Math.Clamp(percent, 0d, 100d));
        current.Reports++;
        try
        {
            AtomicFile.WriteAllText(current.FilePath, JsonSerializer.Serialize(current.Progress));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Game services: could not write '{current.FilePath}': {e.Message}");
        }
    }

    /// <summary>Reports received with this host.</summary>
    public static int ReportCount => state.Value.Reports;

    private static Dictionary<string, double> Read(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, double>(StringComparer.Ordinal);
        }

        try
        {
            return new Dictionary<string, double>(JsonSerializer.Deserialize<Dictionary<string, double>>(File.ReadAllText(path)) ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"Game services: '{path}' is unreadable ({e.Message}); starting empty.");
            return new Dictionary<string, double>(StringComparer.Ordinal);
        }
    }

    private sealed class State(string filePath)
    {
        public string FilePath { get; } = filePath;

        public Dictionary<string, double> Progress { get; } = Read(filePath);

        public List<AchievementDefinition> Definitions { get; } = [];

        public bool Authenticated { get; set; }

        public bool FailSignIn { get; set; }

        public bool NoDefinitions { get; set; }

        public int Reports { get; set; }

        public Action<bool, string?>? Changed { get; set; }
    }
}
