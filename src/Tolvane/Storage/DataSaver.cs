using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Engine.Storage;
using Platform.NativeServices;
using Tolvane.Managers;
using Tolvane.Utility;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>
/// The only reader and writer of the saved game: one key-value database in memory, loaded once per run
/// from the newest valid of four rotating slot files, the cloud copy or the new-game template, and
/// written to the next slot (and the cloud copy) by every save.
/// </summary>
public sealed partial class DataSaver : Singleton<DataSaver>
{
    /// <summary>Name of the preference that holds the slot index written last.</summary>
    public const string LastSaveIndexKey = "DataSaver.LastSaveIndexKey";

    private const string FormatVersion = KeyValueDatabase.FormatVersion;
    private const float CloudRetryDelay = 600f;

    /// <summary>Minimum game seconds between timed saves.</summary>
    private const float SaveTimeout = 30f;

    /// <summary>Slot file names; slot i is entry i.</summary>
    public static IReadOnlyList<string> saveNames => SaveSlots.Names;

    private readonly KeyValueDatabase data = new();
    private readonly List<int> invalidPathIndices = [];
    private string _cloudSaveData = string.Empty;
    private bool needSave;
    private float lastSaveTime;
    private bool dataLoaded;
    private float nextCloudSaveTime;
    private bool slotValid;
    private bool completionPending;
    private SaveSlots? slots;

    /// <summary>The highest save counter on disk when a new game replaced a save: the new game's saves count on above it.</summary>
    private long counterFloor;

    static DataSaver() => SaveRecords.Register();

    /// <summary>Raised once, when the cloud store has synchronised or it is known that it cannot.</summary>
    public static event Action<bool> e_OnCloudSaveInitialized = delegate { };

    /// <summary>Raised once per run when the load has completed, before <see cref="OnDataLoaded"/>.</summary>
    public static event Action OnDataLoadedFix = delegate { };

    /// <summary>Raised once per run when the load has completed.</summary>
    public static event Action OnDataLoaded = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents()
    {
        e_OnCloudSaveInitialized = delegate { };
        OnDataLoadedFix = delegate { };
        OnDataLoaded = delegate { };
    }

    /// <summary>The cloud copy is read at load and removed by <see cref="ClearData"/>.</summary>
    public bool cloudOn { get; set; } = true;

    public bool IsCloudSynchronizationCompleted { get; private set; }

    /// <summary>Slots found unusable by the last load, in the order they were tried.</summary>
    internal IReadOnlyList<int> InvalidPathIndices => invalidPathIndices;

    /// <summary>The in-memory save.</summary>
    internal KeyValueDatabase Data => data;

    internal static string[] SaveFilePaths => [.. new SaveSlots(Application.PersistentDataPath).Paths];

    /// <summary>The run's slots: those that could not be kept aside stay held until the run ends.</summary>
    private SaveSlots Slots => slots ??= new SaveSlots(Application.PersistentDataPath);

    /// <summary>An unavailable cloud store counts as no network: nothing is asked of it.</summary>
    private static bool HasNetwork => CloudKeyValueStore.IsAvailable && CloudKeyValueStore.IsNetworkReachable;

    private bool IsCloudCopyUsable => cloudOn && HasNetwork && _cloudSaveData.Length > 0;

    protected override void Start()
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[tw] DataSaver IsCloudAvailable={0}", CloudKeyValueStore.IsAvailable));
        if (!HasNetwork)
        {
            e_OnCloudSaveInitialized(false);
            return;
        }

