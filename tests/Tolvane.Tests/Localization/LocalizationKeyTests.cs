/*
 * Compares the localization tables with the keys in use and with each other, working on the source
 * tree rather than on a running game. UsedKeys gathers keys from string literals by a pattern and
 * from data files through Values, while Table merges the files of one locale. Each test builds its
 * tables afresh, and most collect every offending key before asserting, so that one failure lists
 * them all.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tolvane.Tests.Localization;

/// <summary>
/// Every key the game's code or data names has a text in every locale, read from the string tables of
/// every subfolder of Assets/Localization as the game merges them.
/// </summary>
public partial class LocalizationKeyTests
{
    /// <summary>
    /// The locales Table accepts; a new one must be added here as well as to the test rows.
    /// </summary>
    private static readonly string[] Locales = ["en", "ar"];

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void Every_key_used_by_the_code_or_the_data_has_a_text(string locale)
    {
        var table = Table(locale);

        // A blank text counts as missing, just like an absent key, and each entry names the file
        // that uses the key.
        var missing = UsedKeys().Where(k => !table.TryGetValue(k.Key, out var text) || string.IsNullOrWhiteSpace(text))
            .Select(k => $"{k.Key} (used in {k.Where})")
            .ToList();

        Assert.True(missing.Count == 0, $"Missing from the {locale} table:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Both_locales_hold_the_same_keys_and_the_arabic_texts_are_arabic()
    {
        var english = Table("en");
        var arabic = Table("ar");

        // Except works in one direction only, so both directions are needed to find an extra key
        // on either side.
        Assert.Empty(english.Keys.Except(arabic.Keys).Order());
        Assert.Empty(arabic.Keys.Except(english.Keys).Order());
        // One Arabic character is enough to pass, so a text may mix in Latin words or a
        // placeholder; a text left in English fails.
        var notArabic = arabic.Where(e => !ArabicLetter().IsMatch(e.Value)).Select(e => e.Key).Order().ToList();
        Assert.True(notArabic.Count == 0, "Arabic texts without Arabic letters: " + string.Join(", ", notArabic));
    }

    [Fact]
    public void A_text_that_takes_a_value_keeps_its_placeholder_in_every_locale()
    {
        var english = Table("en");
        var arabic = Table("ar");

        // Keys absent from the Arabic table are passed over here, since the comparison of key sets
        // already reports them.
        var broken = english.Where(e => e.Value.Contains("{X}", StringComparison.Ordinal) && arabic.TryGetValue(e.Key, out var ar) && !ar.Contains("{X}", StringComparison.Ordinal))
            .Select(e => e.Key)
            .ToList();

        Assert.Empty(broken);
    }

    /// <summary>Keys in string literals of the game's code, and the keys its data files name.</summary>
    private static List<(string Key, string Where)> UsedKeys()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Tolvane");
        var keys = new List<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Where(static f => !IsBuildOutput(f)))
        {
            // Group 1 is the key without its quotes. Only whole literals are found, so a key put
            // together at run time is not checked.
            foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                keys.Add((match.Groups[1].Value, Path.GetRelativePath(game, file)));
            }
        }

        var data = Path.Combine(game, "Assets", "Data");
        keys.AddRange(Values(data, "actions.json", "actionName"));
        keys.AddRange(Values(data, "licenses.json", "localizationKeys"));
        keys.AddRange(Values(data, "products.json", "name"));
        keys.AddRange(Values(data, "furniture.json", "name"));
        // This key is added by hand because sections.json is not read through Values.
        keys.Add(("UI_SECTION", "sections.json"));
        // Pairs are compared, not keys alone: a key used twice in one file appears once, but a key
        // used in two files keeps both places for the report.
        return keys.Distinct().ToList();
    }

    /// <summary>
    /// Yields the keys that one property holds in the rows of a JSON array. This is an iterator, so
    /// the document stays open until the caller has gone through the results, which AddRange does
    /// at once.
    /// </summary>
    private static IEnumerable<(string, string)> Values(string folder, string file, string property)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file)));
        foreach (var row in document.RootElement.EnumerateArray())
        {
            // A row without the property is allowed and adds nothing.
            if (!row.TryGetProperty(property, out var value))
            {
                continue;
            }

            // An array gives one key per item. Otherwise a null or empty string is skipped, and a
            // value of another kind, such as a number, makes GetString throw.
            if (value.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in value.EnumerateArray())
                {
                    yield return (item.GetString()!, file);
                }
            }
            else if (value.GetString() is { Length: > 0 } text)
            {
                yield return (text, file);
            }
        }
    }

    /// <summary>The merged table of a locale from the sources, as the game reads it: the folder's own file first.</summary>
    private static Dictionary<string, string> Table(string locale)
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Tolvane", "Assets", "Localization");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // Fewer separators means a shallower file, so the top folder's table comes first; files of
        // equal depth follow in ordinal order, which keeps the merge the same on every machine.
        var files = Directory.GetFiles(folder, $"TolvaneLocalization.{locale}.json", SearchOption.AllDirectories)
            .OrderBy(p => p.Count(c => c == Path.DirectorySeparatorChar))
            .ThenBy(p => p, StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (var (key, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
            {
                // TryAdd keeps the text already there, so when two files share a key, the one
                // earlier in the order wins.
                table.TryAdd(key, text);
            }
        }

        Assert.Contains(locale, Locales);
        return table;
    }

    /// <summary>
    /// The separators on both sides make only whole folder names match, so a folder called cabin is
    /// not taken for bin.
    /// </summary>
    private static bool IsBuildOutput(string path) =>
        path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
        path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    /// <summary>
    /// Walks up from the output folder to the one with Tolvane.sln, because the tables and code are
    /// read from the sources, not from the build output.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tolvane.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("Tolvane.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The last character must be a letter or digit, so "UI_SECTION" matches, while a prefix such
    /// as "UI_LEVEL_", meant to be completed later, does not. A key with a new kind of prefix goes
    /// unchecked until that prefix is added here.
    /// </summary>
    [GeneratedRegex("\"((?:UI|HINT|ACTION|FURNITURE|LICENSE|SETTINGS|TUTORIAL|SKILL|PRODUCT|MSG|ERROR|POPUP|INFO)_[A-Z0-9_]*[A-Z0-9])\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Matches any character of the Unicode Arabic block, which holds digits and punctuation as
    /// well as letters.
    /// </summary>
    [GeneratedRegex("[\\u0600-\\u06FF]")]
    private static partial Regex ArabicLetter();
}
