using System.Globalization;
using Tolvane.Managers;
using Tolvane.UI.Screens.IncomeBonus;
using Tolvane.UI.Screens.Skills;

namespace Tolvane.UI;

/// <summary>The skill tree and the income-bonus offer.</summary>
public sealed partial class MainUIManager
{
    public SkillTreeScreenUI? SkillTreeScreen { get; set; }

    public IncomeBonusScreen? IncomeBonusScreen { get; set; }

    /// <summary>Opens the skill tree as the current screen.</summary>
    public void ShowSkillTree() => ShowScreenOverlap(SkillTreeScreen);

    /// <summary>Pays a reward node's dollars and says so.</summary>
    public void ShowSkillReward(int amount)
    {
        GameManager.Instance?.IncreaseDollars(amount);
        InfoPopupScreen?.EnablePopupScreen(ScreenKit.Localized("UI_REWARD"), string.Format(CultureInfo.CurrentCulture, "<sprite index=2> {0}", amount));
    }
}
