using System.Globalization;
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// A save past the tutorial with the store open, one free skill point, and three of each product given on a
/// shelf of its own at one price, so customers come and buy from the start.
/// </summary>
public static class OpenStoreSave
{
    public static void WriteTo(string dataDirectory, string price, params int[] products)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        var player = save["tables"]!["PlayerData"]!["Player"]!;
        player["ShopOpened"] = new JsonObject { ["bool"] = true };
        player["GameRuns"] = new JsonObject { ["int"] = 3 };
        player["TutorialStep"] = new JsonObject { ["int"] = FinishedTutorialSave.NoMoreSteps };
        player["StoreLevel"] = new JsonObject { ["int"] = 1 };
        player["Premium"] = new JsonObject { ["int"] = 40 };
        var prices = new JsonObject();
        var shelves = save["tables"]!["Shelves"]!["Shelves"]!;
        for (var shelf = 0; shelf < products.Length; shelf++)
        {
            prices[products[shelf].ToString(CultureInfo.InvariantCulture)] = price;
            var stock = new JsonArray { new JsonObject { ["productDataId"] = products[shelf], ["productCount"] = 3, ["shelfIndex"] = 1 } };
            shelves["Shelf_" + shelf]!["ShelfRecord"]!["Products"] = stock;
        }

        player["ProductPrices"] = new JsonObject { ["stringMap"] = prices };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
