using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Runtime;

namespace Tolvane.Managers;

/// <summary>The skills of the skill tree, read from "skills.json" of the catalogue folder, in tree-node order.</summary>
public static partial class SkillDefinitions
{
    public const string FileName = "skills.json";

    /// <summary>The skills of <paramref name="folder"/>; none, with an error logged, when the file is missing or malformed.</summary>
    public static List<PlayerSkillData> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var rows = JsonSerializer.Deserialize(File.ReadAllText(path), SkillRows.Default.ListSkillRow) ?? [];
            return rows.ConvertAll(static r => new PlayerSkillData(r.Type, r.Id, r.Value));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogError("[Skills] No skills read from " + path + ": " + e.Message);
            return [];
        }
    }

    private sealed record SkillRow(SkillType Type, int Id, float Value);

    /// <summary>The rows' reader, made at build time: a start spends no time working out the type.</summary>
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, AllowTrailingCommas = true, UseStringEnumConverter = true)]
    [JsonSerializable(typeof(List<SkillRow>))]
    private sealed partial class SkillRows : JsonSerializerContext;
}
