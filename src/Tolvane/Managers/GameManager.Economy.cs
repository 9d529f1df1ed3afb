using System.Collections;
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.StoreAchievements;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Popups;

namespace Tolvane.Managers;

/// <summary>Dollars, premium currency and the store level that follows the checkouts.</summary>
public sealed partial class GameManager
{
    private static DataSaver Saver => DataSaver.Instance!;

    /// <summary>Adds dollars (never below 0); a gain also adds premium currency and is reported to the achievements.</summary>
    public void IncreaseDollars(float amount)
    {
        Saver.IncreaseDollars(amount);
        mainUIManager?.UpdateDollars(Saver.GetDollars());
        if (amount > 0f)
        {
            IncreasePremium(PremiumForGain(amount));
            StoreAchievementsService.Instance?.NotifyCoinsEarned((int)MathF.Floor(amount));
        }
    }

    public void DecreaseDollars(float amount)
    {
        Saver.DecreaseDollars(amount);
        mainUIManager?.UpdateDollars(Saver.GetDollars());
        if (amount > 0f)
        {
            StoreAchievementsService.Instance?.NotifyCoinsSpent((int)MathF.Floor(amount));
        }
    }

    public void IncreasePremium(int amount)
    {
        Saver.IncreasePremium(amount);
        mainUIManager?.UpdatePremium(Saver.GetPremium());
    }

    public void DecreasePremium(int amount)
    {
        Saver.DecreasePremium(amount);
        mainUIManager?.UpdatePremium(Saver.GetPremium());
    }

    public bool HasEnoughPremium(int amount) => Saver.GetPremium() >= amount;

    /// <summary>One premium per hundred dollars gained, at least 1 and at most 5.</summary>
    internal static int PremiumForGain(float gain) => (int)Math.Clamp(gain / 100f, 1f, 5f);

    /// <summary>A customer paid: credits the income with the bonuses, counts the checkout and advances the store level.</summary>
    public void OnCheckoutCompleted(float income, IReadOnlyList<ActionData>? actions)
    {
        var bonus = 0f;
        if (PlayerManager.Alive is { } player)
        {
            bonus = player.GetIncomeBonusPercentage() + player.GetSkillValue(SkillType.IncomeBoost);
        }

        // A loss from too much change is not enlarged by the bonus.
        IncreaseDollars(bonus > 0f && income > 0f ? income * (1f + (bonus / 100f)) : income);
        Saver.IncreaseCheckouts();
        mainUIManager?.HideInteractionInfo();
        ShowActions(actions);
        HandleStoreLevelIncrease();
        OnCheckoutDone();
        StoreAchievementsService.Instance?.NotifyFirstCustomerServed();
    }

    /// <summary>Through the hands when there are any, so that E, Q and R do what the buttons shown say (after a sale, Leave).</summary>
    private void ShowActions(IReadOnlyList<ActionData>? actions)
    {
        if (actions is not null && InteractionSystem.Alive is { } hands)
        {
            hands.ShowActions(actions);
        }
        else
        {
            mainUIManager?.ShowAvailableActions(actions);
        }
    }

    /// <summary>Shows the progress towards the next level, or gains one level when its target is reached.</summary>
    public void HandleStoreLevelIncrease()
    {
        var level = Saver.GetStoreLevel();
        var checkouts = Saver.GetCheckouts();
        var target = TargetOfLevel(level);
        var start = level <= 0 ? 0 : TargetOfLevel(level - 1);
        if (checkouts < target)
        {
            mainUIManager?.UpdateStoreLevel(level + 1, (float)(checkouts - start) / (target - start));
            return;
        }

        GainStoreLevel();
        if (PopupManager.Alive is { } popups)
        {
            popups.HandleLevelupPopup?.InitializeUI();
        }
    }

    /// <summary>The checkout total that ends a level beyond the table: the last step repeated.</summary>
    public int GetCheckoutsForLevel(int level)
    {
        var n = checkoutsForLevel.Length;
        var last = checkoutsForLevel[n - 1];
        return last + ((last - checkoutsForLevel[n - 2]) * (level - n + 1));
    }

    /// <summary>Developer option: one store level more, shown with a full bar.</summary>
    public void HackStoreLevel()
    {
        if (!DeveloperOnly(nameof(HackStoreLevel)))
        {
            return;
        }

        GainStoreLevel();
    }

    /// <summary>One level more: the badge shows the level reached with a full bar, then the next one worked towards.</summary>
    private void GainStoreLevel()
    {
        var level = Saver.GetStoreLevel();
        Saver.IncreaseStoreLevel();
        StartRoutine(ScheduledShowNewLevel(level));
        mainUIManager?.UpdateStoreLevel(level + 1, 1f);
    }

    private int TargetOfLevel(int level) => level < checkoutsForLevel.Length ? checkoutsForLevel[level] : GetCheckoutsForLevel(level);

    private IEnumerator ScheduledShowNewLevel(int previousLevel)
    {
        yield return new WaitForSeconds(0.3f);
        mainUIManager?.UpdateStoreLevel(previousLevel + 2, 0f);
    }
}
