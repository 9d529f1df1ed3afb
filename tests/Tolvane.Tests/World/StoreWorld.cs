using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tests.World;

/// <summary>The store scene opened headless on a new save (or on the save in a given data folder), loaded and settled.</summary>
internal sealed class StoreWorld(string? dataDirectory = null) : IDisposable
{
    private readonly HeadlessStore store = new(dataDirectory);

    public HeadlessHost Host => store.Host;

    public List<(string Message, LogType Type)> Logs => store.Logs;

    public static Environment Environment => Environment.Instance!;

    public static Tolvane.Store.Tolvane Store => Environment.Tolvane!;

    public static DataSaver Saver => DataSaver.Instance!;

    public static ProductData Product(int id) => ProductManager.Instance!.GetProductData(id)!;

    /// <summary>The first cupboard of <paramref name="type"/> standing in the store.</summary>
    public static Cupboard CupboardOf(StorageType type) => Store.Cupboards.First(c => c.GetStoredType() == type);

    /// <summary>A new cupboard of <paramref name="type"/> set into the store at <paramref name="position"/>, not saved.</summary>
    public static Cupboard AddCupboard(StorageType type, Vector3 position)
    {
        var data = FurnitureManager.Instance!.GetFurnitureByType(type, false)!;
        var cupboard = EngineObject.Instantiate(data.ProductTemplate!, Store.CupboardsParent).GetComponent<Cupboard>()!;
        cupboard.FurnitureData = data;
        cupboard.Transform.Position = position;
        Store.AddNewFurnitureIfNeeded(cupboard);
        return cupboard;
    }

    public bool Logged(string text) => store.Logged(text);

    /// <summary>Puts <paramref name="box"/> into the player's hands.</summary>
    public CardboxGeneral Carry(CardboxGeneral box)
    {
        box.Transform.Position = PlayerManager.Instance!.PlayerObject!.Transform.Position + new Vector3(0f, 1f, 0f);
        InteractionSystem.Instance!.GrabObject(box);
        Host.StepFor(TimeSpan.FromSeconds(0.4));
        return box;
    }

    /// <summary>Stands the player before the bin and turns the crosshair onto it, until the bin is focused.</summary>
    public void AimAtBin() =>
        Aiming.Aim(Host, StoreScene.TrashBinSpot + new Vector3(2f, 0f, 0f), StoreScene.TrashBinSpot + new Vector3(0f, 0.4f, 0f),
            () => InteractionSystem.Instance!.ToInteract is Tolvane.Store.TrashBin, "the bin to be aimed at");

    public void Dispose() => store.Dispose();
}
