/*
 * Turns the host's current banner and full-screen view into panels, labels and buttons on one
 * long-lived canvas. The host calls Refresh after it changes a view; that creates the overlay if
 * needed and runs Rebuild, which throws the old layout away and builds a new one from the host's
 * state. Clicks go back to the host, whose changes lead to the next Refresh, so the overlay itself
 * decides nothing about ads or rewards. Between rebuilds, Update only frees the cursor and
 * advances the reward countdown.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Platform.WebView;

/// <summary>
/// Draws the views of <see cref="DesktopWebViewHost"/> in the window, in the interface's own style: the banner
/// strip, the full-screen ad card and the more-games grid. Rebuilt whenever a view changes; keeps the pointer free
/// while a full-screen view is open.
/// </summary>
public sealed class WebViewOverlay : Component
{
    private static readonly UiTheme Theme = UiTheme.Default;
    /// <summary>
    /// Fallback colours for tiles without a usable colour of their own; ColorOf indexes them by a
    /// hash, so changing the count or order recolours those games.
    /// </summary>
    private static readonly Color[] TileColors =
    [
        Color.FromBytes(0x3B, 0x82, 0xF6), Color.FromBytes(0x34, 0xC7, 0x59), Color.FromBytes(0xF5, 0x9E, 0x0B),
        Color.FromBytes(0xEC, 0x48, 0x99), Color.FromBytes(0x8B, 0x5C, 0xF6), Color.FromBytes(0x14, 0xB8, 0xA6),
    ];

    /// <summary>
    /// The one overlay in use. It can refer to a destroyed component, so users test it for null and
    /// then for being alive.
    /// </summary>
    private static WebViewOverlay? current;
    /// <summary>
    /// Loaded creatives by path, kept across rebuilds so that a refresh does not load the same
    /// image again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> creatives = new(StringComparer.Ordinal);
    /// <summary>
    /// Assigned by Refresh straight after AddComponent; Rebuild must not run before that.
    /// </summary>
    private Canvas canvas = null!;
    /// <summary>
    /// Set only while a rewarded ad is built; Update takes null or a destroyed label to mean that
    /// there is no countdown.
    /// </summary>
    private Label? countdown;
    /// <summary>
    /// Set together with the countdown label and read only while that label is alive, which is why
    /// Rebuild need not reset it.
    /// </summary>
    private Image? countdownBadge;

    /// <summary>The buttons of the open views by what they do ("close", "creative", "banner", or a game's id), for tests and scripts.</summary>
    public static IReadOnlyDictionary<string, Button> Targets => current is { } overlay && overlay ? overlay.targets : new Dictionary<string, Button>();

    /// <summary>
    /// Emptied and refilled by each Rebuild, so an entry looked up earlier may be a destroyed
    /// button. A key used twice keeps the later button.
    /// </summary>
    private readonly Dictionary<string, Button> targets = new(StringComparer.Ordinal);

    internal static void Refresh()
    {
        // Without a running engine there is nothing to draw on; the host's state and events work
        // regardless.
        if (EngineHost.Current is null)
        {
            return;
        }

        if (current is null || !current)
        {
            var canvas = Canvas.Create("Web Views", DesktopWebViewHost.SortingOrder);
            // Keeps the canvas, and the overlay on it, across scene changes.
            DontDestroyOnLoad(canvas.GameObject);
            current = canvas.GameObject.AddComponent<WebViewOverlay>();
            current.canvas = canvas;
        }

        current.Rebuild();
    }

    protected override void Update()
    {
        if (DesktopWebViewHost.Fullscreen is { Displayed: true })
        {
            // Repeated each frame, so that game code which locks the cursor again cannot leave the
            // player unable to reach the close button.
            Screen.CursorLocked = false;
        }

        if (countdown is not null && countdown)
        {
            var left = DesktopWebViewHost.RewardSecondsLeft;
            // Rounds up, so 4.2 seconds left reads "Reward in 5s" and the text does not show 0
            // before the reward is earned.
            countdown.Text = left > 0f ? $"Reward in {MathF.Ceiling(left):0}s" : "Reward earned";
            countdownBadge!.Color = left > 0f ? Theme.Warning : Theme.Success;
        }
    }

    private void Rebuild()
    {
        // Works on a copy of the list, since destroying children may change the one being
        // enumerated.
        foreach (var child in canvas.Transform.Children.ToList())
        {
            Destroy(child.GameObject);
        }

        targets.Clear();
        // The old label was just destroyed; without this reset, Update could still write to it
        // until a new rewarded ad is built.
        countdown = null;
        if (DesktopWebViewHost.Banner is { Displayed: true, Hidden: false } banner)
        {
            BuildBanner(banner);
        }

        // The more-games case has to come first, because the second pattern matches any displayed
        // view. A view that is not displayed yet draws nothing.
        switch (DesktopWebViewHost.Fullscreen)
        {
            case { Displayed: true, Kind: WebViewKind.MoreGames } page:
                BuildMoreGames(page);
                break;
            case { Displayed: true } ad:
                BuildAd(ad);
                break;
        }
    }

    /// <summary>
    /// Page is not null here: the host assigns it before it sets Displayed, and Rebuild passes on
    /// only displayed views. The same holds for BuildAd and BuildMoreGames.
    /// </summary>
    private void BuildBanner(WebViewState view)
    {
        var strip = UiFactory.Panel(canvas.RectTransform, "Banner", Color.White, 16f, shadow: true);
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(640f, 100f));
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(() => DesktopWebViewHost.ClickCreative());
        targets["banner"] = button;
        if (Creative(view.Page!.CreativePath) is { } texture)
        {
            var image = UiFactory.Panel(strip.RectTransform, "Creative", Color.White, 16f, shadow: false);
            image.Sprite = Sprite.Create(texture);
            // Lets taps through to the strip, which carries the button.
            image.RaycastTarget = false;
            image.RectTransform.Stretch();
            // A still image fills the whole strip, so the icon, name and pill below are only for
            // banners without one.
            return;
        }

        // With no tiles, the page title stands in for the game's name, and ColorOf(null) gives the
        // first palette colour.
        var game = view.Page.Tiles.FirstOrDefault();
        var icon = Icon(strip.RectTransform, game?.Title ?? view.Page.Title, ColorOf(game), 76f);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f, 76f));
        var name = UiFactory.Label(strip.RectTransform, game?.Title ?? view.Page.Title, Theme.SmallSize, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(360f, 60f));
        Pill(strip.RectTransform, "Play", Theme.Success, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(140f, 64f));
    }

    /// <summary>
    /// Lays out interstitial and rewarded ads alike; only the rewarded kind gets the countdown pill
    /// at the end.
    /// </summary>
    private void BuildAd(WebViewState view)
    {
        var page = view.Page!;
        Dim();
        var card = UiFactory.Panel(canvas.RectTransform, "Ad", Color.White, Theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1320f, 880f));
        var title = UiFactory.Label(card.RectTransform, page.Title.Length > 0 ? page.Title : "Sponsored", Theme.TitleSize, Theme.Text, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(900f, 64f));
        CloseButton(card.RectTransform);

        var media = UiFactory.Panel(card.RectTransform, "Creative", Color.FromBytes(0x1F, 0x29, 0x37), Theme.ControlRadius, shadow: false);
        // Makes room for the row of games: the creative is 680 high on its own and 450 when there
        // are tiles.
        var splitHeight = page.Tiles.Count > 0 ? 230f : 0f;
        media.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(1224f, 680f - splitHeight));
        var creative = media.GameObject.AddComponent<Button>();
        creative.TargetGraphic = media;
        creative.OnClick.AddListener(() => DesktopWebViewHost.ClickCreative());
        targets["creative"] = creative;
        if (Creative(page.CreativePath) is { } texture)
        {
            var image = UiFactory.Panel(media.RectTransform, "Image", Color.White, Theme.ControlRadius, shadow: false);
            image.Sprite = Sprite.Create(texture);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.Stretch();
        }
        else
        {
            VideoPlaceholder(media.RectTransform, page.CreativePath);
        }

        // Tiles are 300 wide with gaps of 12, so they start at 48, 360, 672 and 984. A fifth would
        // start at 1296 and run past the 1320-wide card, so further games are left out.
        for (var i = 0; i < page.Tiles.Count && i < 4; i++)
        {
            var tile = page.Tiles[i];
            var row = Tile(card.RectTransform, tile, new Vector2(300f, 200f), small: true);
            row.RectTransform.Place(new Vector2(0f, 0f), new Vector2(48f + (i * 312f), 36f), new Vector2(300f, 200f));
        }

        if (view.Kind == WebViewKind.Rewarded)
        {
            countdownBadge = Pill(card.RectTransform, string.Empty, Theme.Warning, new Vector2(1f, 1f), new Vector2(-140f, -40f), new Vector2(260f, 64f));
            // Relies on Pill creating its label as a child of the badge.
            countdown = countdownBadge.GetComponentInChildren<Label>()!;
            // Called directly because the pill was built with empty text; this fills in text and
            // colour before the next regular update.
            Update();
        }
    }

    private void BuildMoreGames(WebViewState view)
    {
        var page = view.Page!;
        var backdrop = UiFactory.Panel(canvas.RectTransform, "More Games", Theme.Backdrop, 0f, shadow: false);
        backdrop.RectTransform.Stretch();
        var band = UiFactory.Panel(backdrop.RectTransform, "Band", Color.FromBytes(0x3B, 0x82, 0xF6), 0f, shadow: false);
        // Anchors the band to both top corners, so it follows the width of the window, while
        // SizeDelta fixes its height at 190.
        band.RectTransform.AnchorMin = new Vector2(0f, 1f);
        band.RectTransform.AnchorMax = Vector2.One;
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.SizeDelta = new Vector2(0f, 190f);
        band.RaycastTarget = false;
        var star = UiFactory.Panel(band.RectTransform, "Star", Theme.Warning, 0f, shadow: false);
        star.Sprite = Sprites.Star;
        star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(96f, 96f));
        var title = UiFactory.Label(band.RectTransform, page.Title.Length > 0 ? page.Title : "More Games", 60f, Color.White, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(196f, 22f), new Vector2(1200f, 80f));
        var subtitle = UiFactory.Label(band.RectTransform, $"{page.Tiles.Count} games from our studio", Theme.SmallSize, new Color(1f, 1f, 1f, 0.85f), TextAlignment.Left);
        subtitle.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(198f, -38f), new Vector2(1200f, 44f));
        CloseButton(band.RectTransform);

        var grid = RectTransform.Create("Games", backdrop.RectTransform).Stretch();
        // Four columns of 392 with gaps of 40 make 1688 units: the grid sits centred in the 1920-unit width.
        grid.OffsetMax = new Vector2(-116f, -240f);
        // The top inset of 240 clears the 190-unit band and leaves 50 units below it.
        grid.OffsetMin = new Vector2(116f, 48f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(392f, 380f);
        layout.CellSpacing = new Vector2(40f, 40f);
        layout.Columns = 4;
        foreach (var tile in page.Tiles)
        {
            // No Place call follows, unlike in BuildAd, because the grid layout group positions
            // its cells.
            Tile(grid, tile, layout.CellSize, small: false);
        }
    }

    /// <summary>
    /// Builds one game's card in two forms: small for the row under an ad, with icon and name side
    /// by side, and large for the more-games grid, centred and with a subtitle. Installed games
    /// stay clickable; only the pill's text and colour differ.
    /// </summary>
    private Image Tile(RectTransform parent, WebViewTile tile, Vector2 size, bool small)
    {
        var card = UiFactory.Panel(parent, "Game " + tile.PlatformId, Color.White, Theme.PanelRadius, shadow: !small);
        if (small)
        {
            card.Color = Theme.PanelInset;
        }

        card.RectTransform.SizeDelta = size;
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // Passes the id rather than the tile, so the host looks it up in the page that is open at
        // the time of the click.
        button.OnClick.AddListener(() => DesktopWebViewHost.ClickTile(tile.PlatformId));
        targets[tile.PlatformId] = button;

        var iconSize = small ? 96f : 170f;
        var icon = Icon(card.RectTransform, tile.Title, ColorOf(tile), iconSize);
        icon.RectTransform.Place(small ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f), small ? new Vector2(20f, -20f) : new Vector2(0f, -28f), new Vector2(iconSize, iconSize));
        var name = UiFactory.Label(card.RectTransform, tile.Title, small ? Theme.SmallSize - 4f : Theme.BodySize, Theme.Text, small ? TextAlignment.Left : TextAlignment.Center);
        name.Bold = true;
        name.WordWrap = false;
        name.AutoSize = true;
        // Caps automatic sizing at the normal size, so a long title shrinks to stay on its single
        // line and a short one does not grow.
        name.MaxFontSize = name.FontSize;
        if (small)
        {
            name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(130f, -30f), new Vector2(160f, 40f));
        }
        else
        {
            name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -212f), new Vector2(size.X - 32f, 44f));
            var line = UiFactory.Label(card.RectTransform, tile.Subtitle, Theme.SmallSize - 4f, Theme.MutedText);
            line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -256f), new Vector2(size.X - 32f, 34f));
        }

        Pill(card.RectTransform, tile.Installed ? "Installed" : "Play", tile.Installed ? Theme.MutedText : Theme.Success,
            new Vector2(0.5f, 0f), new Vector2(0f, small ? 16f : 22f), new Vector2(small ? 260f : 240f, small ? 56f : 64f));
        return card;
    }

    private static Image Icon(RectTransform parent, string title, Color color, float size)
    {
        var icon = UiFactory.Panel(parent, "Icon", color, size * 0.24f, shadow: false);
        icon.RaycastTarget = false;
        // Takes the first letters of the first two words: "block puzzle saga" gives "BP". Dropping
        // empty entries guarantees that w[0] exists despite double spaces, and an empty title
        // gives no letters.
        var initials = string.Concat(title.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2).Select(w => char.ToUpperInvariant(w[0])));
        var letters = UiFactory.Label(icon.RectTransform, initials, size * 0.42f, Color.White);
        letters.Bold = true;
        letters.RectTransform.Stretch();
        var shine = UiFactory.Panel(icon.RectTransform, "Shine", new Color(1f, 1f, 1f, 0.18f), size * 0.2f, shadow: false);
        shine.RaycastTarget = false;
        shine.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -size * 0.06f), new Vector2(size * 0.86f, size * 0.36f));
        return icon;
    }

    private static Image Pill(RectTransform parent, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // A corner radius of half the height makes the ends round.
        var pill = UiFactory.Panel(parent, "Pill", color, size.Y / 2f, shadow: false);
        // Pills only look like buttons; the click belongs to the card or strip beneath.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(anchor, position, size);
        var label = UiFactory.Label(pill.RectTransform, text, size.Y * 0.45f, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
        return pill;
    }

    private void CloseButton(RectTransform parent)
    {
        var close = UiFactory.Panel(parent, "Close", Color.White, 40f, shadow: true);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f, -44f), new Vector2(80f, 80f));
        var mark = UiFactory.Panel(close.RectTransform, "Mark", Theme.Text, 0f, shadow: false);
        mark.Sprite = Sprites.Close;
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(22f);
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = close;
        // Closing makes the host refresh the overlay, which destroys this very button. A rewarded
        // ad may be closed early, and then reports "false".
        button.OnClick.AddListener(DesktopWebViewHost.Close);
        targets["close"] = button;
    }

    /// <summary>
    /// Call this before creating the card, so that the dimming panel comes earlier among the
    /// canvas's children.
    /// </summary>
    private void Dim()
    {
        var dim = UiFactory.Panel(canvas.RectTransform, "Dim", Theme.Dim, 0f, shadow: false);
        dim.RectTransform.Stretch();
    }

    private static void VideoPlaceholder(RectTransform media, string creativePath)
    {
        var play = UiFactory.Panel(media, "Play", new Color(1f, 1f, 1f, 0.92f), 70f, shadow: false);
        // Leaves the tap to the media panel, whose button reports the click on the creative.
        play.RaycastTarget = false;
        play.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(140f, 140f));
        var mark = UiFactory.Label(play.RectTransform, "PLAY", 34f, Theme.Text);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        var name = UiFactory.Label(media, creativePath.Length > 0 ? Path.GetFileName(creativePath) : "Video", Theme.SmallSize, new Color(1f, 1f, 1f, 0.7f));
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 44f));
    }

    private static Color ColorOf(WebViewTile? tile)
    {
        if (tile is null)
        {
            return TileColors[0];
        }

        var hex = tile.Color.TrimStart('#');
        // Accepts exactly six hex digits, with or without "#": "#3B82F6" gives the bytes 3B, 82
        // and F6. Other lengths and unreadable text fall through to the palette.
        if (hex.Length == 6 && int.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
        {
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        // Hashes by hand because string.GetHashCode differs between runs in .NET, and a game
        // should keep its colour. For the id "ab", 97 * 31 + 98 = 3105, and 3105 % 6 picks index
        // 3.
        var hash = 0;
        foreach (var c in tile.PlatformId)
        {
            hash = (hash * 31) + c;
        }

        // The mask clears the sign bit, since a hash that overflowed to a negative number would
        // give a negative index.
        return TileColors[(hash & int.MaxValue) % TileColors.Length];
    }

    // Only still images are drawn; a video creative shows the placeholder.
    private Texture2D? Creative(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".png" or ".jpg" or ".jpeg"))
        {
            return null;
        }

        if (!creatives.TryGetValue(path, out var texture))
        {
            texture = File.Exists(path) ? Texture2D.Load(path) : null;
            // Stores null for a missing file too, so later rebuilds do not check the disk again.
            creatives[path] = texture;
        }

        return texture;
    }
}
