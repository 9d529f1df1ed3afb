using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Runtime;
using Platform.NativeServices;
using Tolvane.DataAssets;

namespace Tolvane.StoreAchievements;

/// <summary>The build's achievement definitions, read from Assets/Data/achievements.json.</summary>
public static partial class AchievementDefinitions
{
    public const string FileName = "achievements.json";

    /// <summary>The definitions of the file; none (with an error in the log) when it is missing or malformed.</summary>
    public static List<AchievementDefinition> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var rows = JsonSerializer.Deserialize(File.ReadAllText(path), AchievementRows.Default.ListRow) ?? [];
            return [.. rows.Where(static r => !string.IsNullOrEmpty(r.Id)).Select(static r => new AchievementDefinition(r.Id!, Math.Max(1, r.Steps)))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"Achievements: '{path}' cannot be read ({e.Message}); the build has no definitions.");
            return [];
        }
    }

    /// <summary>Hands the shipped definitions to the game services.</summary>
    public static void Register() => GameServices.SetAchievementDefinitions(Load(GameCatalogue.DefaultFolder));

    /// <summary>The rows' reader, made at build time: a start spends no time working out the type.</summary>
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
    [JsonSerializable(typeof(List<Row>))]
    private sealed partial class AchievementRows : JsonSerializerContext;

    private sealed class Row
    {
        public string? Id { get; set; }

        public int Steps { get; set; }
    }
}
