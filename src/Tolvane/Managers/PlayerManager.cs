using Engine.Runtime;
using Tolvane.Storage;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>What belongs to the player rather than the store: the skills and the timed income bonus.</summary>
public sealed partial class PlayerManager : Singleton<PlayerManager>
{
    private readonly List<PlayerSkillData> _playerAvaliableSkillDatas = [];

    public List<PlayerSkillData> GetPlayerAvaliableSkills() => _playerAvaliableSkillDatas;

    /// <summary>Sets the skill tree's skills (scene data).</summary>
    public void SetAvaliableSkills(IEnumerable<PlayerSkillData> skills)
    {
        _playerAvaliableSkillDatas.Clear();
        _playerAvaliableSkillDatas.AddRange(skills);
    }

    /// <summary>The summed value of the unlocked skills of a type; 0 when none.</summary>
    public float GetSkillValue(SkillType type)
    {
        var unlocked = DataSaver.Instance!.GetPlayerUnlockedSkills();
        return _playerAvaliableSkillDatas
            .Where(s => s.SkillType == type && unlocked.Contains(s.SkillId))
            .Sum(static s => s.SkillValue);
    }

    public bool IsSkillUnlocked(int skillId) => DataSaver.Instance!.GetPlayerUnlockedSkills().Contains(skillId);

    /// <summary>The saved bonus percentage while its end is later than now, else 0.</summary>
    public float GetIncomeBonusPercentage()
    {
        var bonus = DataSaver.Instance!.GetIncomeBonusData();
        return bonus.EndUtc() > WallClock.UtcNow ? bonus.BonusPercentage : 0f;
    }

    /// <summary>Saves a bonus ending that many seconds from now (reaches the file with the next save).</summary>
    public void EnableIncomeBonus(int seconds, float percentage) =>
        DataSaver.Instance!.SetIncomeBonus(WallClock.UtcNow.AddSeconds(seconds).ToLocalTime(), percentage);
}
