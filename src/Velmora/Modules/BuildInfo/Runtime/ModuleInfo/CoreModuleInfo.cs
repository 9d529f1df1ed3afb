using Velmora.Serialization.Json;
using Resources = Engine.Storage.Resources;

namespace Velmora.ModuleInfo;

/// <summary>The SDK modules installed in this build, from the packaged resource "Core/CoreModuleVersions".</summary>
public static class CoreModuleInfo
{
    public const string ResourcePath = "Core/CoreModuleVersions";

    private static Dictionary<string, CoreModuleData>? modules;
    private static Dictionary<string, string>? versions;

    /// <summary>Module id to module; read once, empty (with one error) when the resource is missing.</summary>
    public static IReadOnlyDictionary<string, CoreModuleData> Modules => modules ??= LoadModules();

    /// <summary>Module id to its version text.</summary>
    public static IReadOnlyDictionary<string, string> Versions => versions ??= Modules.ToDictionary(m => m.Key, m => m.Value.version, StringComparer.Ordinal);

    /// <summary>Ordered by display name (ordinal, stable).</summary>
    public static IEnumerable<CoreModuleData> ModulesSorted => Modules.Values.OrderBy(m => m.displayName, StringComparer.Ordinal);

    /// <summary>Where the list sits in the development project; meaningless in a built application.</summary>
    public static string FullFilePath => Path.Combine(Utility.Application.DataPath, "Core/Resources/Core/CoreModuleVersions.json");

    public static bool HasKey(string moduleId) => Modules.ContainsKey(moduleId);

    /// <summary>The installer writes the list; a built application does nothing here.</summary>
    public static void CreateModuleList()
    {
    }

    /// <summary>Forgets the cached lists (tests that change the resource).</summary>
    internal static void ResetCache()
    {
        modules = null;
        versions = null;
    }

    private static Dictionary<string, CoreModuleData> LoadModules()
    {
        var loaded = new Dictionary<string, CoreModuleData>(StringComparer.Ordinal);
        var text = Resources.LoadText(ResourcePath);
        if (text is null)
        {
            Log.ErrorFormat("[{0}] Could not load resource {1}", nameof(CoreModuleInfo), ResourcePath);
            return loaded;
        }

        if (text.Length == 0)
        {
            return loaded;
        }

        CoreModuleData[]? list;
        try
        {
            list = Json.DeserializeFromString<CoreModuleData[]>(text);
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("[{0}] Resource {1} is not valid JSON: {2}", nameof(CoreModuleInfo), ResourcePath, e.Message);
            return loaded;
        }

        foreach (var module in list ?? [])
        {
            if (module?.id is { Length: > 0 } id)
            {
                loaded.TryAdd(id, module);
            }
        }

        return loaded;
    }
}
