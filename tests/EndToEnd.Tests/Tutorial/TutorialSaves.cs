using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Tutorial;

/// <summary>New-game saves at a chosen tutorial step, written where the game reads its first slot.</summary>
internal static class TutorialSaves
{
    public const int Finished = 30;

    public static void WriteAtStep(string dataDirectory, int step)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        save["tables"]!["PlayerData"]!["Player"]!["TutorialStep"] = new JsonObject { ["int"] = step };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
