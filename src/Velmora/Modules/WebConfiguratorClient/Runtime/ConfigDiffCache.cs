using Velmora.Utility;

namespace Velmora.WebConfigurator;

/// <summary>The file "WebConfiguratorDiffCache" in persistent data: the last diff downloaded successfully.</summary>
public class ConfigDiffCache
{
    public const string FileName = "WebConfiguratorDiffCache";

    public void SaveConfigDiff(string text) => FileUtility.WriteTextFile(FileName, text, TargetDirectory.PersistentDataPath);

    /// <summary>The cached diff, or null when none was stored.</summary>
    public string? GetCachedConfigDiff() => FileUtility.ReadTextFile(FileName, TargetDirectory.PersistentDataPath);
}
