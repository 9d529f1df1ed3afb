using System.Text.Json.Nodes;

namespace EndToEnd.Tests.MoreGames;

/// <summary>A copy of the packaged resources whose configuration points cross-promotion at a server on this machine.</summary>
public static class CrossPromoResources
{
    /// <summary>Copies the resources to <paramref name="folder"/>; <paramref name="queries"/> sets the waterfall source's query switches.</summary>
    public static void Write(string folder, string serverUrl, JsonObject queries, JsonObject? crossPromo = null)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Core", "config.json")))!;
        config["CrossPromo"] = crossPromo ?? new JsonObject();
        queries["useProductionServer"] = false;
        queries["customServerUrl"] = serverUrl;
        foreach (var unit in new[] { "queryForBanners", "queryForEmbeddedSquare", "queryForInterstitials", "queryForRewarded", "queryForMoreGames", "queryForInteractiveIcons" })
        {
            queries[unit] ??= false;
        }

        config["CrossPromoWaterfallSourceConfigNode"] = queries;
        File.WriteAllText(Path.Combine(folder, "Core", "config.json"), config.ToJsonString());
    }
}
