using System.Globalization;
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Skills;

/// <summary>
/// A save past the tutorial with the store open, one free skill point, and nothing for sale but phone glass and
/// batteries, so every customer who comes has a phone to repair.
/// </summary>
public static class RepairSave
{
    public const int GlassId = 9;
    public const int BatteryId = 10;

    public static void WriteTo(string dataDirectory, params int[] parts)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        var player = save["tables"]!["PlayerData"]!["Player"]!;
        player["ShopOpened"] = new JsonObject { ["bool"] = true };
        player["GameRuns"] = new JsonObject { ["int"] = 3 };
        player["TutorialStep"] = new JsonObject { ["int"] = 30 };
        player["StoreLevel"] = new JsonObject { ["int"] = 1 };
        player["Premium"] = new JsonObject { ["int"] = 40 };
        var prices = new JsonObject();
        var shelves = save["tables"]!["Shelves"]!["Shelves"]!;
        for (var shelf = 0; shelf < parts.Length; shelf++)
        {
            prices[parts[shelf].ToString(CultureInfo.InvariantCulture)] = "11.99";
            var products = new JsonArray { new JsonObject { ["productDataId"] = parts[shelf], ["productCount"] = 3, ["shelfIndex"] = 1 } };
            shelves["Shelf_" + shelf]!["ShelfRecord"]!["Products"] = products;
        }

        player["ProductPrices"] = new JsonObject { ["stringMap"] = prices };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
