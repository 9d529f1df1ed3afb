using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Tutorial;

/// <summary>A new-game save as a later run finds it after the tutorial: no welcome, no lesson, nothing that stops the clock.</summary>
internal static class LaterRunSave
{
    public static void WriteTo(string dataDirectory)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        var player = save["tables"]!["PlayerData"]!["Player"]!;
        player["TutorialStep"] = new JsonObject { ["int"] = 30 };
        player["GameRuns"] = new JsonObject { ["int"] = 1 };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
