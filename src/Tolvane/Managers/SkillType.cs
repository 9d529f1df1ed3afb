/*
 * Tags each skill read from skills.json, whose rows may use these member names.
 */
namespace Tolvane.Managers;

public enum SkillType
{
    Reward = 0,
    FasterDelivery = 1,
    IncomeBoost = 2,
    VehicleDriving = 3,
}
