using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>
/// The banner at the top of the screen: it shows a text for 5 s of game time. Requests queue: each waits for the
/// one before it, and none shows while a popup card is up, so a banner never lies on a card or on another banner.
/// </summary>
public sealed class TopNotificationPopupUI : Component
{
    public const float ShowSeconds = 5f;

    private readonly List<string> waiting = [];
    private bool _isPopupEnabled;
    private string? shown;
    private Routine? hiding;

    public UIContainer? NotificationElement { get; set; }

    public Label? NotificationText { get; set; }

    public bool IsShowingNotification => _isPopupEnabled;

    /// <summary>The screens whose popup cards a banner waits for.</summary>
    public MainUIManager? Screens { get; set; }

    /// <summary>The texts waiting for their turn.</summary>
    public int Waiting => waiting.Count;

    public static TopNotificationPopupUI Create(RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var banner = RectTransform.Create("Top Notification", parent).Stretch().GameObject.AddComponent<TopNotificationPopupUI>();
        var element = UiFactory.Panel(banner.GameObject.GetComponent<RectTransform>()!, "Banner", theme.Primary, 45f, shadow: true);
        element.RaycastTarget = false;
        element.OutlineWidth = 4f;
        element.OutlineColor = Color.White;
        element.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(980f, 90f));
        ScreenKit.Icon(element.RectTransform, Sprites.Star, new Vector2(18f, 0f), 60f, new Vector2(0f, 0.5f));
        var text = ScreenKit.Text(element.RectTransform, string.Empty, theme.BodySize, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(12f);
        text.RectTransform.OffsetMin = new Vector2(90f, 8f);
        var container = element.GameObject.AddComponent<UIContainer>();
        container.AnimateScale = true;
        container.Hide(instant: true);
        banner.NotificationElement = container;
        banner.NotificationText = text;
        return banner;
    }

    public void ShowNotificationPopup(string text)
    {
        if (!waiting.Contains(text) && text != shown)
        {
            waiting.Add(text);
        }
    }

    protected override void Update()
    {
        if (CardShown())
        {
            // A card that comes up over a banner sends it back to the head of the line, to show in full later.
            if (shown is { } text)
            {
                StopRoutine(hiding);
                NotificationElement?.Hide(instant: true);
                waiting.Insert(0, text);
                shown = null;
                _isPopupEnabled = false;
            }

            return;
        }

        if (_isPopupEnabled || waiting.Count == 0)
        {
            return;
        }

        _isPopupEnabled = true;
        shown = waiting[0];
        waiting.RemoveAt(0);
        if (NotificationText is { } label)
        {
            ScreenKit.SetText(label, shown);
        }

        NotificationElement?.Show();
        hiding = StartRoutine(HideLater());
    }

    private bool CardShown() => Screens is { } ui && ui && ui.CardShown;

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        shown = null;
        NotificationElement?.Hide();

        // The hide animation ends before the next banner comes in.
        yield return new WaitForSecondsRealtime(0.3f);
        _isPopupEnabled = false;
    }
}
