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

namespace Tolvane.UI.Screens.Store;

/// <summary>The HUD panel that counts down the first pending order and offers to deliver it now for premium currency.</summary>
public sealed partial class NextDeliveryScreen : BaseUIScreen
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

    /// <summary>
    /// A delivery arrived: the badge covers the pill for <see cref="HideDelay"/> seconds, then the pill counts
    /// down the next order or, with none, hides.
    /// </summary>
    public void ShowDeliveryReady()
    {
        if (!IsVisible)
        {
            ShowPanel();
        }

        if (DeliveryReady is { } badge)
        {
            Tweens.Kill(badge.Transform);
            badge.Transform.LocalScale = Vector3.One;
            badge.Show();
            badge.Transform.TweenPunchScale(new Vector3(0.1f), 0.7f, vibrato: 5, elasticity: 1f);
        }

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
        yield return new WaitForSeconds(HideDelay);
        DeliveryReady?.Hide();
        readyRoutine = null;
        if (currentOrder is null)
        {
            Hide();
        }
    }

    /// <summary>The pill goes with its badge: a badge left shown would come back with the next order's countdown.</summary>
    protected override void OnViewHide()
    {
        StopRoutine(ref readyRoutine);
        DeliveryReady?.Hide(instant: true);
    }

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }
}
