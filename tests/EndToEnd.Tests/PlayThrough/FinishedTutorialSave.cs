using System.Text.Json.Nodes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>The new-game save with the tutorial marked as done, so the day runs its whole length without the tutorial holding it.</summary>
internal static class FinishedTutorialSave
{
    /// <summary>The saved step after the tutorial's last.</summary>
    public const int NoMoreSteps = 30;

    public static void WriteTo(string dataDirectory)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        save["tables"]!["PlayerData"]!["Player"]!["TutorialStep"] = new JsonObject { ["int"] = NoMoreSteps };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
