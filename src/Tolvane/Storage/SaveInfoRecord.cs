using System.Text.Json.Serialization;
using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>When the save was written (UTC) and by whom; the newer of the local and cloud copies wins at load.</summary>
[JsonConverter(typeof(SaveInfoRecordConverter))]
public sealed class SaveInfoRecord : KeyValueRecord
{
    public DateTime SaveTime = DateTime.MinValue;
    public string UserId = string.Empty;

    /// <summary>Counts the saves of this game; picks the newest slot when the clock went back. 0 in saves that predate it.</summary>
    public long SaveCounter;

    public SaveInfoRecord()
    {
    }

    public SaveInfoRecord(DateTime saveTime, string userId, long saveCounter = 0)
    {
        SaveTime = saveTime;
        UserId = userId;
        SaveCounter = saveCounter;
    }

    /// <summary>What the file held that could not be read, each left at its default; the repair at load reports and clears them.</summary>
    internal List<string> Unreadable { get; } = [];
}
