using System.Globalization;
using Engine.Runtime;
using Engine.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>
/// The four rotating slot files of one data folder: which of them can be played and in what order they are
/// tried, their stamps, the slots a save may be written to, and the slot files moved aside before anything
/// can be written over them. Needs no running game.
/// </summary>
internal sealed class SaveSlots
{
    /// <summary>What slot files are moved aside as: refused by the load, or started over.</summary>
    public const string RefusedSuffix = ".refused";

    public const string ClearedSuffix = ".cleared";

    /// <summary>Far above any save the game writes: a larger slot file is damage and is not read.</summary>
    public const long MaxSlotBytes = 64L * 1024 * 1024;

    /// <summary>Copies kept per slot and suffix; older ones are deleted when another is made.</summary>
    public const int KeptCopies = 3;

    /// <summary>Slot file names; slot i is entry i.</summary>
    public static readonly IReadOnlyList<string> Names = ["quorin_save", "quorin_save_1", "quorin_save_2", "quorin_save_3"];

    private const string FormatVersion = KeyValueDatabase.FormatVersion;

    /// <summary>Slots that could not be moved aside: nothing is written over them while this instance lives.</summary>
    private readonly HashSet<int> held = [];

    public SaveSlots(string folder) => Paths = Names.Select(n => Path.Combine(folder, n)).ToArray();

    public static int Count => Names.Count;

    public IReadOnlyList<string> Paths { get; }

    public bool AnyExists => Paths.Any(File.Exists);

    /// <summary>Slot indexes from <paramref name="preferred"/> back to the oldest.</summary>
    public static List<int> BackFrom(int preferred) => Enumerable.Range(0, Count).Select(i => (preferred - i + Count) % Count).ToList();

    /// <summary>The slot of that file name, or -1.</summary>
    public static int IndexOf(string fileName) => Names.ToList().IndexOf(fileName);