        CloudKeyValueStore.SynchronizationCompleted += OnCloudSynchronized;
        CloudKeyValueStore.Synchronize(SetNextCloudSaveTime);
    }

    protected override void Update()
    {
        if (!needSave || Time.ElapsedTime - lastSaveTime < SaveTimeout)
        {
            return;
        }

        if (Store.Environment.Alive is { } world)
        {
            world.SaveData(false);
        }

        OrdersManager.Instance?.SaveData(false);
        lastSaveTime = Time.ElapsedTime;
        SaveData();
    }

    protected override void OnDestroy() => CloudKeyValueStore.SynchronizationCompleted -= OnCloudSynchronized;

    public bool IsDataLoaded() => dataLoaded;

    /// <summary>Loads the save: the newest valid slot, else older slots, the cloud copy when newer, else the template.</summary>
    public void LoadData(bool forceNew)
    {
        var cloudUsable = IsCloudCopyUsable;
        var localLoaded = LoadLocalSave(forceNew, cloudUsable);
        if (cloudUsable)
        {
            LoadCloudCopy(forceNew, localLoaded);
        }
    }

    /// <summary>Writes the whole save to the next slot and to the cloud copy; nothing before the first load has completed.</summary>
    public void SaveData()
    {
        if (!dataLoaded)
        {
            return;
        }

        SetCurrentVersion();
        data.ReplaceOrAdd(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(WallClock.UtcNow, CurrentUserId(), NextSaveCounter()));
        if (SaveValidator.FindProblem(data) is { } problem)
        {
            // Writing it would carry the damage into the next slot, and in four saves into all of them.
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[DataSave] Not saved: {0}.", problem));
            return;
        }

        var next = Slots.NextWritable(GetLastSaveIndex());
        if (next < 0)
        {
            Debug.LogError("[DataSave] Not saved: every slot holds a save that could not be kept aside.");
            return;
        }

        data.FileName = saveNames[next];
        needSave = false;
        try
        {
            data.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[DataSave] Save to '{0}' failed: {1}", data.FilePath, e.Message));

            // The changes are only in memory now; the timed save tries again.
            needSave = true;
            return;
        }

        SetLastSaveIndex(next);
        SaveToCloud();
    }

    /// <summary>
    /// Starts over from the template without raising the loaded events again; removes the cloud copy when it is
    /// on. The slot loaded is moved aside first: starting over must not be the end of a save, and it must not
    /// win the next load.
    /// </summary>
    public void ClearData()
    {
        if (data.IsLoaded && SaveSlots.IndexOf(data.FileName) is >= 0 and var loaded)
        {
            Slots.KeepAside([loaded], SaveSlots.ClearedSuffix);
        }

        CreateInitialSave(withCompletion: false);
        if (cloudOn)
        {
            CloudKeyValueStore.RemoveKey(CloudSaveData);
        }
    }

    /// <summary>Deletes the four slot files; a failed delete is logged and the rest still go.</summary>
    public static void ClearSave() => new SaveSlots(Application.PersistentDataPath).DeleteAll();

    /// <summary>The slot written last; 0 when none is stored or the stored value is no slot index.</summary>
    public static int GetLastSaveIndex() => Math.Max(GetStoredSaveIndex(), 0);

    public static void SetLastSaveIndex(int index)
    {
        PlayerPrefs.SetInt(LastSaveIndexKey, index);
        try
        {
            PlayerPrefs.Save();
        }
        catch (IOException e)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Last save index not stored: {0}", e.Message));
        }
    }

    public void SetSaveInfo(DateTime saveTime, string userId) =>
        data.ReplaceOrAdd(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(saveTime, userId));

    /// <summary>Game services sign-in is not part of the desktop build yet; saves carry no user id until it is.</summary>
    private static string CurrentUserId() => string.Empty;

    private bool LoadLocalSave(bool forceNew, bool cloudUsable)
    {
        var slots = Slots;
        if (forceNew || (!slots.AnyExists && !cloudUsable))
        {
            CreateInitialSave(withCompletion: true);
            return true;
        }

        var preferred = PreferredSlot(slots);
        var order = SaveSlots.BackFrom(preferred);
        var counters = order.ToDictionary(i => i, slots.Inspect);
        invalidPathIndices.Clear();

        // Newest first by save counter (a kill between a slot's rename and the preference write leaves the
        // preference one save behind); among equal counters, from the preferred slot back to the oldest.
        foreach (var index in order.Where(i => counters[i] is not null).OrderByDescending(i => counters[i]!.Value))
        {
            if (TryLoadSlot(index))
            {
                invalidPathIndices.AddRange(order.TakeWhile(i => i != index).Where(i => counters[i] is null));
                slots.KeepAside(order.Where(i => counters[i] is null), SaveSlots.RefusedSuffix);
                if (index != preferred && counters[preferred] is { } behind)
                {
                    Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Slot {0} has a higher save counter ({1}) than slot {2} of the last save index ({3}): it is loaded and becomes the last save index.", index, counters[index], preferred, behind));
                    SetLastSaveIndex(index);
                }
                else if (GetStoredSaveIndex() != preferred)
                {
                    SetLastSaveIndex(index);
                }

                return true;
            }

            counters[index] = null;
        }

        invalidPathIndices.AddRange(order);
        slots.KeepAside(order, SaveSlots.RefusedSuffix);
        if (cloudUsable)
        {
            return false;
        }

        CreateInitialSave(withCompletion: true);
        return true;
    }

    /// <summary>The stored last save index, or -1 when none is stored or it is no slot index.</summary>
    private static int GetStoredSaveIndex() =>
        PlayerPrefs.HasKey(LastSaveIndexKey) && PlayerPrefs.GetInt(LastSaveIndexKey, -1) is var index && index >= 0 && index < SaveSlots.Count ? index : -1;

    /// <summary>The stored last save index; when it is missing or no slot index, the slot with the newest stamp, with a warning.</summary>
    private static int PreferredSlot(SaveSlots slots)
    {
        if (GetStoredSaveIndex() is >= 0 and var stored)
        {
            return stored;
        }

        var newest = slots.NewestStamped();
        Debug.LogWarning(PlayerPrefs.HasKey(LastSaveIndexKey)
            ? string.Format(CultureInfo.InvariantCulture, "[DataSave] The last save index in {0} is not a slot from 0 to 3; loading from slot {1}, the one saved last.", PlayerPrefs.FileName, newest)
            : string.Format(CultureInfo.InvariantCulture, "[DataSave] No last save index stored; loading from slot {0}, the one saved last.", newest));
        return newest;
    }

    /// <summary>
    /// One more than the counter of the save in memory, or of the saves a new game replaced; at the maximum it stays
    /// there rather than wrap below the older slots.
    /// </summary>
    private long NextSaveCounter() => Math.Max(SaveSlots.CounterOf(data), counterFloor) is var counter && counter == long.MaxValue ? long.MaxValue : counter + 1;

    private bool TryLoadSlot(int index)
    {
        if (!File.Exists(Slots.Paths[index]))
        {
            return false;
        }

        slotValid = false;
        data.FileName = saveNames[index];
        data.Loaded = OnSlotLoaded;
        try
        {
            data.Load();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e.Message));
            return false;
        }

        return !data.HasError && slotValid;
    }

    private void OnSlotLoaded()
    {
        foreach (var repair in SaveRepair.Repair(data, SaveCatalogue.FromManagers()))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Save '{0}' repaired: {1}.", data.FileName, repair));
        }

        slotValid = SaveValidator.Accepts(data);
        if (slotValid)
        {
            DataReady();
        }
    }

    private void LoadCloudCopy(bool forceNew, bool localLoaded)
    {
        Debug.LogWarning("CLOUD SAVE DATA FOUND!");
        if (forceNew)
        {
            CloudKeyValueStore.RemoveKey(CloudSaveData);
            return;
        }

        var cloud = new KeyValueDatabase();
        try
        {
            cloud.FromJson(_cloudSaveData, FormatVersion);
        }
        catch (InvalidDataException e)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Cloud save ignored, unreadable: {0}", e.Message));
        }

        foreach (var repair in SaveRepair.Repair(cloud, SaveCatalogue.FromManagers()))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Cloud save repaired: {0}.", repair));
        }

        if (!SaveValidator.Accepts(cloud))
        {
            Debug.LogWarning("[DataSave] Cloud save ignored: it holds no player data.");
            if (!localLoaded)
            {
                CreateInitialSave(withCompletion: true);
            }

            return;
        }

        var localTime = localLoaded ? SaveSlots.SaveTimeOf(data) : DateTime.MinValue;
        var cloudTime = SaveSlots.SaveTimeOf(cloud);
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "LOCAL: {0} | CLOUD: {1}", localTime, cloudTime));
        var cloudWins = localTime < cloudTime;
        if (localTime == cloudTime)
        {
            // Two copies of one instant: the one more saves went into is the newer game.
            var (localCounter, cloudCounter) = (SaveSlots.CounterOf(data), SaveSlots.CounterOf(cloud));
            cloudWins = cloudCounter >= localCounter;
            if (localCounter != cloudCounter)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] The local and cloud saves carry the same save time; the {0} one, with the higher save counter ({1} against {2}), is played.", cloudWins ? "cloud" : "local", Math.Max(localCounter, cloudCounter), Math.Min(localCounter, cloudCounter)));
            }
        }

        if (cloudWins)
        {
            data.FromJson(cloud.ToJson(FormatVersion), FormatVersion);
        }

        DataReady();
    }

    /// <summary>
    /// Writes the template over the first slot a save may go to and loads it; a missing or broken template resource
    /// gives the built-in minimum. The new game's saves count on above every counter on disk, so that none of the
    /// saves it replaces wins the next load.
    /// </summary>
    private void CreateInitialSave(bool withCompletion)
    {
        counterFloor = Math.Max(Slots.HighestCounter(), SaveSlots.CounterOf(data));
        data.Loaded = withCompletion ? DataReady : null;
        var first = Slots.NextWritable(-1);
        if (first < 0)
        {
            Debug.LogError("[DataSave] Every slot holds a save that could not be kept aside: the new game is written to none of them.");
        }
        else if (TryWriteTemplate(first))
        {
            return;
        }

        data.FromJson(MinimumTemplate.Build().ToJson(FormatVersion), FormatVersion);
        data.Loaded?.Invoke();
    }

    private bool TryWriteTemplate(int slot)
    {
        SetLastSaveIndex(slot);
        data.FileName = saveNames[slot];
        var path = Slots.Paths[slot];
        var template = Engine.Storage.Resources.LoadText(TemplateResource);
        if (template is not null && TryLoadTemplate(path, template))
        {
            return true;
        }

        Debug.LogWarning("[DataSave] The new-game template is missing or broken; starting from the built-in minimum.");
        return TryLoadTemplate(path, MinimumTemplate.Build().ToJson(FormatVersion));
    }

    private bool TryLoadTemplate(string slot, string template)
    {
        try
        {
            AtomicFile.WriteAllText(slot, template);
            data.Load();
            return !data.HasError && data.IsLoaded && SaveValidator.Accepts(data);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Exception catch: {0}", e.Message));
            return false;
        }
    }

    /// <summary>Completes the first load of the run 500 ms (real time) later; later calls do nothing.</summary>
    private void DataReady()
    {
        if (dataLoaded || completionPending)
        {
            return;
        }

        completionPending = true;
        StartRoutine(CompleteLoad());
    }

    private IEnumerator CompleteLoad()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        dataLoaded = true;
        OnDataLoadedFix();
        OnDataLoaded();
    }

    private void OnCloudSynchronized(bool success)
    {
        if (IsCloudSynchronizationCompleted)
        {
            return;
        }

        if (success)
        {
            _cloudSaveData = CloudKeyValueStore.GetString(CloudSaveData) ?? string.Empty;
        }

        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CLOUD SYNCHRONIZATION: {0}", success));
        e_OnCloudSaveInitialized(success);
        IsCloudSynchronizationCompleted = true;
    }

    private void SaveToCloud()
    {
        if (!HasNetwork)
        {
            return;
        }

        CloudKeyValueStore.SetString(CloudSaveData, data.ToJson(FormatVersion));
        if (Time.ElapsedTime > nextCloudSaveTime)
        {
            CloudKeyValueStore.Synchronize(SetNextCloudSaveTime);
        }
    }

    private void SetNextCloudSaveTime(bool success) => nextCloudSaveTime = success ? 0f : Time.ElapsedTime + CloudRetryDelay;
}
