using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.Building;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Checkouts;

/// <summary>
/// Builds a checkout counter with its spots: the cashier stands behind it (local -z), customers queue in a line
/// that starts at the paying spot in front of it and runs along +x past the belt end.
/// </summary>
public static class CheckoutBuilder
{
    /// <summary>Queue spots in the counter's space; the first is the paying spot.</summary>
    public static readonly Vector3[] QueueSpots =
    [
        new(0.35f, 0f, 0.9f),
        new(1.35f, 0f, 1f),
        new(2.15f, 0f, 1f),
        new(2.95f, 0f, 1f),
    ];

    public static readonly Vector3 PlayerSpot = new(-0.15f, 0f, -0.95f);
    public static readonly Vector3 PlayerLeftSpot = new(-1.45f, 0f, -1f);

    /// <summary>Degrees the cashier looks down from behind the counter, and turns towards the belt: belt, terminal and customer in view.</summary>
    public const float CashierLookDown = 24f;

    public const float CashierTurn = 18f;

    /// <summary>Product slots on the belt, from the belt's start towards the scanner.</summary>
    public static readonly float[] BeltSlots = [0.78f, 0.64f, 0.5f, 0.36f, 0.22f];

    public const string ServeActionKey = "ACTION_SERVE";

    /// <summary>Builds a counter at <paramref name="localPosition"/> under <paramref name="parent"/>, turned <paramref name="yawDegrees"/> about the vertical.</summary>
    public static Checkout Build(Transform parent, Vector3 localPosition, float yawDegrees, ActionData? leaveAction)
    {
        var root = GameObject.Create("Checkout", parent, localPosition);
        root.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        root.SetActive(false);
        var counter = root.Transform;
        CheckoutArt.BuildCounter(counter);
        root.Layer = InteractionSystem.InteractionLayer;
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(CheckoutArt.Length, CheckoutArt.Height, CheckoutArt.Depth);
        body.Center = new Vector3(0f, CheckoutArt.Height * 0.5f, 0f);

        var checkout = root.AddComponent<Checkout>();
        checkout.ToOutline = counter.Find("Body")?.GetComponent<MeshRenderer>();
        checkout.CheckoutAction = new ActionData(ActionType.USE, ServeActionKey);
        checkout.LeaveAction = leaveAction ?? new ActionData(ActionType.LEAVE, "ACTION_LEAVE");
        checkout.PlayerPosition = Spot("PlayerPosition", counter, PlayerSpot, 0f);
        checkout.PlayerPosition.LocalEulerAngles = new Vector3(CashierLookDown, CashierTurn, 0f);
        checkout.PlayerLeftPosition = Spot("PlayerLeftPosition", counter, PlayerLeftSpot, 0f);
        checkout.queuePositions = QueueSpots.Select((p, i) => Spot("QueuePosition" + i, counter, p, i == 0 ? 180f : -90f)).ToArray();
        var top = CheckoutArt.TopHeight + 0.02f;
        checkout.productPositions = BeltSlots.Select((x, i) => Spot("ProductPosition" + i, counter, new Vector3(x, top, 0.08f), 0f)).ToArray();

        var bag = GameObject.Create("CheckoutBag", counter, new Vector3(-0.65f, CheckoutArt.TopHeight + 0.02f, 0.02f));
        CheckoutArt.BuildBag(bag.Transform);
        checkout.CheckoutBag = bag;

        checkout.toPayAmount = WorldText.Create("ToPayAmount", counter, new Vector3(-0.4f, CheckoutArt.TopHeight + 0.55f, -0.2f), new Vector2(150f, 44f), 450f, 30f, Color.FromBytes(0x34, 0xC7, 0x59), Color.FromBytes(0x1F, 0x29, 0x37));
        checkout.changeSpawnPoint = Spot("ChangeSpawnPoint", counter, new Vector3(-0.4f, CheckoutArt.TopHeight - 0.1f, -0.62f), 0f);
        checkout.changePoint = Spot("ChangePoint", counter, new Vector3(-0.3f, CheckoutArt.TopHeight + 0.01f, 0.22f), 0f);

        var marker = GameObject.Create("PaymentCorrect", counter, new Vector3(0f, CheckoutArt.TopHeight + 0.75f, 0f));
        CheckoutArt.BuildPaymentMarker(marker.Transform);
        checkout.PaymentCorrect = marker.Transform;

        var terminal = GameObject.Create("CardTerminal", counter, new Vector3(0.08f, CheckoutArt.TopHeight, 0.3f));
        CheckoutArt.BuildTerminal(terminal.Transform);
        checkout.TerminalValue = WorldText.Create("TerminalValue", terminal.Transform, new Vector3(0f, 0.16f, 0f), new Vector2(140f, 40f), 500f, 24f, Color.FromBytes(0x34, 0xC7, 0x59), Color.FromBytes(0x1F, 0x29, 0x37));
        checkout.CardPaymentView = checkout.TerminalValue.GetComponentInParent<Canvas>()!.GameObject;
        checkout.CardPos = Spot("CardPos", counter, new Vector3(0.25f, CheckoutArt.TopHeight + 0.004f, 0.26f), 0f);

        root.SetActive(true);
        return checkout;
    }

    /// <summary>The cash a customer holds out: tapped to take it.</summary>
    public static Prefab CashTemplate { get; } = PaymentTemplate("Cash", CheckoutType.Cash, CheckoutArt.BuildCash);

    /// <summary>The card a customer holds out: tapped to lay it on the counter.</summary>
    public static Prefab CardTemplate { get; } = PaymentTemplate("Card", CheckoutType.Card, CheckoutArt.BuildCard);

    private static Prefab PaymentTemplate(string name, CheckoutType type, Action<Transform> model) => new(name, obj =>
    {
        model(obj.Transform);
        obj.Layer = InteractionSystem.InteractionLayer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.22f, 0.12f, 0.14f);
        box.IsTrigger = true;
        var payment = obj.AddComponent<PaymentObject>();
        payment.PaymentType = type;
        payment.CanInteractWithoutAim = true;
        payment.ToOutline = obj.Transform.GetChild(0).GetComponent<MeshRenderer>();
    });

    private static Transform Spot(string name, Transform parent, Vector3 position, float yawDegrees)
    {
        var spot = GameObject.Create(name, parent, position).Transform;
        spot.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        return spot;
    }
}
