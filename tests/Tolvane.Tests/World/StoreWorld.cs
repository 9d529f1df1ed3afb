using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tests.World;

/// <summary>The store scene opened headless on a new save (or on the save in a given data folder), loaded and settled.</summary>
internal sealed class StoreWorld : IDisposable
{
    public StoreWorld(string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        Debug.WriteToConsole = false;
        Debug.LogMessageReceived += Collect;
        ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Host.StepUntil(() => DataSaver.Instance is { } s && s.IsDataLoaded(), 600, "the save to load");
        Host.Step(5);
    }

    public HeadlessHost Host { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public static Environment Environment => Environment.Instance!;

    public static Tolvane.Store.Tolvane Store => Environment.Tolvane!;

    public static DataSaver Saver => DataSaver.Instance!;

    public static ProductData Product(int id) => ProductManager.Instance!.GetProductData(id)!;

    /// <summary>The first cupboard of <paramref name="type"/> standing in the store.</summary>
    public static Cupboard CupboardOf(StorageType type) => Store.Cupboards.First(c => c.GetStoredType() == type);

    /// <summary>A new cupboard of <paramref name="type"/> set into the store at <paramref name="position"/>, not saved.</summary>
    public static Cupboard AddCupboard(StorageType type, System.Numerics.Vector3 position)
    {
        var data = FurnitureManager.Instance!.GetFurnitureByType(type, false)!;
        var cupboard = EngineObject.Instantiate(data.ProductTemplate!, Store.CupboardsParent).GetComponent<Cupboard>()!;
        cupboard.FurnitureData = data;
        cupboard.Transform.Position = position;
        Store.AddNewFurnitureIfNeeded(cupboard);
        return cupboard;
    }

    public bool Logged(string text) => Logs.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Debug.LogMessageReceived -= Collect;
        Host.Dispose();
        Debug.WriteToConsole = true;
    }

    private void Collect(string message, string stack, LogType type) => Logs.Add((message, type));
}
