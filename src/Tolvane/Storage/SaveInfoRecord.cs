using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>When the save was written (UTC) and by whom; the newer of the local and cloud copies wins at load.</summary>
public sealed class SaveInfoRecord : KeyValueRecord
{
    public DateTime SaveTime = DateTime.MinValue;
    public string UserId = string.Empty;

    public SaveInfoRecord()
    {
    }

    public SaveInfoRecord(DateTime saveTime, string userId)
    {
        SaveTime = saveTime;
        UserId = userId;
    }
}
