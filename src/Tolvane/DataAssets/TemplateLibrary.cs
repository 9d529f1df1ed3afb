using Engine.Scenes;

namespace Tolvane.DataAssets;

/// <summary>
/// The display objects of the catalogue by resource path ("_Templates/" + name). The game's art registers
/// its templates here when the scene is built; a path nothing was registered under finds nothing.
/// </summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);

    public static void Register(string path, Prefab template) => templates[path] = template;

    public static Prefab? Load(string path) => templates.GetValueOrDefault(path);

    public static bool Contains(string path) => templates.ContainsKey(path);
}
