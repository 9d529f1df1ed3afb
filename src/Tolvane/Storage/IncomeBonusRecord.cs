using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>The timed income bonus: when it ends and its percentage.</summary>
public sealed class IncomeBonusRecord : KeyValueRecord
{
    public DateTime BonusEndDate = DateTime.MinValue;
    public float BonusPercentage;

    public IncomeBonusRecord()
    {
    }

    public IncomeBonusRecord(DateTime bonusEndDate, float bonusPercentage)
    {
        BonusEndDate = bonusEndDate;
        BonusPercentage = bonusPercentage;
    }
}
