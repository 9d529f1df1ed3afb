using Engine.Runtime;
using Engine.Storage;
using Tolvane.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Fixtures;

/// <summary>Builds save texts and slot files the way earlier runs would have left them.</summary>
internal static class SaveFiles
{
    /// <summary>A valid save of the running version holding <paramref name="dollars"/> and, when given, a save-info stamp with <paramref name="counter"/>.</summary>
    public static KeyValueDatabase Save(float dollars, DateTime? savedAt = null, long counter = 0)
    {
        SaveRecords.Register();
        var db = MinimumTemplate.Build();
        db.ReplaceOrAdd(PlayerTable, PlayerEntry, Dollars, dollars);
        db.ReplaceOrAdd(PlayerTable, PlayerEntry, SaveVersion, Application.Version);
        if (savedAt is { } time)
        {
            db.Add(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(time, string.Empty, counter));
        }

        return db;
    }

    public static string SlotPath(int slot) => Path.Combine(Application.PersistentDataPath, DataSaver.saveNames[slot]);

    public static void WriteSlot(int slot, float dollars, DateTime? savedAt = null) =>
        File.WriteAllText(SlotPath(slot), Save(dollars, savedAt).ToJson("1.0"));

    public static void WriteSlotText(int slot, string text) => File.WriteAllText(SlotPath(slot), text);

    /// <summary>Saves four times, so that every slot is written once, and reads the four slots back.</summary>
    public static List<KeyValueDatabase> SaveIntoEverySlot(DataSaver saver)
    {
        for (var i = 0; i < 4; i++)
        {
            saver.IncreaseDollars(1f);
        }

        return Enumerable.Range(0, 4).Select(slot =>
        {
            var saved = new KeyValueDatabase();
            saved.FromJson(File.ReadAllText(SlotPath(slot)), "1.0");
            return saved;
        }).ToList();
    }

    public static float DollarsInSlot(int slot)
    {
        var db = new KeyValueDatabase();
        db.FromJson(File.ReadAllText(SlotPath(slot)), "1.0");
        return db.ReadWithDefault<float>(PlayerTable, PlayerEntry, Dollars);
    }
}
