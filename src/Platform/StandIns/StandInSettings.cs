using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Runtime;
using Platform.AppsFlyer;
using Platform.Facebook;
using Platform.TikTok;

namespace Platform.StandIns;

/// <summary>
/// How the desktop stand-ins of the phone's privacy services answer, read from "standin.json" in the
/// persistent data folder. Scripted answers grant everything unless the file says otherwise. The mode is
/// the file's "mode"; without one, the environment variable <see cref="ModeVariable"/>; without that,
/// interactive in the window and scripted headless. A file that cannot be read is reported and ignored.
/// </summary>
public sealed class StandInSettings
{
    public const string FileName = "standin.json";

    /// <summary>"Scripted" or "Interactive": the mode for data folders whose settings name none.</summary>
    public const string ModeVariable = "VELMORA_STANDIN_MODE";

    public const string AcceptAll = "AcceptAll";
    public const string DenyAll = "DenyAll";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly PerHost<Holder> current = new(static path => new Holder(Load(Path.Combine(path, FileName))));

    /// <summary>The settings of the current data folder and host; tests replace them with <see cref="Use"/>.</summary>
    public static StandInSettings Current => current.Value.Settings;

    /// <summary>Null: decided by the environment and the host.</summary>
    public StandInMode? Mode { get; init; }

    /// <summary>The country the consent platform reports; empty: the region of the current culture.</summary>
    public string Country { get; init; } = string.Empty;

    public string Region { get; init; } = string.Empty;

    /// <summary>Fails every country lookup with this text when not empty.</summary>
    public string FailLocalization { get; init; } = string.Empty;

    /// <summary>The store's age answer when scripted: "Granted", "Denied", "Declined" or "Unknown".</summary>
    public string AgeSignal { get; init; } = "Granted";

    /// <summary><see cref="AcceptAll"/> or <see cref="DenyAll"/>, the scripted answer of the consent platform.</summary>
    public string Consents { get; init; } = AcceptAll;

    /// <summary>Per template identifier, a scripted answer that differs from <see cref="Consents"/>.</summary>
    public Dictionary<string, bool> Templates { get; init; } = new(StringComparer.Ordinal);

    public bool LimitAdTracking { get; init; }

    /// <summary>The platform's error text of every advertising-id fetch, when not empty.</summary>
    public string AdvertisingIdError { get; init; } = string.Empty;

    /// <summary>How the mobile ads stand-in fills, answers and fails.</summary>
    public MobileAds.TestAdSettings Ads { get; init; } = new();

    /// <summary>How the attribution SDK answers.</summary>
    public AttributionStandInSettings Attribution { get; init; } = new();

    /// <summary>How the app-events SDK answers.</summary>
    public AppEventsStandInSettings AppEvents { get; init; } = new();

    /// <summary>How the Facebook SDK answers without its dialogs.</summary>
    public FacebookStandInSettings Facebook { get; init; } = new();

    /// <summary>How the billboard-ads SDK answers.</summary>
    public Gadsme.GadsmeStandInSettings Gadsme { get; init; } = new();

    /// <summary>The package names the package manager reports as installed (they have a launch activity).</summary>
    public List<string> InstalledPackages { get; init; } = new();

    public StandInMode EffectiveMode => Mode ?? ModeFromEnvironment() ?? (Application.IsBatchMode ? StandInMode.Scripted : StandInMode.Interactive);

    public bool IsScripted => EffectiveMode == StandInMode.Scripted;

    public string EffectiveCountry => Country.Length > 0 ? Country : CultureCountry();

    /// <summary>Uses <paramref name="settings"/> for the current host and data folder instead of the file.</summary>
    public static void Use(StandInSettings settings) => current.Value.Settings = settings;

    /// <summary>The scripted answer for one template.</summary>
    public bool Grants(string templateId) =>
        Templates.TryGetValue(templateId, out var granted) ? granted : !string.Equals(Consents, DenyAll, StringComparison.OrdinalIgnoreCase);

    internal static StandInSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new StandInSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<StandInSettings>(File.ReadAllText(path), Options) ?? new StandInSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"Stand-in settings '{path}' could not be read ({e.Message}); the defaults apply.");
            return new StandInSettings();
        }
    }

    private static StandInMode? ModeFromEnvironment() =>
        Enum.TryParse<StandInMode>(Environment.GetEnvironmentVariable(ModeVariable), ignoreCase: true, out var mode) ? mode : null;

    private static string CultureCountry()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return region.Length == 2 ? region : string.Empty;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    private sealed class Holder(StandInSettings settings)
    {
        public StandInSettings Settings { get; set; } = settings;
    }
}
