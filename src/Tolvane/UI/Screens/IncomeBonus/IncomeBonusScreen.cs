using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Systems.Sound;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.IncomeBonus;

/// <summary>
/// The short offer of a timed income bonus: free, 5 % for 10 minutes, or bought with premium currency, 10 % for
/// 15 minutes. It hides itself 7 s after it was shown, answered or not. F takes the free offer and P the premium
/// one; with the developer option Z shows the offer. While a bonus runs, an offer no better than it is not
/// offered, so a paid bonus is never lost to a free one. A bonus taken is confirmed by a banner.
/// </summary>
public sealed class IncomeBonusScreen : BaseUIScreen
{
    public const float ShowSeconds = 7f;
    public const int FreeSeconds = 600;
    public const float FreePercentage = 5f;
    public const int PremiumSeconds = 900;
    public const float PremiumPercentage = 10f;
    public const string FreeEvent = "INCOME_BONUS_FREE";
    public const string PremiumEvent = "INCOME_BONUS_PREMIUM";
    public const string StartedKey = "UI_INCOME_BONUS_STARTED";

    public static readonly Key FreeKey = Key.F;
    public static readonly Key PremiumKey = Key.P;
    public static readonly Key DebugKey = Key.Z;

    private Routine? hideRoutine;

    public Label? PremiumBonusCostText { get; set; }

    /// <summary>The bar that empties over the 7 s the offer stays.</summary>
    public Image? TimeBar { get; set; }

    public AnimatedButton? FreeButton { get; set; }

    public AnimatedButton? PremiumButton { get; set; }

    /// <summary>An offer of <paramref name="percentage"/> is better than the bonus running now (any offer is, when none runs).</summary>
    public static bool IsBetterThanRunning(float percentage) =>
        percentage > (PlayerManager.Alive is { } player ? player.GetIncomeBonusPercentage() : 0f);

    /// <summary>Shows the offers better than a running bonus; with none of them nothing is shown.</summary>
    public override void Show()
    {
        var free = IsBetterThanRunning(FreePercentage);
        var premium = IsBetterThanRunning(PremiumPercentage);
        if (!free && !premium)
        {
            return;
        }

        FreeButton?.Transform.Parent?.GameObject.SetActive(free);
        PremiumButton?.Transform.Parent?.GameObject.SetActive(premium);
        base.Show();
        var cost = PlayerManager.Instance?.GetPremiumIncomeBoostCost() ?? 0;
        if (PremiumBonusCostText is { } label)
        {
            label.Text = string.Format(CultureInfo.CurrentCulture, "<sprite index=0> {0}", cost);
        }

        UiSounds.Notification();
        if (hideRoutine is not null)
        {
            StopRoutine(hideRoutine);
        }

        hideRoutine = StartRoutine(HideAfter(ShowSeconds));
        if (TimeBar is { } bar)
        {
            Tweens.Kill(bar);
            bar.FillAmount = 1f;
            bar.TweenFillAmount(0f, ShowSeconds).SetEase(Ease.Linear);
        }
    }

    public void OnFreeBonusClicked()
    {
        if (!IsBetterThanRunning(FreePercentage))
        {
            SoundEngine.Instance?.PlayUIClip(UIClipType.WRONG);
            return;
        }

        PlayerManager.Instance?.EnableIncomeBonus(FreeSeconds, FreePercentage);
        AnalyticsManager.ReportCustomEvent(FreeEvent);
        Hide();
        Confirm(FreePercentage, FreeSeconds);
    }

    /// <summary>The banner that says a bonus now runs, of how much and for how long.</summary>
    public static string StartedText(float percentage, int seconds) =>
        string.Format(CultureInfo.CurrentCulture, Engine.Localization.LocalizationSettings.GetLocalizedString(StartedKey) ?? StartedKey, percentage, seconds / 60);

    /// <summary>Bought when the saved premium currency covers the price and it beats a running bonus; otherwise only the wrong sound, and the offer stays.</summary>
    public void OnPremiumBonusClicked()
    {
        if (PlayerManager.Instance is not { } player || !IsBetterThanRunning(PremiumPercentage) || !player.CheckIfPlayerCanBuy(player.GetPremiumIncomeBoostCost(), true))
        {
            SoundEngine.Instance?.PlayUIClip(UIClipType.WRONG);
            return;
        }

        GameManager.Instance?.DecreasePremium(player.GetPremiumIncomeBoostCost());
        player.EnableIncomeBonus(PremiumSeconds, PremiumPercentage);
        AnalyticsManager.ReportCustomEvent(PremiumEvent);
        Hide();
        Confirm(PremiumPercentage, PremiumSeconds);
    }

    /// <summary>The offer on a card at the right of the screen; the game goes on behind it.</summary>
    public static IncomeBonusScreen Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;