    /// <summary>The save's time stamp in UTC, or the minimum date when it carries none.</summary>
    public static DateTime SaveTimeOf(KeyValueDatabase database) =>
        database.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info)
            ? (info.SaveTime.Kind == DateTimeKind.Local ? info.SaveTime.ToUniversalTime() : info.SaveTime)
            : DateTime.MinValue;

    /// <summary>The save's counter, 0 when it carries none.</summary>
    public static long CounterOf(KeyValueDatabase database) =>
        database.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info) ? info.SaveCounter : 0;

    /// <summary>
    /// The slot a save goes to after <paramref name="last"/> (slot 0 after a value that is no slot), passing over
    /// held slots; -1 when every slot is held.
    /// </summary>
    public int NextWritable(int last)
    {
        var slot = last;
        for (var i = 0; i < Count; i++)
        {
            slot = slot is >= 0 and < 3 ? slot + 1 : 0;
            if (!held.Contains(slot))
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>
    /// The slot with the highest save counter, then the latest save time (slot 0 when none carries either),
    /// so that the next save does not overwrite the newest slot even when the clock has gone back.
    /// </summary>
    public int NewestStamped()
    {
        var newest = 0;
        (long Counter, DateTime Time) newestStamp = (-1, DateTime.MinValue);
        for (var i = 0; i < Count; i++)
        {
            if (ReadStamp(i) is { } stamp && stamp.CompareTo(newestStamp) > 0)
            {
                (newest, newestStamp) = (i, stamp);
            }
        }

        return newest;
    }

    /// <summary>The highest save counter a slot file carries, 0 when none carries one.</summary>
    public long HighestCounter() => Enumerable.Range(0, Count).Max(i => ReadStamp(i)?.Counter ?? 0);

    /// <summary>The save counter of a slot that can be played once repaired, or null (the reason logged) when it cannot.</summary>
    public long? Inspect(int slot)
    {
        var file = new FileInfo(Paths[slot]);
        if (file.Exists && !IsSaveFile(file))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Slot '{0}' is no save file (a link, empty, a device or above {1} MB): refused without being read.", Names[slot], MaxSlotBytes >> 20));
            return null;
        }

        if (Read(slot) is not { } save)
        {
            return null;
        }

        SaveRepair.Repair(save);
        return SaveValidator.Accepts(save) ? CounterOf(save) : null;
    }

    /// <summary>
    /// Moves each slot file aside under <paramref name="suffix"/>, numbered after the copies already there (a
    /// rename needs no space, and reads nothing through a link), and keeps the newest <see cref="KeptCopies"/>.
    /// A slot that cannot be moved is held: no save is written over it.
    /// </summary>
    public void KeepAside(IEnumerable<int> slots, string suffix)
    {
        foreach (var slot in slots.Where(i => File.Exists(Paths[i])))
        {
            var path = Paths[slot];
            var aside = AsideName(slot, suffix);
            var failure = aside is null ? "no copy name is left" : Move(path, aside);
            if (failure is not null)
            {
                held.Add(slot);
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[DataSave] '{0}' could not be kept aside ({1}); no save is written over it.", path, failure));
                continue;
            }

            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] '{0}' is kept aside as '{1}'.", Names[slot], Path.GetFileName(aside)));
            DropOldCopies(slot, suffix);
        }
    }

    /// <summary>Deletes the four slot files; a failed delete is logged and the rest still go.</summary>
    public void DeleteAll()
    {
        foreach (var path in Paths)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e));
            }
        }
    }

    /// <summary>
    /// Only a file of its own the game could have written: not a link, and of a size a save can have. A device
    /// or a FIFO reports no size, so it is never opened (a FIFO would block the read for ever).
    /// </summary>
    private static bool IsSaveFile(FileInfo file) => file.LinkTarget is null && file.Length is > 0 and <= MaxSlotBytes;

    /// <summary>Null when the file was renamed, else why not.</summary>
    private static string? Move(string path, string aside)
    {
        try
        {
            File.Move(path, aside, overwrite: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The copies of a slot under a suffix, whatever they are, by number: the bare name is 1, then ".2", ".3" ...</summary>
    private List<(string Path, int Number)> Copies(int slot, string suffix)
    {
        var bare = Paths[slot] + suffix;
        var copies = new List<(string, int)>();
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(bare)!, Path.GetFileName(bare) + "*"))
            {
                if (entry == bare)
                {
                    copies.Add((entry, 1));
                }
                else if (entry.Length > bare.Length + 1 && entry[bare.Length] == '.'
                         && int.TryParse(entry.AsSpan(bare.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                {
                    copies.Add((entry, number));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The copies found so far are all there is to go by; a rename over one of the others fails.
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e.Message));
        }

        return copies;
    }

    /// <summary>The name after the highest-numbered copy, so numbers follow the order the copies were made; null past the last number.</summary>
    private string? AsideName(int slot, string suffix)
    {
        var highest = Copies(slot, suffix).Select(c => c.Number).DefaultIfEmpty(0).Max();
        var bare = Paths[slot] + suffix;
        return highest switch
        {
            0 => bare,
            int.MaxValue => null,
            _ => bare + "." + (highest + 1).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Deletes all but the newest copies; a folder of that name is not the game's and is left alone.</summary>
    private void DropOldCopies(int slot, string suffix)
    {
        foreach (var (path, _) in Copies(slot, suffix).Where(c => File.Exists(c.Path)).OrderByDescending(c => c.Number).Skip(KeptCopies))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Old copy '{0}' not deleted: {1}", path, e.Message));
            }
        }
    }

    private (long Counter, DateTime Time)? ReadStamp(int slot) =>
        Read(slot) is { } save && save.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info) ? (info.SaveCounter, SaveTimeOf(save)) : null;

    /// <summary>The slot's database as stored, or null when it is missing, no save file or unreadable.</summary>
    private KeyValueDatabase? Read(int slot)
    {
        var file = new FileInfo(Paths[slot]);
        if (!file.Exists || !IsSaveFile(file))
        {
            return null;
        }

        var save = new KeyValueDatabase { FileName = Names[slot] };
        try
        {
            save.FromJson(File.ReadAllText(file.FullName), FormatVersion);
            return save;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e.Message));
            return null;
        }
    }
}
