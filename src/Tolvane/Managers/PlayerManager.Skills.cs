using Engine.Runtime;
using Tolvane.Storage;

namespace Tolvane.Managers;

/// <summary>
/// Skill points (one per store level), unlocking skills, and the daily offer of a timed income bonus. Nothing
/// here writes the save file: the next save does.
/// </summary>
public sealed partial class PlayerManager
{
    /// <summary>The saved tutorial step from which the income-bonus offer may come (buying products for the second time).</summary>
    public const int IncomeBonusTutorialStep = 16;

    /// <summary>Set as the countdown once the offer was shown: no second offer in the same run.</summary>
    public const float OfferShownCountdown = 2147483648f;

    /// <summary>Time after the end of the last bonus before a new one is offered.</summary>
    public static readonly TimeSpan OfferInterval = TimeSpan.FromHours(24);

    private float _currentIncomeBonusTimeout;

    /// <summary>Raised with the id of each skill unlocked.</summary>
    public static event Action<int> e_OnPlayerSkillUnlocked = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnPlayerSkillUnlocked = delegate { };

    /// <summary>Premium-currency price of the premium income bonus.</summary>
    public int PremiumIncomeBoostCost { get; set; } = 10;

    /// <summary>Seconds of play in a run before the income-bonus offer is considered.</summary>
    public float IncomeBonusTimeout { get; set; } = 90f;

    /// <summary>The running countdown before the offer; not saved, each run starts it again.</summary>
    public float CurrentIncomeBonusTimeout => _currentIncomeBonusTimeout;

    /// <summary>0 until the save is loaded; then the saved store level minus the points spent.</summary>
    public int GetAvaliableSkillPoints() =>
        Saver is { } saver && saver.IsDataLoaded() ? saver.GetStoreLevel() - saver.GetPlayerSpentSkillPointsCount() : 0;

    /// <summary>
    /// Unlocks the skill <paramref name="skillId"/> while a point is free. A lasting skill spends a point; a reward,
    /// and an id no skill carries, spend none. An id already unlocked is left as it is and spends nothing.
    /// </summary>
    public void UnlockSkill(int skillId)
    {
        if (GetAvaliableSkillPoints() <= 0 || Saver is not { } saver || IsSkillUnlocked(skillId))
        {
            return;
        }

        var skill = _playerAvaliableSkillDatas.Find(s => s.SkillId == skillId);
        saver.SetPlayerUnlockedSkill(skillId);
        if (skill.SkillId == skillId && skill.SkillType != SkillType.Reward)
        {
            saver.SetPlayerSpentSkillPointsCount(saver.GetPlayerSpentSkillPointsCount() + 1);
        }

        e_OnPlayerSkillUnlocked(skillId);
    }

    /// <summary>True when no bonus was ever taken, or when the last one ended at least 24 hours ago.</summary>
    public bool CheckIfCanShowIncomeBoost()
    {
        var bonus = Saver?.GetIncomeBonusData();
        return bonus is null || bonus.BonusEndDate == DateTime.MinValue || WallClock.UtcNow - bonus.EndUtc() >= OfferInterval;
    }

    public int GetPremiumIncomeBoostCost() => PremiumIncomeBoostCost;

    /// <summary>The saved premium currency (or dollars) covers <paramref name="price"/>.</summary>
    public bool CheckIfPlayerCanBuy(int price, bool premium)
    {
        if (Saver is not { } saver)
        {
            return false;
        }

        return premium ? saver.GetPremium() >= price : saver.GetDollars() >= price;
    }

    protected override void Start() => _currentIncomeBonusTimeout = IncomeBonusTimeout;

    protected override void Update() => HandleIncomeBonus(Time.DeltaTime);

    /// <summary>Counts the offer down from the tutorial step on; once it has run out, shows the offer when it is due, at most once a run.</summary>
    internal void HandleIncomeBonus(float deltaTime)
    {
        if (Saver is not { } saver || !saver.IsDataLoaded() || saver.GetTutorialStep() < IncomeBonusTutorialStep)
        {
            return;
        }

        if (_currentIncomeBonusTimeout > 0f)
        {
            _currentIncomeBonusTimeout -= deltaTime;
            return;
        }

        if (CheckIfCanShowIncomeBoost())
        {
            GameManager.Instance?.MainUIManager?.IncomeBonusScreen?.Show();
            _currentIncomeBonusTimeout = OfferShownCountdown;
        }
    }

    private static DataSaver? Saver => DataSaver.Alive is { } saver ? saver : null;
}
