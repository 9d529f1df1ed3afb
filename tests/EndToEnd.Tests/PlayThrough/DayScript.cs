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

    public IEnumerator ConfirmWelcome()
    {
        yield return ScriptedPlayer.Until(() => DataSaver.Instance is { } s && s.IsDataLoaded(), 20f, "the new save to load");
        var welcome = (WelcomeScreenUI)GameManager.Instance!.MainUIManager!.WelcomeScreen!;
        yield return ScriptedPlayer.Until(() => welcome.IsVisible, 10f, "the welcome screen");
        yield return player.Click(welcome.ConfirmButton!.GetComponent<Engine.UI.RectTransform>()!);
        yield return ScriptedPlayer.Until(() => !welcome.IsVisible, 5f, "the welcome screen to close");
        Log.Add("welcome confirmed");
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

    /// <summary>Waits behind the counter until a customer has put its products down and they can be scanned.</summary>
    public IEnumerator WaitForCustomerAtTheCounter()
    {
        var counter = Counter;
        yield return ScriptedPlayer.Until(() => counter.CheckoutedProducts.Count > 0 && counter.CheckoutedProducts.All(static p => p.CanInteract), 120f, "a customer to put products on the counter");
        yield return ScriptedPlayer.Wait(0.6f);
        Log.Add(AtTheCounter);
    }
}
