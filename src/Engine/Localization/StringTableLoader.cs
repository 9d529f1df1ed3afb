using System.Text.Json;
using Engine.Runtime;

namespace Engine.Localization;

/// <summary>
/// Reads the string tables of a folder: one JSON object of key → text per table and locale, in a
/// file named "Table.code.json" ("Strings.en.json"). Files of the same name in subfolders
/// add their keys to the same table, so each screen group can keep its texts apart. A broken file is
/// logged and left out.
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

        var merged = new Dictionary<(string Table, string Locale), (Locale Locale, Dictionary<string, string> Entries)>();
        // The folder's own files first, so a subfolder never overrides them.
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories)
            .OrderBy(p => p.Count(c => c == Path.DirectorySeparatorChar))
            .ThenBy(p => p, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var parts = Path.GetFileNameWithoutExtension(path).Split('.');
            if (parts.Length != 2)
            {
                Debug.LogWarning($"Localization: '{Path.GetFileName(path)}' is not named Table.locale.json; skipped.");
                continue;
            }

            if (Read(path, parts[1]) is not { } locale || ReadEntries(path) is not { } entries)
            {
                continue;
            }

            var key = (parts[0], locale.Code);
            if (!merged.TryGetValue(key, out var table))
            {
                merged[key] = (locale, entries);
                continue;
            }

            foreach (var (entryKey, text) in entries)
            {
                if (!table.Entries.TryAdd(entryKey, text))
                {
                    Debug.LogWarning($"Localization: '{Path.GetRelativePath(directory, path)}' defines '{entryKey}' again; the first text is kept.");
                }
            }
        }

        foreach (var ((name, _), (locale, entries)) in merged)
        {
            tables.Add(new StringTable(name, locale, entries));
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
