using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.WebView;

/// <summary>
/// A host page as the desktop reads it. Nothing in it is run: no script, no style, no request. The page is read
/// only to put the content keys in (the result is written next to it as "&lt;file&gt;.rendered.html", so a developer can
/// open it by hand) and to find the promoted games by this convention: every element with a
/// <c>data-platform-id="com.example.game"</c> attribute is one game, with the optional attributes
/// <c>data-title</c> (its name), <c>data-subtitle</c> (a line under the name), <c>data-color</c> ("#RRGGBB", its tile's colour)
/// and <c>data-links</c> (tracking links separated by blanks). The page's title is its <c>&lt;title&gt;</c>.
/// </summary>
public sealed partial class WebViewPage
{
    public const string AssetPathKey = "$asset_path_0$";
    public const string WhitelistKey = "$whitelist_0$";
    public const string RenderedSuffix = ".rendered.html";

    /// <summary>Pages and tile lists beyond these are cut: the page comes from a server.</summary>
    public const int MaxPageBytes = 2 * 1024 * 1024;
    public const int MaxTiles = 48;

    private WebViewPage(string path, bool exists, string title, string creativePath, IReadOnlyList<WebViewTile> tiles)
    {
        Path = path;
        Exists = exists;
        Title = title;
        CreativePath = creativePath;
        Tiles = tiles;
    }

    public string Path { get; }

    /// <summary>The host page could be read; a page that cannot be displayed reports "shown" false.</summary>
    public bool Exists { get; }

    public string Title { get; }

    /// <summary>The local file of "$asset_path_0$", without its "file://" scheme; empty when the content has none.</summary>
    public string CreativePath { get; }

    public IReadOnlyList<WebViewTile> Tiles { get; }

    /// <summary>Reads the page at <paramref name="path"/> with the content keys of <paramref name="contentJson"/> put in.</summary>
    public static WebViewPage Read(string path, string contentJson)
    {
        var content = ParseContent(contentJson);
        var creative = content.TryGetValue(AssetPathKey, out var asset) ? LocalPath(asset) : string.Empty;
        var installed = content.TryGetValue(WhitelistKey, out var list)
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal)
            : [];

        string text;
        try
        {
            var info = new FileInfo(path);
            if (string.IsNullOrEmpty(path) || !info.Exists)
            {
                return new WebViewPage(path, false, string.Empty, creative, []);
            }

            using var reader = new StreamReader(info.OpenRead());
            var buffer = new char[Math.Min(info.Length, MaxPageBytes)];
            text = new string(buffer, 0, reader.ReadBlock(buffer, 0, buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"[WebView] Host page '{path}' not read: {e.Message}");
            return new WebViewPage(path, false, string.Empty, creative, []);
        }

        foreach (var (key, value) in content)
        {
            text = text.Replace(key, value, StringComparison.Ordinal);
        }

        WriteRendered(path, text);
        var title = TitlePattern().Match(text) is { Success: true } match ? Decode(match.Groups[1].Value) : string.Empty;
        return new WebViewPage(path, true, title, creative, FindTiles(text, installed));
    }

    private static List<WebViewTile> FindTiles(string text, HashSet<string> installed)
    {
        var tiles = new List<WebViewTile>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match element in TilePattern().Matches(text))
        {
            var attributes = AttributePattern().Matches(element.Groups[1].Value)
                .GroupBy(a => a.Groups[1].Value.ToLowerInvariant())
                .ToDictionary(g => g.Key, g => Decode(g.First().Groups[2].Value), StringComparer.Ordinal);
            var id = attributes.GetValueOrDefault("data-platform-id", string.Empty).Trim();
            if (id.Length == 0 || !seen.Add(id))
            {
                continue;
            }

            tiles.Add(new WebViewTile(
                id,
                attributes.GetValueOrDefault("data-title") is { Length: > 0 } name ? name : id,
                attributes.GetValueOrDefault("data-subtitle", string.Empty),
                attributes.GetValueOrDefault("data-color", string.Empty),
                attributes.GetValueOrDefault("data-links", string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries),
                installed.Contains(id)));
            if (tiles.Count == MaxTiles)
            {
                break;
            }
        }

        return tiles;
    }

    private static Dictionary<string, string> ParseContent(string json)
    {
        var content = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(string.IsNullOrWhiteSpace(json) ? "{}" : json);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in document.RootElement.EnumerateObject())
                {
                    if (entry.Name.Length > 0 && entry.Value.ValueKind == JsonValueKind.String)
                    {
                        content[entry.Name] = entry.Value.GetString()!;
                    }
                }
            }
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"[WebView] Content is not a JSON object of texts: {e.Message}");
        }

        return content;
    }

    private static string LocalPath(string asset) =>
        Uri.TryCreate(asset, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : string.Empty;

    private static void WriteRendered(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path + RenderedSuffix, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[WebView] Rendered page not written next to '{path}': {e.Message}");
        }
    }

    private static string Decode(string text) => WebUtility.HtmlDecode(text).Trim();

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitlePattern();

    [GeneratedRegex(@"<[a-zA-Z][\w-]*((?:\s+[\w-]+(?:\s*=\s*""[^""]*"")?)*\s*data-platform-id\s*=\s*""[^""]*""(?:\s+[\w-]+(?:\s*=\s*""[^""]*"")?)*)\s*/?>")]
    private static partial Regex TilePattern();

    [GeneratedRegex(@"([\w-]+)\s*=\s*""([^""]*)""")]
    private static partial Regex AttributePattern();
}
