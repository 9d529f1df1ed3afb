using System.IO.Compression;
using System.Reflection;
using System.Text;
using Velmora.Serialization.Json;
using Velmora.Utility;
using Resources = Engine.Storage.Resources;

namespace Velmora.Config;

/// <summary>
/// Loads the shipped configuration: the packaged text "Core/config", else the packaged gzip
/// "Core/compressed_config", and checks it against the digest the build generated.
/// </summary>
public static partial class ConfigTools
{
    public const string ConfigResourcePath = "Core/config.json";
    public const string CompressedConfigResourcePath = "Core/compressed_config.bytes";
    public const string ConfigHashTypeName = "Velmora.Data.Config.ConfigHash";

    private static Config? cachedConfig;
    private static string? configProblem;
    private static bool configProblemReported;

    /// <summary>Whether the last loaded text matched the generated digest.</summary>
    public static bool IsHashValid { get; private set; }

    public static Config LoadConfig() => LoadConfig(false);

    /// <summary>The cached configuration, built from the packaged text when there is none or <paramref name="forceReload"/> is set.</summary>
    public static Config LoadConfig(bool forceReload)
    {
        if (cachedConfig is not null && !forceReload)
        {
            return cachedConfig;
        }

        // The logger reads its own node from this configuration: build it first, so that it is built on this store.
        Log.EnsureCreated();
        if (cachedConfig is null || forceReload)
        {
            cachedConfig = BuildConfig(LoadConfigText());
        }

        // A load made while the logger was being built could not say what it found.
        ReportConfigProblem();
        return cachedConfig;
    }

    /// <summary>A fresh configuration from the packaged text; not cached.</summary>
    public static Config LoadConfigFromFile() => BuildConfig(LoadConfigText());

    public static void ResetConfigCache() => cachedConfig = null;

    public static string? LoadConfigText()
    {
        string? text;
        string? unreadable = null;
        try
        {
            text = Resources.LoadText(WithoutExtension(ConfigResourcePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = null;
            unreadable = e.Message;
        }

        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Could not load local Config");
            text = LoadCompressedText();
            if (text is null)
            {
                configProblem = unreadable is null ? "is missing or empty" : "cannot be read (" + unreadable + ")";
                ReportConfigProblem();
            }
        }

        if (text is not null)
        {
            IsHashValid = ValidateHash(text);
        }

        return text;
    }

    /// <summary>MD5 of the text's UTF-8 bytes as lower-case hexadecimal.</summary>
    public static string GetChecksum(string text) => CryptographyUtility.MD5(text);

    /// <summary>The digest the build wrote for the packaged configuration, or null when the build wrote none.</summary>
    public static string? GetConfigHash() =>
        ReflectionUtility.GetType(ConfigHashTypeName)?.GetField("HashValue", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string;

    public static bool ValidateHash(string text) => GetConfigHash() is { } hash && string.Equals(GetChecksum(text), hash, StringComparison.Ordinal);

    /// <summary>Once per run, once the logger exists: the configuration is read again on every reload, and the cause does not change.</summary>
    private static void ReportConfigProblem()
    {
        if (configProblem is null || configProblemReported || !Log.IsCreated)
        {
            return;
        }

        configProblemReported = true;
        Log.ErrorFormat("The SDK configuration '{0}' {1}; the SDK runs on its defaults.", Path.Combine(Engine.Runtime.Application.ResourcesPath, ConfigResourcePath), configProblem);
    }

    private static string? LoadCompressedText()
    {
        var bytes = Resources.LoadBytes(WithoutExtension(CompressedConfigResourcePath));
        if (bytes is null)
        {
            Log.Warning("Local config not found");
            return null;
        }

        if (bytes.Length == 0)
        {
            Log.Warning("Local config is empty");
            return null;
        }

        try
        {
            using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var reader = new StreamReader(input, Encoding.UTF8);
            var text = reader.ReadToEnd();
            Log.Info("Loaded local config from compressed file.");
            return text;
        }
        catch (InvalidDataException e)
        {
            Log.ErrorFormat("The compressed local config cannot be read ({0}); the defaults are used.", e.Message);
            return null;
        }
    }

    private static Config BuildConfig(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Config();
        }

        Config config;
        try
        {
            config = new Config(Json.GetPropertyTreeFromJson(text));
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("The local config is not valid JSON; the defaults are used. {0}", e.Message);
            return new Config();
        }

        ReapplyStoredPatch(config);
        return config;
    }

    private static string WithoutExtension(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }
}
