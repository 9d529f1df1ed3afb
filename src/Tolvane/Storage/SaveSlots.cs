using System.Globalization;
using Engine.Runtime;
using Engine.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>
/// The four rotating slot files of one data folder: which of them can be played and in what order they are
/// tried, their stamps, and the copies kept aside before a new game replaces them. Needs no running game.
/// </summary>
internal sealed class SaveSlots
{
    /// <summary>What slot files are copied to before a new game replaces them: refused by the load, or started over.</summary>
    public const string RefusedSuffix = ".refused";

    public const string ClearedSuffix = ".cleared";

    /// <summary>Slot file names; slot i is entry i.</summary>
    public static readonly IReadOnlyList<string> Names = ["quorin_save", "quorin_save_1", "quorin_save_2", "quorin_save_3"];

    private const string FormatVersion = KeyValueDatabase.FormatVersion;

    public SaveSlots(string folder) => Paths = Names.Select(n => Path.Combine(folder, n)).ToArray();

    public static int Count => Names.Count;

    public IReadOnlyList<string> Paths { get; }

    public bool AnyExists => Paths.Any(File.Exists);

    /// <summary>The slot written after <paramref name="index"/>.</summary>
    public static int Next(int index) => index is >= 0 and < 3 ? index + 1 : 0;

    /// <summary>Slot indexes from <paramref name="preferred"/> back to the oldest.</summary>
    public static List<int> BackFrom(int preferred) => Enumerable.Range(0, Count).Select(i => (preferred - i + Count) % Count).ToList();

    /// <summary>The save's time stamp in UTC, or the minimum date when it carries none.</summary>
    public static DateTime SaveTimeOf(KeyValueDatabase database) =>
        database.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info)
            ? (info.SaveTime.Kind == DateTimeKind.Local ? info.SaveTime.ToUniversalTime() : info.SaveTime)
            : DateTime.MinValue;

    /// <summary>The save's counter, 0 when it carries none.</summary>
    public static long CounterOf(KeyValueDatabase database) =>
        database.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info) ? info.SaveCounter : 0;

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

    /// <summary>The save counter of a slot that can be played once repaired, or null (the reason logged) when it cannot.</summary>
    public long? Inspect(int slot)
    {
        if (Read(slot) is not { } save)
        {
            return null;
        }

        SaveRepair.Repair(save);
        return SaveValidator.Accepts(save) ? CounterOf(save) : null;
    }

    /// <summary>The slot of that file name, or -1.</summary>
    public static int IndexOf(string fileName) => Names.ToList().IndexOf(fileName);

    /// <summary>
    /// Copies each slot file beside itself under <paramref name="suffix"/> before a new game can overwrite it; an
    /// earlier copy is never overwritten (the next free number is taken) and an identical one is not made again.
    /// </summary>
    public void KeepAside(IEnumerable<int> slots, string suffix)
    {
        foreach (var path in slots.Select(i => Paths[i]).Where(File.Exists))
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                var aside = path + suffix;
                for (var n = 2; File.Exists(aside); n++)
                {
                    if (File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes))
                    {
                        aside = null;
                        break;
                    }

                    aside = path + suffix + "." + n.ToString(CultureInfo.InvariantCulture);
                }

                if (aside is not null)
                {
                    File.Copy(path, aside, overwrite: false);
                    Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] '{0}' is kept aside as '{1}'.", Path.GetFileName(path), Path.GetFileName(aside)));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[DataSave] '{0}' could not be kept aside: {1}", path, e.Message));
            }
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

    private (long Counter, DateTime Time)? ReadStamp(int slot) =>
        Read(slot) is { } save && save.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info) ? (info.SaveCounter, SaveTimeOf(save)) : null;

    /// <summary>The slot's database as stored, or null when it is missing or unreadable.</summary>
    private KeyValueDatabase? Read(int slot)
    {
        var path = Paths[slot];
        if (!File.Exists(path))
        {
            return null;
        }

        var save = new KeyValueDatabase { FileName = Names[slot] };
        try
        {
            save.FromJson(File.ReadAllText(path), FormatVersion);
            return save;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e.Message));
            return null;
        }
    }
}
