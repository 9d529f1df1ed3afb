using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.UI;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A whole first day in the store, played with scripted input only; <see cref="Log"/> tells what was done.</summary>
internal sealed class DayScript(ScriptedPlayer player)
{
    public const string AtTheCounter = "a customer's products lie on the counter";

    public List<string> Log { get; } = [];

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
        yield return ScriptedPlayer.Wait(0.5f);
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
        yield return ScriptedPlayer.Wait(2f);
        yield return player.WalkTo(box!.Transform.Position, 1.4f);
        yield return player.TapAt(box.Transform.Position);
        yield return ScriptedPlayer.Until(() => Tolvane.Systems.Interaction.InteractionSystem.Instance!.CurrentGrabbedObject == box, 3f, "the box to be in the player's hands");
        Log.Add("carrying the box");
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

    /// <summary>Turns to the counter's belt with the mouse.</summary>
    public IEnumerator LookAtTheCounter()
    {
        yield return player.LookAt(Counter.Transform.TransformPoint(new Vector3(0.3f, 0.9f, 0.2f)), 2f);
        Log.Add("looking at the counter");
    }

    /// <summary>Waits until a customer has put its products down and they can be scanned.</summary>
    public IEnumerator WaitForCustomerAtTheCounter()
    {
        var counter = Counter;
        yield return ScriptedPlayer.Until(() => counter.CurrentClient is { } client && counter.CheckoutedProducts.Count == client.BoughtProducts.Count, 120f, "a customer to put products on the counter");

        // The products land on the belt with a short jump.
        yield return ScriptedPlayer.Wait(0.6f);
        Log.Add(AtTheCounter);
    }
}
