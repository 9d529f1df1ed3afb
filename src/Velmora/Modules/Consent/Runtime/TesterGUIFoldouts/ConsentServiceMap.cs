using Engine.Storage;

namespace Velmora.Privacy;

/// <summary>
/// Readable service names of consent-platform template ids, from the packaged lines "id|name": lines are
/// trimmed, blank and "#" lines skipped, a line splits at its first "|", and a later line for an id wins.
/// </summary>
internal static class ConsentServiceMap
{
    public static Dictionary<string, string> Parse(string? text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in (text ?? string.Empty).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var bar = line.IndexOf('|', StringComparison.Ordinal);
            if (bar <= 0 || bar == line.Length - 1)
            {
                continue;
            }

            var id = line[..bar].Trim();
            var name = line[(bar + 1)..].Trim();
            if (id.Length > 0 && name.Length > 0)
            {
                map[id] = name;
            }
        }

        return map;
    }

    /// <summary>The map of the resource; empty, with one warning, when the resource is missing or empty.</summary>
    public static Dictionary<string, string> Load(string resourcePath)
    {
        var map = Parse(Resources.LoadText(resourcePath));
        if (map.Count == 0)
        {
            Log.WarningFormat("[ConsentFoldout] Service map not found or empty: Resources/{0}.map", resourcePath);
        }

        return map;
    }
}
