using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Platform.StoreLinks;

/// <summary>
/// A small card at the bottom of the window saying which link the desktop would have opened; it stays
/// <see cref="Seconds"/> of real time, and a newer link replaces it. Drawn with the web-view host's layer.
/// </summary>
public sealed class LinkNotice : Component
{
    public const int SortingOrder = 3001;
    public const float Seconds = 3.5f;

    private static LinkNotice? current;
    private Label text = null!;
    private float shownAt;

    /// <summary>The text on screen now; empty when no notice is shown.</summary>
    public static string CurrentText => current is { } notice && notice ? notice.text.Text : string.Empty;

    internal static void Show(OpenedLink link)
    {
        if (EngineHost.Current is null)
        {
            return;
        }

        if (current is null || !current)
        {
            current = Create();
        }

        var target = link.Call == "OpenAppDirectly" ? "the installed game " + link.Link : link.Link;
        current.text.Text = "<b>Would open</b>  " + target;
        current.shownAt = Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime - shownAt > Seconds)
        {
            Destroy(GameObject);
        }
    }

    private static LinkNotice Create()
    {
        var theme = UiTheme.Default;
        var canvas = Canvas.Create("Link Notice", SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var card = UiFactory.Panel(canvas.RectTransform, "Card", new Color(0.12f, 0.16f, 0.22f, 0.92f), theme.ControlRadius, shadow: true);
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1180f, 76f));
        var icon = UiFactory.Panel(card.RectTransform, "Icon", theme.Success, 22f, shadow: false);
        icon.Sprite = Sprites.Check;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(44f, 44f));
        var notice = canvas.GameObject.AddComponent<LinkNotice>();
        notice.text = UiFactory.Label(card.RectTransform, string.Empty, theme.SmallSize - 2f, Color.White, TextAlignment.Left);
        notice.text.WordWrap = false;
        notice.text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(1050f, 60f));
        return notice;
    }
}
