using System.Collections;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Products;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.Sound;

namespace Tolvane.Entities.Checkouts;

/// <summary>
/// The checkout counter. Customers queue at its spots; the player taps it to step behind it, taps each product
/// the first customer puts down to scan it into the bag, then takes the cash (with change) or the card payment.
/// </summary>
public sealed partial class Checkout : Interactable, ILeavable
{
    /// <summary>Height of the jump a product makes onto the counter.</summary>
    public const float CounterJumpHeight = 0.1f;

    /// <summary>Seconds before a product put down can be scanned.</summary>
    public const float ProductReadyDelay = 0.5f;

    public Transform? PlayerPosition;
    public Transform? PlayerLeftPosition;

    /// <summary>Element 0 is the paying spot, then the waiting spots in queue order.</summary>
    public Transform[] queuePositions = [];

    /// <summary>The slots on the counter where products are put, in order.</summary>
    public Transform[] productPositions = [];

    public GameObject? CheckoutBag;
    public ActionData? CheckoutAction;
    public ActionData? LeaveAction;
    public Label? toPayAmount;
    public Transform? PaymentCorrect;

    private readonly List<StoreClient> clientsQueue = [];
    private List<ShopProduct> checkoutedProducts = [];
    private List<ShopProduct> toBePaid = [];
    private int currentProductPos;
    private float currentPayment;
    private StoreClient? currentClient;
    private bool resetingView;
    private bool playerInCheckout;

    public bool PlayerInCheckout => playerInCheckout;

    /// <summary>The amount to pay: the total of the products scanned in this checkout.</summary>
    public float CurrentPayment => currentPayment;

    public StoreClient? CurrentClient => currentClient;

    public IReadOnlyList<StoreClient> ClientsQueue => clientsQueue;

    /// <summary>Products on the counter not yet scanned.</summary>
    public IReadOnlyList<ShopProduct> CheckoutedProducts => checkoutedProducts;

    /// <summary>Products scanned in this checkout.</summary>
    public IReadOnlyList<ShopProduct> ToBePaid => toBePaid;

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (RefusedByTutorial())
        {
            return;
        }

        CanInteract = false;
        playerInCheckout = true;
        if (PlayerPosition is { } seat)
        {
            PlayerManager.Instance?.MovePlayerToFixedPosition(seat, true, false);
        }

        source.ShowActions(GetAvailableActions(source));
        source.SetCurrentCheckout(this);
        CallNextTutorialCustomer();
        if (ResumeRepair())
        {
            return;
        }

        foreach (var product in checkoutedProducts)
        {
            product.SetCanBeScanned(true);
        }

