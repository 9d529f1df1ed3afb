using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Screens;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// The store played by a script: a box of cables is delivered, the player picks it up, opens it and puts its
/// items on a shelf, the price is set; once priced, and not before <see cref="NightFrame"/>, the day is taken to its
/// end, and the game quits <see cref="NightFrames"/> frames later. Each step is logged with the prefix "STOCK DEMO: ".
/// </summary>
public sealed class StockDemo : Component
{
    /// <summary>From this frame on the store is shown by night.</summary>
    public const int NightFrame = 300;

    /// <summary>Frames the night is shown before the game quits.</summary>
    public const int NightFrames = 60;

    public const int ProductId = 1;

    public const float Price = 4.99f;

    /// <summary>Where the player stands: in front of the first shelf, looking at it.</summary>
    public static readonly Vector3 PlayerSpot = new(-14.5f, StoreScene.FloorHeight, -9.7f);

    private bool priced;

    private int nightStart = -1;

    /// <summary>The store, played by this demo.</summary>
    public static void Build(Scene scene)
    {
        StoreScene.Build(scene);
        new GameObject(nameof(StockDemo)).AddComponent<StockDemo>();
    }

    protected override void Start() => StartRoutine(Play());

    protected override void Update()
    {
        if (nightStart >= 0)
        {
            if (Time.FrameCount >= nightStart + NightFrames)
            {
                Application.Quit();
            }

            return;
        }

        // The night waits for the script, which runs on time, while the picture of the day is taken by frame.
        if (!priced || Time.FrameCount < NightFrame)
        {
            return;
        }

        nightStart = Time.FrameCount;
        if (GameTimeManager.Alive is { } clock)
        {
            clock.Enabled = false;
        }

        Environment.Instance?.OnDayTimeChanged(1f);
        Step("night");
    }

    private static void Step(string text) => Debug.Log("STOCK DEMO: " + text);

    private IEnumerator Play()
    {
        yield return new WaitUntil(static () => DataSaver.Instance is { } saver && saver.IsDataLoaded() && Environment.Instance?.Tolvane?.Cupboards.Count > 0);
        yield return new WaitForSecondsRealtime(0.5f);

        // A new game greets the player first, and its greeting holds the game's time.
        if (FindObjectOfType<WelcomeScreenUI>() is { IsVisible: true, ConfirmButton: { } letsGo })
        {
            letsGo.OnClick.Invoke();
            Step("greeted");
        }

        yield return new WaitForSeconds(0.5f);
        var environment = Environment.Instance!;
        var system = InteractionSystem.Instance!;
        var product = ProductManager.Instance!.GetProductData(ProductId)!;
        if (PlayerManager.Instance?.PlayerObject is { } player)
        {
            player.Transform.Position = PlayerSpot;
            player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        }

        environment.SpawnSingleCardbox(product, false, 0);
        yield return new WaitForSeconds(0.5f);
        if (environment.GetAllCardboxes() is not [.., var box])
        {
            Step("no box was delivered");
            yield break;
        }

        Step("delivered a box of " + product.GetName());
        box.OnInteraction(system);
        yield return new WaitForSeconds(0.5f);
        system.PerformAction(ActionType.OPEN);
        yield return new WaitForSeconds(0.5f);
        Step(box.IsOpened() ? "picked the box up and opened it" : "the box did not open");

        var shelf = environment.Tolvane!.Cupboards.First(static c => c.GetStoredType() == StorageType.Shelf).Shelves[4];
        while (box.HasProducts() && shelf.GetNextSpot(product) is not null)
        {
            system.UpdateCurrentShelf(shelf);
            system.PerformAction(ActionType.PLACE);
            yield return new WaitForSeconds(0.15f);
        }

        Step("placed " + shelf.Products.Count.ToString(CultureInfo.InvariantCulture));
        product.MyStorePrice = Price;
        environment.UpdatePrices(product, Price);
        Step("price " + (shelf.PriceLabel?.Price ?? "none"));
        priced = true;
    }
}
