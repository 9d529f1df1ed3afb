using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Runtime;

namespace Tolvane.Managers;

/// <summary>The skills of the skill tree, read from "skills.json" of the catalogue folder, in tree-node order.</summary>
public static class SkillDefinitions
{
    public const string FileName = "skills.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The skills of <paramref name="folder"/>; none, with an error logged, when the file is missing or malformed.</summary>
    public static List<PlayerSkillData> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var rows = JsonSerializer.Deserialize<List<SkillRow>>(File.ReadAllText(path), Options) ?? [];
            return rows.ConvertAll(static r => new PlayerSkillData(r.Type, r.Id, r.Value));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogError("[Skills] No skills read from " + path + ": " + e.Message);
            return [];
        }
    }

    private sealed record SkillRow(SkillType Type, int Id, float Value);
}
