using System.Text.Json;
using Engine.Runtime;

namespace Engine.Localization;

/// <summary>
/// Reads the string tables of a folder: one JSON object of key → text per table and locale, in a
/// file named "Table.code.json" ("TolvaneLocalization.en.json"). A broken file is logged and left out.
/// </summary>
internal static class StringTableLoader
{
    public static List<StringTable> Load(string directory)
    {
        var tables = new List<StringTable>();
        if (!Directory.Exists(directory))
        {
            Debug.LogWarning($"Localization: no string tables, the folder '{directory}' does not exist.");
            return tables;
        }

        foreach (var path in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            var parts = Path.GetFileNameWithoutExtension(path).Split('.');
            if (parts.Length != 2)
            {
                Debug.LogWarning($"Localization: '{Path.GetFileName(path)}' is not named Table.locale.json; skipped.");
                continue;
            }

            if (Read(path, parts[1]) is { } locale && ReadEntries(path) is { } entries)
            {
                tables.Add(new StringTable(parts[0], locale, entries));
            }
        }

        return tables;
    }

    private static Locale? Read(string path, string code)
    {
        try
        {
            return new Locale(code);
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            Debug.LogWarning($"Localization: '{Path.GetFileName(path)}' names the unknown locale '{code}'; skipped.");
            return null;
        }
    }

    private static Dictionary<string, string>? ReadEntries(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new Dictionary<string, string>();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Localization: the string table '{Path.GetFileName(path)}' cannot be read ({e.Message}); skipped.");
            return null;
        }
    }
}
