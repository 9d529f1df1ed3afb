using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI.Screens.Settings;

/// <summary>A reward of dollars to claim: the skill tree and the franchise workers hand them out.</summary>
public sealed class RewardScreenUI : BaseUIScreen
{
    private int _rewardAmount;
    private Label? _rewardText;

    public int RewardAmount => _rewardAmount;

    public string RewardText => _rewardText?.Text ?? string.Empty;

    public AnimatedButton? ClaimButton { get; private set; }

    public static RewardScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<RewardScreenUI>(ui, parent, "Reward Screen", popup: true);
        var card = PurchaseCard.Build(screen, "UI_REWARD_TITLE", "UI_REWARD_TEXT", "UI_REWARD_CLAIM", theme.Warning, theme.Success);
        screen._rewardText = card.Amount;
        screen.ClaimButton = card.Action;
        card.Action.OnClick.AddListener(screen.OnClaimRewardClicked);
        card.Close.GameObject.SetActive(false);
        return screen;
    }

    public void InitializeRewardScreen(int amount)
    {
        _rewardAmount = amount;
        PurchaseCard.Set(_rewardText, Store.StoreTexts.Money(amount));
        Show();
    }

    /// <summary>Adds the amount to the dollars (with its share of premium currency) and hides.</summary>
    public void OnClaimRewardClicked()
    {
        GameManager.Instance?.IncreaseDollars(_rewardAmount);
        Hide();
    }
}