        // The screen stays active so its keys are heard while the offer is hidden; the view is the card.
        var root = RectTransform.Create("Income Bonus", parent).Stretch();
        var screen = root.GameObject.AddComponent<IncomeBonusScreen>();
        var card = UiFactory.Panel(root, "Offer", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 40f), new Vector2(560f, 560f));
        var view = card.GameObject.AddComponent<GameUIView>();
        view.Manager = ui;
        screen.View = view;

        var c = card.RectTransform;
        var ribbon = UiFactory.Panel(c, "Ribbon", theme.Success, theme.PanelRadius, shadow: false);
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 120f));
        Coins(ribbon.RectTransform);
        var title = ScreenKit.Text(ribbon.RectTransform, "UI_INCOME_BONUS_TITLE", theme.TitleSize, Color.White);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(400f, 90f));
        var text = ScreenKit.Text(c, "UI_INCOME_BONUS_TEXT", theme.SmallSize, theme.MutedText);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(500f, 70f));

        screen.FreeButton = Offer(c, -215f, "UI_INCOME_BONUS_FREE", "+5%", theme.Success, FreeKey, screen.OnFreeBonusClicked, out _);
        screen.PremiumButton = Offer(c, -345f, "UI_INCOME_BONUS_PREMIUM", "+10%", Color.FromBytes(124, 58, 237), PremiumKey, screen.OnPremiumBonusClicked, out var price);
        screen.PremiumBonusCostText = price;

        var track = UiFactory.Panel(c, "Time", theme.PanelInset, 8f, shadow: false);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(480f, 16f));
        var fill = UiFactory.Panel(track.RectTransform, "Fill", theme.Warning, 8f, shadow: false);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        screen.TimeBar = fill;
        view.Hide(instant: true);
        return screen;
    }

    protected override void Update()
    {
        if (Application.IsDeveloperMode && Input.GetKeyDown(DebugKey))
        {
            Show();
            return;
        }

        if (!IsVisible || IsTyping())
        {
            return;
        }

        if (Input.GetKeyDown(FreeKey))
        {
            FreeButton?.Press();
        }
        else if (Input.GetKeyDown(PremiumKey))
        {
            PremiumButton?.Press();
        }
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        hideRoutine = null;
        Hide();
    }

    private static void Confirm(float percentage, int seconds)
    {
        UiSounds.Notification();
        if (GameManager.Alive is { MainUIManager.TopNotificationPopup: { } banner })
        {
            banner.ShowNotificationPopup(StartedText(percentage, seconds));
        }
    }

    private static bool IsTyping() => EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>One offer row: the percentage badge, its length, and the button with its key.</summary>
    private static AnimatedButton Offer(RectTransform card, float y, string lengthKey, string percent, Color color, Key key, Action onClick, out Label caption)
    {
        var theme = ScreenKit.Theme;
        var row = UiFactory.Panel(card, "Offer " + percent, theme.PanelInset, 28f, shadow: false);
        row.RaycastTarget = false;
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(500f, 112f));
        var badge = UiFactory.Panel(row.RectTransform, "Percent", color, 24f, shadow: false);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(120f, 88f));
        var number = UiFactory.Label(badge.RectTransform, percent, theme.BodySize, Color.White);
        number.Bold = true;
        number.RectTransform.Stretch(4f);
        var length = ScreenKit.Text(row.RectTransform, lengthKey, theme.SmallSize, theme.Text, TextAlignment.Left);
        length.Bold = true;
        length.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(146f, 0f), new Vector2(150f, 88f));
        var button = ScreenKit.Button(row.RectTransform, key == FreeKey ? "UI_INCOME_BONUS_TAKE" : string.Empty, color, new Vector2(190f, 84f));
        button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(190f, 84f));
        button.GameObject.Name = key == FreeKey ? "FreeBonusButton" : "PremiumBonusButton";
        caption = button.GetComponentInChildren<Label>(true)!;
        caption.RectTransform.Stretch(8f);
        caption.RectTransform.OffsetMin = new Vector2(8f, 8f);
        caption.RectTransform.OffsetMax = new Vector2(-52f, -8f);
        button.OnClick.AddListener(onClick);
        KeyCap(button.RectTransform, key.ToString());
        return button;
    }

    /// <summary>The desktop key of a button, on a small cap at its right end.</summary>
    private static void KeyCap(RectTransform button, string key)
    {
        var cap = UiFactory.Panel(button, "Key", Color.White.WithAlpha(0.9f), 10f, shadow: false);
        cap.RaycastTarget = false;
        cap.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(38f, 38f));
        var letter = UiFactory.Label(cap.RectTransform, key, ScreenKit.Theme.SmallSize - 4f, ScreenKit.Theme.Text);
        letter.Bold = true;
        letter.RectTransform.Stretch();
    }

    /// <summary>A small stack of gold coins at the ribbon's left.</summary>
    private static void Coins(RectTransform ribbon)
    {
        var gold = Color.FromBytes(252, 211, 77);
        var rim = Color.FromBytes(217, 119, 6);
        for (var i = 0; i < 3; i++)
        {
            var coin = UiFactory.Panel(ribbon, "Coin", gold, 12f, shadow: false);
            coin.OutlineWidth = 4f;
            coin.OutlineColor = rim;
            coin.RaycastTarget = false;
            coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, -26f + (i * 22f)), new Vector2(72f, 28f));
        }
    }
}
