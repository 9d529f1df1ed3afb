namespace Tolvane.Entities.PhoneRepair;

/// <summary>What a phone brought for repair needs.</summary>
public enum PhoneRepairType
{
    Glass = 0,
    Battery = 1,
}
