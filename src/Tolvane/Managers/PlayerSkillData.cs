namespace Tolvane.Managers;

/// <summary>One skill of the skill tree.</summary>
public readonly record struct PlayerSkillData(SkillType SkillType, int SkillId, float SkillValue);
