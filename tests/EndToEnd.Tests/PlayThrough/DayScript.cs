using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.UI.Screens;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A whole first day in the store, played with scripted input only; <see cref="Log"/> tells what was done.</summary>
internal sealed partial class DayScript(ScriptedPlayer player)
{
    public const string AtTheCounter = "a customer's products lie on the counter";

    public List<string> Log { get; } = [];

    /// <summary>The middle board of the first shelf, at the height of the player's eyes.</summary>
    public static Tolvane.Entities.Cupboards.Shelf StockedBoard =>
        Tolvane.Store.Environment.Instance!.Tolvane!.Cupboards.First(static c => c.GetStoredType() == Tolvane.DataAssets.StorageType.Shelf).Shelves[6];

    public static Checkout Counter => EngineObject.FindObjectOfType<Checkout>()!;

    /// <summary>The first active interface element of that name under <paramref name="root"/>.</summary>
    public static Engine.UI.RectTransform Named(Transform root, string name) =>
        root.GetComponentsInChildren<Engine.UI.RectTransform>().First(r => r.Name == name && r.GameObject.ActiveInHierarchy);

    public IEnumerator ConfirmWelcome()
    {
        yield return ScriptedPlayer.Until(() => DataSaver.Instance is { } s && s.IsDataLoaded(), 20f, "the new save to load");
        var welcome = (WelcomeScreenUI)GameManager.Instance!.MainUIManager!.WelcomeScreen!;
        yield return ScriptedPlayer.Until(() => welcome.IsVisible, 10f, "the welcome screen");
        yield return player.Click(welcome.ConfirmButton!.GetComponent<Engine.UI.RectTransform>()!);
        yield return ScriptedPlayer.Until(() => !welcome.IsVisible, 5f, "the welcome screen to close");
        Log.Add("welcome confirmed");
    }

    /// <summary>Walks to the shop computer, taps it, adds the first product's box to the cart, buys it and closes the shop.</summary>
    public IEnumerator BuyStockOnTheComputer()
    {
        var computer = EngineObject.FindObjectOfType<Tolvane.Store.Computer>()!;
        var ui = GameManager.Instance!.MainUIManager!;
        var dollars = DataSaver.Instance!.GetDollars();
        // The desk stands against the left wall; the player stands in front of it.
        yield return player.WalkTo(StoreScene.ComputerSpot + new Vector3(1.3f, 0f, 0f), 0.5f);
        yield return player.TapAt(computer.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
        var shop = ui.ShopScreen!;
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the computer's shop to open");
        yield return player.Click(Named(shop.Transform, "AddToCartButton"));
        yield return player.Click(Named(shop.Transform, "BuyCartButton"));
        yield return ScriptedPlayer.Until(() => DataSaver.Instance!.GetDollars() < dollars, 5f, "the order to be paid");
        yield return player.PressKey(Engine.Input.Key.Escape);
        yield return ScriptedPlayer.Until(() => !shop.IsVisible, 5f, "the shop to close");
        Log.Add($"bought stock for {dollars - DataSaver.Instance!.GetDollars():0.00} dollars");
    }

    /// <summary>Waits for the delivery and picks up its box.</summary>
    public IEnumerator CarryTheDeliveredBox()
    {
        Tolvane.Entities.Cardboxes.CardboxGeneral? box = null;
        yield return ScriptedPlayer.Until(() => (box = EngineObject.FindObjectOfType<Tolvane.Entities.Cardboxes.CardboxGeneral>()) is not null, 240f, "the delivery to arrive");
        Log.Add("the delivery arrived");
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(box!.Transform), 10f, "the delivered box to come to rest");
        yield return player.WalkTo(box!.Transform.Position, 1.4f);
        yield return player.TapAt(box.Transform.Position);
        yield return ScriptedPlayer.Until(() => Tolvane.Systems.Interaction.InteractionSystem.Instance!.CurrentGrabbedObject == box, 3f, "the box to be in the player's hands");
        Log.Add("carrying the box");
    }

