/*
 * Builds the delivery pill and the arrival badge that covers it, and hands the parts that change
 * later to the screen's properties. UpdateNextDelivery and UpdateRemainingTime then write the
 * countdown and the price into them, while ShowDeliveryReady shows the badge and OnViewHide takes
 * it away again. The pill, not the whole screen, is what GrowIn is given to animate.
 */
using System.Numerics;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>How the delivery pill is built: the van, the countdown, the deliver-now button and the arrival badge.</summary>
public sealed partial class NextDeliveryScreen
{
    /// <summary>
    /// Shared by the pill and the badge, so that the badge keeps covering the pill when either
    /// value changes.
    /// </summary>
    private static readonly Vector2 PillPosition = new(-40f, -132f);
    private static readonly Vector2 PillSize = new(620f, 96f);

    /// <summary>A pill under the counters: a delivery van, the countdown and the deliver-now button, with the arrival badge over it (below it the end-of-day button may stand).</summary>
    public static NextDeliveryScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<NextDeliveryScreen>(ui, parent, "Next Delivery", popup: false, dim: false);
        var rect = screen.GetComponent<RectTransform>()!;
        var pill = StoreUi.Panel(rect, "Panel", theme.Panel, 44f, new Vector2(1f, 1f), PillPosition, PillSize, shadow: true);
        StoreUi.GrowIn(screen, pill);
        var p = pill.RectTransform;
        Van(p);
        screen.TimeLabel = StoreUi.Text(p, string.Empty, 30f, StoreUi.Ink, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(300f, 60f), TextAlignment.Left, bold: true);
        screen.TimeLabel.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var now = StoreUi.Button(p, string.Empty, Color.FromBytes(124, 58, 237), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(180f, 70f), screen.SpeedUpPremium);
        now.GameObject.Name = "DeliverNowButton";
        // The button's own label serves as the price tag: UpdateRemainingTime writes the premium
        // there, for example 3 for 200 seconds, which is two full spans of 80 plus one.
        screen.premiumPrice = StoreUi.ButtonLabel(now);
        screen.premiumSpeed = now.GameObject;
        var advert = StoreUi.Panel(p, "Video Speed-up", theme.Warning, 30f, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(70f, 70f));
        screen.advertSpeed = advert.GameObject;
        // Starts inactive, and UpdateNextDelivery switches it off again when a new order comes up.
        advert.GameObject.SetActive(false);

        // Placed on the screen beside the pill, not inside it, and created after it so that it
        // lies on top.
        var badge = StoreUi.Panel(rect, "Delivery Ready", theme.Success, 44f, new Vector2(1f, 1f), PillPosition, PillSize, shadow: true);
        var text = StoreUi.Text(badge.RectTransform, string.Empty, 30f, Color.White, bold: true);
        text.RectTransform.Stretch(8f);
        text.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_DELIVERY_READY");
        var ready = badge.GameObject.AddComponent<UIContainer>();
        // Hidden at once, without an animation, so the badge is not seen before ShowDeliveryReady
        // calls for it.
        ready.Hide(instant: true);
        screen.DeliveryReady = ready;
        return screen;
    }

    /// <summary>A small delivery van: box body, cab with a window, two wheels.</summary>
    private static void Van(RectTransform parent)
    {
        // The parts meet by their numbers: body and cab both end 40 below the top, and the wheels,
        // 18 high at the bottom of the 56 high box, start at 38 and overlap them by 2.
        var van = RectTransform.Create("Van", parent);
        van.Place(new Vector2(0f, 0.5f), new Vector2(24f, 2f), new Vector2(84f, 56f));
        StoreUi.Panel(van, "Body", StoreUi.Theme.Warning, 8f, new Vector2(0f, 1f), Vector2.Zero, new Vector2(54f, 40f));
        var cab = StoreUi.Panel(van, "Cab", StoreUi.Theme.Primary, 8f, new Vector2(1f, 1f), new Vector2(0f, -10f), new Vector2(30f, 30f));
        StoreUi.Panel(cab.RectTransform, "Window", Color.FromBytes(191, 219, 254), 4f, new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(18f, 12f));
        StoreUi.Panel(van, "Wheel", StoreUi.Ink, 9f, new Vector2(0f, 0f), new Vector2(8f, 0f), new Vector2(18f, 18f));
        StoreUi.Panel(van, "Wheel", StoreUi.Ink, 9f, new Vector2(1f, 0f), new Vector2(-8f, 0f), new Vector2(18f, 18f));
    }
}
