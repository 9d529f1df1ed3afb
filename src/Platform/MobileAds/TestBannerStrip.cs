/*
 * Builds the on-screen strip for one banner view, with a badge, a caption and the ad unit id.
 * Create does all the work in one call and returns the component, which has no per-frame logic.
 * The strip reads position and size from the view once, so later changes to them do not move it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;

namespace Platform.MobileAds;

/// <summary>A test banner of its view's size in pixels at the bottom (or top) centre of the window; a click is the banner's click.</summary>
public sealed class TestBannerStrip : Component
{
    public const string Caption = "Test banner";

    public StandInBannerView View { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    public static TestBannerStrip Create(StandInBannerView view)
    {
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Test Banner", TestAdOverlay.SortingOrder);
        // Keeps one canvas unit equal to one pixel, so the view's width and height are not scaled
        // with the window.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var strip = canvas.GameObject.AddComponent<TestBannerStrip>();
        strip.View = view;
        var theme = StandInDialog.Theme;
        // Any position other than Bottom is placed at the top.
        var bottom = view.Position == AdPosition.Bottom;
        var panel = UiFactory.Panel(canvas.RectTransform, "Banner", Color.FromBytes(0x1F, 0x29, 0x37), 6f, shadow: false);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = theme.Warning;
        // The vertical offset is half the banner's height, directed into the window: a height of
        // 50 gives 25 at the bottom and -25 at the top.
        panel.RectTransform.Place(new Vector2(0.5f, bottom ? 0f : 1f), new Vector2(0f, bottom ? view.Size.Height / 2f : -view.Size.Height / 2f), new Vector2(view.Size.Width, view.Size.Height));
        var badge = UiFactory.Panel(panel.RectTransform, "Badge", theme.Warning, 4f, shadow: false);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(30f, 20f));
        // Lets a click on the badge reach the banner behind it.
        badge.RaycastTarget = false;
        var mark = UiFactory.Label(badge.RectTransform, "AD", 12f, Color.White);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        var caption = UiFactory.Label(panel.RectTransform, Caption, 15f, Color.White, TextAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(64f, -7f), new Vector2(240f, 20f));
        var unit = UiFactory.Label(panel.RectTransform, view.AdUnitId, 11f, new Color(1f, 1f, 1f, 0.75f), TextAlignment.Left);
        // A long ad unit id stays on one line, as the label is only 16 pixels high.
        unit.WordWrap = false;
        unit.RectTransform.Place(new Vector2(0f, 0f), new Vector2(64f, 7f), new Vector2(248f, 16f));
        // The button sits on the panel itself, so the banner's whole area is clickable.
        strip.Button = panel.GameObject.AddComponent<Button>();
        strip.Button.OnClick.AddListener(view.Clicked);
        return strip;
    }
}
