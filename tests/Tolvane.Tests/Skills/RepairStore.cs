using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Clients;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tests.Skills;

/// <summary>The store scene from a new save with the tutorial done, open, with phone parts of the asked kinds on its shelves and every customer a repair customer.</summary>
internal sealed class RepairStore : IDisposable
{
    private readonly HeadlessStore store;

    public RepairStore(params PhoneRepairType[] parts)
    {
        store = new HeadlessStore(ready: HeadlessStore.WorldReady);
        Fixtures.FinishedTutorial.Apply(Host);
        var shelves = Store.Tolvane!.Cupboards.Where(static c => c.GetStoredType() == StorageType.Shelf).ToList();
        for (var i = 0; i < parts.Length; i++)
        {
            var product = Part(parts[i]);
            product.MyStorePrice = product.MarketPrice;
            shelves[i].SpawnOnShelv(product, 1, 3);
        }

        Repairs.ForceForTutorial();
        Store.SetTolvaneOpen(parts.Length > 0);
    }

    public HeadlessHost Host => store.Host;

    public ScriptedInput Input => store.Input;

    public static Environment Store => Environment.Instance!;

    public static PhoneRepairManager Repairs => PhoneRepairManager.Instance!;

    public static ClientManager Clients => ClientManager.Instance!;

    public static Entities.Checkouts.Checkout Counter => EngineObject.FindObjectOfType<Entities.Checkouts.Checkout>()!;

    public static InteractionSystem Interaction => InteractionSystem.Instance!;

    public static ProductData Part(PhoneRepairType type) =>
        ProductManager.Instance!.GetAllProducts().First(p => p.IsPhonePart && p.ProductClassName == Store.Tolvane!.GetPhonePartClassName(type));

    /// <summary>Steps until a repair customer has handed its phone over and it lies on the counter.</summary>
    public StoreClient WaitForPhoneOnCounter()
    {
        Host.StepUntil(() => Counter.RepairSequence is { AwaitsPhoneTap: true }, 60 * 240, "a repair customer's phone on the counter");
        return Counter.CurrentClient!;
    }

    /// <summary>The player steps behind the counter and waits there until the view has settled.</summary>
    public void StepIn()
    {
        Counter.OnInteractionAction(Interaction);
        Host.StepFor(TimeSpan.FromSeconds(4));
    }

    /// <summary>Clicks where <paramref name="target"/> shows on the screen, with the free pointer, as the player does.</summary>
    public void Tap(Entities.Interactables.Interactable target)
    {
        Assert.True(target.CanBeInteracted(Interaction), target.Name + " can be tapped");
        Input.MoveMouse(Pixel(target.Transform.Position + new Vector3(0f, 0.004f, 0f)));
        Host.Step();
        Input.PressMouse();
        Host.Step();
        Input.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Presses on <paramref name="part"/>, drags it with the pointer to <paramref name="to"/> and lets go there.</summary>
    public void Drag(PhonePart part, Vector3 to, int frames = 12)
    {
        var from = Pixel(part.Transform.Position);
        var end = Pixel(to);
        Input.MoveMouse(from);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, end, i / (float)frames));
            Host.Step();
        }

        Input.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>The pixel of the player's view that shows <paramref name="point"/>.</summary>
    public static Vector2 Pixel(Vector3 point)
    {
        var screen = Camera.Main!.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    public bool Logged(string text) => store.Logged(text);

    public void Dispose() => store.Dispose();
}
