using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Player;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Player;

/// <summary>The store scene of a new game, loaded headless, with scripted input and helpers to hand the player a box.</summary>
internal sealed class StoreRoom : IDisposable
{
    private readonly HeadlessStore store = new(settleFrames: 30);

    public StoreRoom() => Player = GameObject.Find("Player")!.GetComponent<PlayerObject>()!;

    public HeadlessHost Host => store.Host;

    public ScriptedInput Input => store.Input;

    public PlayerObject Player { get; }

    public InteractionSystem System => InteractionSystem.Instance!;

    public static ProductData Product(string name) => ProductManager.Instance!.GetAllProducts().First(p => p.GetName() == name);

    public static IEnumerable<Shelf> Shelves(StorageType type) => EngineObject.FindObjectsOfType<Shelf>().Where(s => s.GetStorageType() == type);

    public static string Text(string key) => LocalizationSettings.GetLocalizedString(key) ?? key;

    /// <summary>A delivered box of <paramref name="count"/> items lying at <paramref name="position"/>.</summary>
    public static Cardbox Box(ProductData product, int count, Vector3 position)
    {
        var box = EngineObject.Instantiate(CardboxTemplates.For(product)).GetComponent<Cardbox>()!;
        box.Transform.Position = position;
        box.Init(product, count, null);
        return box;
    }

    /// <summary>Puts a box of <paramref name="product"/> into the player's hands, opened, with <paramref name="shelf"/> as the current shelf.</summary>
    public Cardbox CarryOpenBox(ProductData product, int count, Shelf? shelf)
    {
        var box = Box(product, count, Player.Transform.Position + new Vector3(0f, 1f, 0f));
        box.OnInteraction(System);
        System.PerformAction(ActionType.OPEN);
        Host.StepFor(TimeSpan.FromSeconds(0.4));
        System.UpdateCurrentShelf(shelf);
        return box;
    }

    public void Dispose() => store.Dispose();
}