    /// <summary>Opens the carried box, walks to the first shelf and puts every item on one of its boards, then throws the empty box away.</summary>
    public IEnumerator FillTheShelf()
    {
        var system = Tolvane.Systems.Interaction.InteractionSystem.Instance!;
        var box = (Tolvane.Entities.Cardboxes.Cardbox)system.CurrentGrabbedObject!;
        yield return ScriptedPlayer.Until(() => system.ShownActions is [{ ActionType: Tolvane.DataAssets.ActionType.OPEN }, ..], 3f, "the box's open action");
        yield return player.PressKey(Engine.Input.Key.E);
        yield return ScriptedPlayer.Until(box.IsOpened, 3f, "the box to open");
        var board = StockedBoard;
        // Cupboards face away from their forward axis, into the room.
        yield return player.WalkTo(board.Transform.Position - (board.Transform.Forward * 1.6f), 0.4f);
        var aim = board.Transform.Position + new Vector3(0f, 0.12f, 0f);
        yield return player.LookAt(aim);
        yield return ScriptedPlayer.Repeat(
            () => player.PlaceOrAim(board, aim),
            () => !box.HasProducts(),
            60f,
            "the box to be emptied onto the board",
            () => $"the box still holds {box.GetProductsNumber()} items; the board at {board.Transform.Position} holds {board.Products.Count}; the player is at {ScriptedPlayer.Player.Transform.Position}, aiming at {system.CurrentShelf?.Transform.Position}, shown {string.Join(",", system.ShownActions.Select(a => a.ActionType))}");

        Log.Add($"filled a shelf with {board.Products.Count} items");

        // Thrown back into the room, so it does not lie between the player and the shelf.
        yield return player.LookAt(board.Transform.Position - (board.Transform.Forward * 6f), 3f);
        yield return player.PressKey(Engine.Input.Key.G);
        yield return ScriptedPlayer.Until(() => system.CurrentGrabbedObject is null, 3f, "the empty box to be thrown");
    }

    /// <summary>Taps the filled board's price tag and confirms the price the editor offers.</summary>
    public IEnumerator SetThePrice()
    {
        var board = StockedBoard;
        var product = board.CurrentProductType!;
        var screen = GameManager.Instance!.MainUIManager!.PriceScreen!;
        yield return ScriptedPlayer.Until(() => board.PriceLabel is not null, 3f, "the board's price tag");
        // The tag is a small card: aim closer than for anything else, and tap again if the first tap missed it.
        yield return ScriptedPlayer.Repeat(() => player.TapAndPause(board.PriceLabel!.Transform.Position, 0.2f, 0.3f), () => screen.IsVisible, 10f, "the price editor to open", ScriptedPlayer.Describe);
        yield return player.Click(Named(screen.Transform, "ConfirmPriceButton"));
        yield return ScriptedPlayer.Until(() => product.HasPriceSet && !screen.IsVisible, 3f, "the price to be set");
        Log.Add($"priced {product.GetName()} at {product.MyStorePrice:0.00}");
    }

    /// <summary>Walks to the sign inside the door and taps it to open the store, unless it was left open.</summary>
    public IEnumerator OpenTheStore()
    {
        var sign = EngineObject.FindObjectOfType<Tolvane.Store.OpenShop>()!;
        if (Tolvane.Store.Environment.Instance!.IsTolvaneOpen())
        {
            Log.Add("the store was left open");
            yield break;
        }

        yield return player.WalkTo(sign.Transform.Position + new Vector3(-1f, 0f, -2.2f), 0.6f);
        yield return player.TapAt(sign.Transform.Position);
        yield return ScriptedPlayer.Until(() => Tolvane.Store.Environment.Instance!.IsTolvaneOpen(), 3f, "the store to open");
        var hudSign = Tolvane.UI.Popups.PopupManager.Instance!.OpenCloseSignUI!;
        yield return ScriptedPlayer.Until(() => hudSign.OpenSignUI!.LocalScale.X > 0.99f && hudSign.CloseSignUI!.LocalScale.X < 0.01f, 2f, "the sign under the clock to turn to open");
        Log.Add("the store is open");
    }

    /// <summary>Walks behind the counter and taps it.</summary>
    public IEnumerator StepBehindTheCounter()
    {
        var counter = Counter;

        // Round the counter's belt end to the cashier's side, two metres from the till.
        yield return player.WalkTo(counter.Transform.TransformPoint(new Vector3(2.2f, 0f, -1.6f)), 0.5f);
        yield return player.TapAt(counter.Transform.Position + new Vector3(0f, 0.9f, 0f));
        yield return ScriptedPlayer.Until(() => counter.PlayerInCheckout, 3f, "the player to step behind the counter");
        yield return ScriptedPlayer.Until(() => !ScriptedPlayer.Player.IsMoving, 5f, "the player to reach the till");
        Log.Add("behind the counter");
    }

    /// <summary>Waits until a customer has put its products down and they can be scanned.</summary>
    public IEnumerator WaitForCustomerAtTheCounter()
    {
        var counter = Counter;
        yield return ScriptedPlayer.Until(() => counter.CurrentClient is { } client && counter.CheckoutedProducts.Count == client.BoughtProducts.Count, 120f, "a customer to put products on the counter");

        // The products land on the belt with a short jump.
        var landed = counter.CheckoutedProducts.Select(static p => ScriptedPlayer.Resting(p.Transform)).ToList();
        yield return ScriptedPlayer.Until(() => landed.Count(static rests => rests()) == landed.Count, 5f, "the products to land on the belt");
        Log.Add(AtTheCounter);
    }

}
