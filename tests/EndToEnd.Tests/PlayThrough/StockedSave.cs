/*
 * Builds a save by parsing the template beside the test binaries, overwriting a few player and
 * shelf entries in memory, and writing the result into the given data directory; the template file
 * itself stays unchanged.
 */
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A save in which the first day's work is done: the store open, the first two shelves full and priced.</summary>
internal static class StockedSave
{
    /// <summary>The starter products (ids 1 to 4) at their market prices.</summary>
    private static readonly (int Id, string Price)[] Prices = [(1, "4.99"), (2, "5.49"), (3, "3.99"), (4, "6.99")];

    public static void WriteTo(string dataDirectory)
    {
        var template = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json");
        var save = JsonNode.Parse(File.ReadAllText(template))!;
        var player = save["tables"]!["PlayerData"]!["Player"]!;
        player["ShopOpened"] = new JsonObject { ["bool"] = true };
        player["TutorialStep"] = new JsonObject { ["int"] = Tutorial.TutorialSaves.Finished };
        var prices = new JsonObject();
        foreach (var (id, price) in Prices)
        {
            // Keys are product ids as text, and prices stay strings because the map is stored
            // under "stringMap".
            prices[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = price;
        }

        player["ProductPrices"] = new JsonObject { ["stringMap"] = prices };
        var shelves = save["tables"]!["Shelves"]!["Shelves"]!;
        for (var shelf = 0; shelf < 2; shelf++)
        {
            // A new array per shelf, since a JsonNode can have only one parent.
            var products = new JsonArray();
            for (var board = 0; board < 4; board++)
            {
                // Shelf 0 gets ids 1, 2, 3, 4 on boards 0 to 3; shelf 1 starts two later and
                // wraps: 3, 4, 1, 2.
                products.Add(new JsonObject { ["productDataId"] = 1 + (((shelf * 2) + board) % 4), ["productCount"] = 12, ["shelfIndex"] = board });
            }

            shelves["Shelf_" + shelf]!["ShelfRecord"]!["Products"] = products;
        }

        Directory.CreateDirectory(dataDirectory);
        // Replaces any save already there.
        File.WriteAllText(Path.Combine(dataDirectory, "quorin_save"), save.ToJsonString());
    }
}
