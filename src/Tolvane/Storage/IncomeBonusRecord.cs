using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>The timed income bonus: when it ends (stored as local time with its offset) and its percentage.</summary>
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

    /// <summary>The end as an instant: compared in local time, a clock change between now and the end moves it by an hour.</summary>
    public DateTime EndUtc() => BonusEndDate.ToUniversalTime();
}
