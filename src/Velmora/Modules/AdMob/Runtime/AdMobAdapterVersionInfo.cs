using Engine.Runtime;
using Engine.Storage;
using Velmora.Serialization.Json;

namespace Velmora.Advertisements.AdMob;

/// <summary>One mediation adapter of the build with its version; the list is the packaged text "Core/AdMobAdapterVersions".</summary>
public class AdMobAdapterVersionInfo
{
    public const string ResourcePath = "Core/AdMobAdapterVersions";

    public string? name;

    public string? version;

    /// <summary>Where the build writes the list, under the application's data folder.</summary>
    public static string FullFilePath => Path.Combine(Application.DataPath, "Core", "Resources", "Core", "AdMobAdapterVersions.json");

    /// <summary>The packaged list; empty when the resource is missing or empty. The setter writes the list (build time).</summary>
    public static List<AdMobAdapterVersionInfo> AdapterList
    {
        get
        {
            var text = Engine.Storage.Resources.LoadText(ResourcePath);
            return string.IsNullOrEmpty(text) ? [] : Json.DeserializeFromString<List<AdMobAdapterVersionInfo>>(text, StringNullTreatment.Default) ?? [];
        }

        set
        {
            var ordered = value.OrderBy(a => a.name, StringComparer.Ordinal).ToList();
            Directory.CreateDirectory(Path.GetDirectoryName(FullFilePath)!);
            AtomicFile.WriteAllText(FullFilePath, Json.SerializeToString(ordered, true));
        }
    }
}
