using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Utility;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>The HUD panel that counts down the first pending order and offers to deliver it now for premium currency.</summary>
public sealed class NextDeliveryScreen : BaseUIScreen
{
    /// <summary>Seconds of waiting that one premium buys off.</summary>
    public const float SecondsPerPremium = 80f;
    public const float HideDelay = 2.5f;

    private Routine? hideRoutine;
    private Routine? readyRoutine;

    public Label? TimeLabel { get; set; }

    public CartEntry? currentOrder { get; private set; }

    public UIContainer? DeliveryReady { get; set; }

    public int premiumVal { get; private set; }

    public Label? premiumPrice { get; set; }

    public GameObject? premiumSpeed { get; set; }

    public GameObject? advertSpeed { get; set; }

    /// <summary>The price of delivering now: nothing when due, else one premium per started 80 s.</summary>
    public static int DeliverNowCost(float seconds) => seconds < 0.01f ? 0 : (int)MathF.Floor(seconds / SecondsPerPremium) + 1;

    /// <summary>Shows the first pending order, or hides 2.5 s after the last one is gone.</summary>
    public void UpdateNextDelivery(CartEntry? order)
    {
        if (order != currentOrder)
        {
            if (order is not null)
            {
                if (!IsVisible)
                {
                    ShowPanel();
                }

                premiumSpeed?.SetActive(true);
                advertSpeed?.SetActive(false);
                if (currentOrder is null)
                {
                    ShowPanel();
                }
            }
            else
            {
                StopRoutine(ref hideRoutine);
                hideRoutine = StartRoutine(DelayedHide(HideDelay));
            }

            currentOrder = order;
        }

        if (order is null)
        {
            return;
        }

        if (!IsVisible)
        {
            ShowPanel();
        }

        if (order.RemainingOrderTime > 0f)
        {
            premiumSpeed?.SetActive(true);
        }

        UpdateRemainingTime(order.RemainingOrderTime);
    }

    public void UpdateRemainingTime(float seconds)
    {
        var time = Utils.FormatTime(seconds);
        StoreTexts.Show(TimeLabel, StoreTexts.Get("UI_NEXT_DELIVERY") + " " + time);
        premiumVal = DeliverNowCost(seconds);
        StoreTexts.ShowNumber(premiumPrice, "<sprite index=0> " + premiumVal.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Pays the premium and has the first order delivered at once; without enough premium only the click sounds.</summary>
    public void SpeedUpPremium()
    {
        StoreFeedback.Click();
        var game = GameManager.Instance!;
        if (game.HasEnoughPremium(premiumVal))
        {
            game.DecreasePremium(premiumVal);
            OrdersManager.Instance?.SpeedUpCurrentOrder();
        }
    }

    /// <summary>A delivery arrived: the time shows 0 with a punch, the badge shows, the panel hides after a second.</summary>
    public void ShowDeliveryReady()
    {
        UpdateRemainingTime(0f);
        if (TimeLabel is { } label)
        {
            Tweens.Kill(label.Transform);
            label.Transform.LocalScale = Vector3.One;
            label.Transform.TweenPunchScale(new Vector3(0.2f), 0.7f, vibrato: 5, elasticity: 1f);
        }

        premiumSpeed?.SetActive(false);
        advertSpeed?.SetActive(false);
        DeliveryReady?.Show();
        StopRoutine(ref readyRoutine);
        readyRoutine = StartRoutine(ReadyThenHide());
    }

    private void ShowPanel()
    {
        base.Show();
        StoreFeedback.Notification();
    }

    private IEnumerator DelayedHide(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (currentOrder is null)
        {
            Hide();
        }
    }

    private IEnumerator ReadyThenHide()
    {
        yield return new WaitForSeconds(1f);
        Hide();
        yield return new WaitForSeconds(2f);
        DeliveryReady?.Hide();
    }

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }

    /// <summary>A pill under the counters: a delivery van, the countdown and the deliver-now button, with the arrival badge under it.</summary>
    public static NextDeliveryScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<NextDeliveryScreen>(ui, parent, "Next Delivery", popup: false, dim: false);
        var rect = screen.GetComponent<RectTransform>()!;
        var pill = StoreUi.Panel(rect, "Panel", theme.Panel, 44f, new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(620f, 96f), shadow: true);
        StoreUi.GrowIn(screen, pill);
        var p = pill.RectTransform;
        Van(p);
        screen.TimeLabel = StoreUi.Text(p, string.Empty, 30f, StoreUi.Ink, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(300f, 60f), TextAlignment.Left, bold: true);
        screen.TimeLabel.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var now = StoreUi.Button(p, string.Empty, Color.FromBytes(124, 58, 237), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(180f, 70f), screen.SpeedUpPremium);
        now.GameObject.Name = "DeliverNowButton";
        screen.premiumPrice = StoreUi.ButtonLabel(now);
        screen.premiumSpeed = now.GameObject;
        var advert = StoreUi.Panel(p, "Video Speed-up", theme.Warning, 30f, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(70f, 70f));
        screen.advertSpeed = advert.GameObject;
        advert.GameObject.SetActive(false);

        var badge = StoreUi.Panel(rect, "Delivery Ready", theme.Success, 30f, new Vector2(1f, 1f), new Vector2(-40f, -260f), new Vector2(620f, 70f), shadow: true);
        var text = StoreUi.Text(badge.RectTransform, string.Empty, 30f, Color.White, bold: true);
        text.RectTransform.Stretch(8f);
        text.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_DELIVERY_READY");
        var ready = badge.GameObject.AddComponent<UIContainer>();
        ready.Hide(instant: true);
        screen.DeliveryReady = ready;
        return screen;
    }

    /// <summary>A small delivery van: box body, cab with a window, two wheels.</summary>
    private static void Van(RectTransform parent)
    {
        var van = RectTransform.Create("Van", parent);
        van.Place(new Vector2(0f, 0.5f), new Vector2(24f, 2f), new Vector2(84f, 56f));
        StoreUi.Panel(van, "Body", StoreUi.Theme.Warning, 8f, new Vector2(0f, 1f), Vector2.Zero, new Vector2(54f, 40f));
        var cab = StoreUi.Panel(van, "Cab", StoreUi.Theme.Primary, 8f, new Vector2(1f, 1f), new Vector2(0f, -10f), new Vector2(30f, 30f));
        StoreUi.Panel(cab.RectTransform, "Window", Color.FromBytes(191, 219, 254), 4f, new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(18f, 12f));
        StoreUi.Panel(van, "Wheel", StoreUi.Ink, 9f, new Vector2(0f, 0f), new Vector2(8f, 0f), new Vector2(18f, 18f));
        StoreUi.Panel(van, "Wheel", StoreUi.Ink, 9f, new Vector2(1f, 0f), new Vector2(-8f, 0f), new Vector2(18f, 18f));
    }
}