        AskScanHint(checkoutedProducts.Count);
    }

    public override ActionData? GetDefaultAction(InteractionSystem source) => CheckoutAction;

    public override List<ActionData> GetAvailableActions(InteractionSystem source) =>
        playerInCheckout && LeaveAction is { } leave ? [leave] : [];

    /// <summary>The player steps out from behind the counter; a sale in progress waits for the player's return.</summary>
    public void Leave()
    {
        CanInteract = true;
        playerInCheckout = false;
        PauseRepair();
        foreach (var product in checkoutedProducts)
        {
            product.SetCanBeScanned(false);
        }

        if (PlayerLeftPosition is { } spot)
        {
            PlayerManager.Instance?.MovePlayerToFixedPosition(spot, false, false);
        }
    }

    /// <summary>The spot the next customer queues at, while a spot is free.</summary>
    public Transform? GetNextQueuePosition() =>
        clientsQueue.Count < queuePositions.Length ? queuePositions[clientsQueue.Count] : null;

    /// <summary>Full with one spot fewer than there are: the last spot is never taken.</summary>
    public bool HasMaxQueue() => clientsQueue.Count >= queuePositions.Length - 1;

    public void AddToQueue(StoreClient client) => clientsQueue.Add(client);

    public int GetQueueLength() => clientsQueue.Count;

    public Transform GetCheckoutPosition() => queuePositions[0];

    /// <summary>The first waiting spot: waiting customers face the way it faces.</summary>
    public Transform GetQueuePosition() => queuePositions[Math.Min(1, queuePositions.Length - 1)];

    public bool CheckCanCheckout(StoreClient client) => clientsQueue.Count > 0 && clientsQueue[0] == client;

    /// <summary>Takes a customer out and moves everyone behind it one spot up.</summary>
    public void RemoveFromQueue(StoreClient client)
    {
        clientsQueue.Remove(client);
        for (var i = 0; i < clientsQueue.Count && i < queuePositions.Length; i++)
        {
            clientsQueue[i].MoveInQueue(queuePositions[i]);
        }
    }

    public void StartCheckout(StoreClient client)
    {
        checkoutedProducts = [];
        toBePaid = [];
        currentProductPos = 0;
        currentPayment = 0f;
        UpdateToPay();
        StartChange();
        currentClient = client;
        CheckoutBag?.SetActive(true);
        resetingView = false;
    }

    /// <summary>Puts one of the customer's products on the next slot of the counter.</summary>
    public void AddProductToCheckout(ShopProduct product)
    {
        var item = ProductManager.Instance?.SpawnProduct(product.ProductData!, false) ?? Instantiate(product);
        item.ProductData = product.ProductData;
        item.SetCurrentPrice(product.GetCurrentPrice());
        item.Transform.SetParent(product.Transform.Parent);
        item.Transform.SetPositionAndRotation(product.Transform.Position, product.Transform.Rotation);
        item.GameObject.SetActive(true);
        Destroy(product.GameObject);

        if (productPositions.Length > 0)
        {
            item.PlaceOnSpot(productPositions[currentProductPos], CounterJumpHeight, false);
        }

        StartRoutine(ScheduledSetProduct(ProductReadyDelay, item));
        checkoutedProducts.Add(item);
        if (currentProductPos < productPositions.Length - 1)
        {
            currentProductPos++;
        }

        SoundEngine.Instance?.PlayGameEffect(GameplayEffect.PUT_ON_CHECKOUT);
    }

    /// <summary>The player tapped a product on the counter: it is added to the total; after the last one the customer pays.</summary>
    public void OnProductScanned(ShopProduct product)
    {
        if (!checkoutedProducts.Remove(product))
        {
            return;
        }

        toBePaid.Add(product);
        currentPayment += product.GetCurrentPrice();
        UpdateToPay();
        if (checkoutedProducts.Count == 0)
        {
            currentClient?.StartPayment();
            InteractionSystem.Instance?.ClearActions();
        }

        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.SCAN);
    }

    public void UpdateToPay()
    {
        if (toPayAmount is not null)
        {
            toPayAmount.Text = UI.Screens.Store.StoreTexts.Money(currentPayment);
        }
    }

    /// <summary>Completes the sale: the customer walks out, the queue moves up and the income is credited.</summary>
    public void HandlePaymentCorrect(float income, bool correct)
    {
        if (currentClient is { } client)
        {
            ClientManager.Instance?.LeaveShop(client);
            RemoveFromQueue(client);
        }

        CheckoutBag?.SetActive(false);
        HideCashLabels();
        if (correct)
        {
            ShowPaymentCorrect();
        }

        StartRoutine(ResetView(1f));
        var actions = InteractionSystem.Instance is { } system ? GetAvailableActions(system) : [];
        GameManager.Instance?.OnCheckoutCompleted(income, actions);
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PAYMENT_OK);
        CallNextTutorialCustomer();
    }

    protected override void Awake()
    {
        base.Awake();
        CheckoutBag?.SetActive(false);
        PaymentCorrect?.GameObject.SetActive(false);
        CardPaymentView?.SetActive(false);
        UpdateToPay();
    }

    private IEnumerator ScheduledSetProduct(float time, ShopProduct product)
    {
        yield return new WaitForSeconds(time);
        if (!product || !checkoutedProducts.Contains(product))
        {
            yield break;
        }

        product.SetReadyForCheckout(this, playerInCheckout);
        if (playerInCheckout && checkoutedProducts.Count == 1)
        {
            AskScanHint(1);
        }
    }

    private void ShowPaymentCorrect()
    {
        if (PaymentCorrect is not { } marker)
        {
            return;
        }

        marker.GameObject.SetActive(true);
        marker.LocalScale = Vector3.Zero;
        Tweens.Kill(marker);
        marker.TweenScale(0.1f, 0.3f);
        marker.TweenScale(0f, 0.3f).SetDelay(1f);
    }

    private IEnumerator ResetView(float time)
    {
        resetingView = true;
        yield return new WaitForSeconds(time);
        PaymentCorrect?.GameObject.SetActive(false);
        if (resetingView)
        {
            currentPayment = 0f;
            UpdateToPay();
        }
    }
}
