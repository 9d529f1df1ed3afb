using Tolvane.UI.Screens.IncomeBonus;
using Tolvane.UI.Screens.Skills;

namespace Tolvane.UI;

/// <summary>The skill tree and the income-bonus offer.</summary>
public sealed partial class MainUIManager
{
    public SkillTreeScreenUI? SkillTreeScreen { get; set; }

    public IncomeBonusScreen? IncomeBonusScreen { get; set; }

    /// <summary>Opens the skill tree over the game, as the settings open: the screen under it stays current, so closing the tree gives back its buttons.</summary>
    public void ShowSkillTree() => SkillTreeScreen?.Show();

    /// <summary>Offers a reward node's dollars on the reward screen, which pays them when claimed.</summary>
    public void ShowSkillReward(int amount) => RewardScreen?.InitializeRewardScreen(amount);
}
