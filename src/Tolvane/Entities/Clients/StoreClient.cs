/*
 * Runs one customer's visit as a chain of walks, turns and timed routines, each starting the next.
 * A walk ends in OnDestinationReached, which uses currentDestination to pick the shelf or the
 * queue step. After each shelf visit NextActionAfter chooses between another shelf, a checkout and
 * leaving, and it asks ClientManager for the target, which calls back into GoToCupboard,
 * GoToCheckout or LeaveShop here. The checkout then drives the queue and the payment.
 * GoToFirstCupboard has to come first, since it sets the limits and finds the components the later
 * steps use.
 */
using System.Collections;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Products;
using Tolvane.Storage;

namespace Tolvane.Entities.Clients;

/// <summary>
/// One customer: walks from shelf side to shelf side taking a product per visit when the price is fair, queues
/// at a checkout (trying again while every queue is full), pays and walks out.
/// </summary>
public sealed partial class StoreClient : Component
{
    /// <summary>A walk that ends this close to a side's spot counts as arriving there.</summary>
    public const float ShelfArrivalDistance = 0.2f;

    public const string LineTooLong = "The checkout line is too long";
    public const string WaitingTooLong = "How much longer do I have to wait?";
    public const string GivingUp = "I don't have that much time. I can't wait";

    /// <summary>Seconds a complaint floats before it shrinks away.</summary>
    public const float ComplaintTime = 4f;

    public Transform? BoughtProductParent;
    public Transform? HandProductPos;
    public Transform? MoneyPos;
    public Transform? InfoPos;
    public WalkingClient? walkingClient;
    public ClientModel? clientModel;

    /// <summary>Turning speed in front of a shelf side, in degrees per second.</summary>
    public float rotateSpeed = 360f;

    /// <summary>
    /// The most shelf walks in one visit. GoToFirstCupboard overwrites it with the number of
    /// products wanted, so the value set here holds only until then.
    /// </summary>
    public int maxWents = 10;
    /// <summary>
    /// Seconds between tries for a checkout. With 10 tries allowed, a customer who never finds a
    /// place complains ten times and gives up at the eleventh failure, about 80 seconds after the
    /// first.
    /// </summary>
    public float nextTryTimeout = 8f;
    public int maxTries = 10;

    private readonly List<ShopProduct> boughtProducts = [];
    /// <summary>
    /// Filled alongside boughtProducts, but a product without data adds nothing here, so the two
    /// lists can differ in length and an index in one need not match the other.
    /// </summary>
    private readonly List<ProductData> pdatas = [];
    private ShelvesList? nextCupboard;
    private Checkout? checkout;
    /// <summary>
    /// Counts down by one in each NextActionAfter that finds the customer still on its shelf round,
    /// whether or not the visit before it yielded a product.
    /// </summary>
    private int productsToBuy = 1;
    /// <summary>
    /// Decides what an arrival means and whether a waiting NextActionAfter may still act. It
    /// changes only once a walk has been accepted, or when the customer is sent out.
    /// </summary>
    private ClientDestionation currentDestination = ClientDestionation.Shelf;
    private CheckoutType currentCheckoutType;
    private int doneWents;
    /// <summary>
    /// Failed checkout tries over the whole visit; nothing sets it back to zero.
    /// </summary>
    private int currentTriess;
    private GameObject? cardObj;
    /// <summary>
    /// Set at the end of the turn in StartCheckout, not at its start, so that LateUpdate does not
    /// cut the turn short. LeaveShop clears it, or the customer would walk out still facing the
    /// counter.
    /// </summary>
    private bool facingCounter;

    /// <summary>Raised with each complaint the customer shows, as shown (with its colour tags).</summary>
    public event Action<string> OnComplaint = delegate { };

    public ClientDestionation CurrentDestination => currentDestination;

    public IReadOnlyList<ShopProduct> BoughtProducts => boughtProducts;

    public IReadOnlyList<ProductData> ProductsData => pdatas;

    public CheckoutType CurrentCheckoutType => currentCheckoutType;

    public Checkout? Checkout => checkout;

    public int ProductsToBuy => productsToBuy;

    public int DoneWents => doneWents;

    public int CurrentTries => currentTriess;

    /// <summary>The cash or card held out while the customer waits for the player to take it.</summary>
    public PaymentObject? OfferedPayment { get; private set; }

    public bool GoToFirstCupboard(ShelvesList side, int desired)
    {
        // Both limits start equal, so a wish for 3 products gives at most 3 shelf walks: after
        // each visit productsToBuy falls 3, 2, 1, 0 while doneWents rises to 3, and then the
        // checkout is tried.
        productsToBuy = maxWents = desired;
        boughtProducts.Clear();
        pdatas.Clear();
        PrepareClient();
        return GoToCupboard(side);
    }

    /// <summary>
    /// Must run before any walk: without walkingClient every move is refused, and without Init the
    /// model has no animation names to play. The model is looked up among the children, the walker
    /// on this object itself.
    /// </summary>
    public void PrepareClient()
    {
        clientModel = GetComponentInChildren<ClientModel>(true);
        clientModel?.Init();
        walkingClient = GetComponent<WalkingClient>();
    }

    public bool GoToCupboard(ShelvesList side)
    {
        // A refused walk returns before any state changes, so ClientManager can offer one side
        // after another and only an accepted walk counts towards maxWents.
        if (walkingClient is not { } walker || side.ClientPosition is not { } spot || !walker.TryMove(spot.Position, OnDestinationReached))
        {
            return false;
        }

        currentDestination = ClientDestionation.Shelf;
        clientModel?.PlayWalk();
        nextCupboard = side;
        doneWents++;
        return true;
    }

    public void OnDestinationReached()
    {
        if (currentDestination == ClientDestionation.Checkout)
        {
            HandleCheckoutQueueReached();
        }
        else if (currentDestination == ClientDestionation.Shelf && nextCupboard is { ClientPosition: { } spot }
            && Vector3.Distance(Transform.Position, spot.Position) <= ShelfArrivalDistance)
        {
            HandleShelfReached();
        }
        else
        {
            // The walk ended away from the side's spot, for example 0.5 from it when 0.2 is
            // allowed. Nothing is taken, but the visit is used up and the next action follows in a
            // second.
            ScheduleNextAction(1f);
        }
    }

    public void HandleShelfReached()
    {
        clientModel?.PlayIdle();
        // OnDestinationReached has just checked that both the side and its spot exist; any other
        // caller must make sure of the same.
        var spot = nextCupboard!.ClientPosition!;
        TurnTo(spot.Rotation, TurnTime(Transform.Forward, spot.Forward, rotateSpeed), BuyProduct);
    }

    public void BuyProduct()
    {
        if (nextCupboard is not { } side)
        {
            return;
        }

        var product = side.HasProductsToBuy() ? PickProduct(side) : null;
        // Cleared as soon as it is read, so a second call for the same visit returns at the top
        // and takes nothing more.
        nextCupboard = null;
        if (product is not null)
        {
            clientModel?.PlayBuy();
            product.SetCurrentPrice();
            // The product joins the bought list at once, while the routine below moves it to hand
            // and bag over the next two seconds. Its price is set before that, and HandOverPhone
            // later reads the price of the first product taken.
            TakeProduct(product);
            StartRoutine(ScheduledGrabProduct(product, 1f));
            return;
        }

        CheckShowToExpensive(side);
        // A customer already carrying something goes on with its round; one with empty hands
        // leaves, even if productsToBuy would allow more visits.
        if (boughtProducts.Count > 0)
        {
            ScheduleNextAction(3f);
        }
        else
        {
            StartRoutine(ScheduledLeaveShop(3f));
        }
    }

    /// <summary>Adds a product to those the customer carries and will pay for.</summary>
    internal void TakeProduct(ShopProduct product)
    {
        boughtProducts.Add(product);
        if (product.ProductData is { } data)
        {
            pdatas.Add(data);
        }
    }

    /// <summary>Names the first priced product of the side as too expensive, when the side has one.</summary>
    public void CheckShowToExpensive(ShelvesList side)
    {
        if (side.HasProducts(false) && side.GetFirstProductData() is { } product)
        {
            ShowToExpensiveInfo(product);
        }
    }

    public void ScheduleNextAction(float seconds) => StartRoutine(NextActionAfter(seconds));

    public bool GoToCheckout(Checkout target)
    {
        // The walk is tried before joining the queue, so a customer who cannot reach the place
        // never takes one up.
        if (target.GetNextQueuePosition() is not { } spot || walkingClient is not { } walker || !walker.TryMove(spot.Position, OnDestinationReached))
        {
            return false;
        }

        target.AddToQueue(this);
        currentDestination = ClientDestionation.Checkout;
        clientModel?.PlayWalk();
        checkout = target;
        return true;
    }

    public void HandleCheckoutQueueReached()
    {
        if (checkout is not { } counter)
        {
            return;
        }

        if (counter.CheckCanCheckout(this))
        {
            StartCheckout();
            return;
        }

        clientModel?.PlayIdle();
        TurnTo(counter.GetQueuePosition().Rotation, 0.5f, null);
    }

    /// <summary>
    /// Moves a customer along in a line it has already joined, so checkout and the queue are left
    /// alone. On arrival HandleCheckoutQueueReached asks again whether its turn has come.
    /// </summary>
    public bool MoveInQueue(Transform spot)
    {
        if (walkingClient is not { } walker || !walker.TryMove(spot.Position, OnDestinationReached))
        {
            return false;
        }

        currentDestination = ClientDestionation.Checkout;
        clientModel?.PlayWalk();
        return true;
    }

    public void StartCheckout()
    {
        clientModel?.PlayIdle();
        checkout!.StartCheckout(this);
        // A repair customer hands over its phone instead of laying products down. Either step
        // waits until the half-second turn to the counter is finished.
        Action next = wantsPhoneRepair ? HandOverPhone : PlaceProducts;
        TurnTo(checkout.GetCheckoutPosition().Rotation, 0.5f, () =>
        {
            facingCounter = true;
            next();
        });
    }

    /// <summary>Hands every product taken to the counter, in the order taken.</summary>
    public void PlaceProducts()
    {
        foreach (var product in boughtProducts)
        {
            checkout?.AddProductToCheckout(product);
        }
    }

    public void HandleCannotGoToCheckout()
    {
        if (currentTriess < maxTries)
        {
            currentTriess++;
            clientModel?.PlayIdle();
            // Odd tries complain about the line and even ones about the wait, so the first try
            // shows LineTooLong and the second WaitingTooLong.
            ShowFailureInfo(currentTriess % 2 == 1 ? LineTooLong : WaitingTooLong);
            // The destination is still Shelf here, so NextActionAfter runs in full and comes back
            // to the checkout, after trying another shelf if the limits still allow one.
            ScheduleNextAction(nextTryTimeout);
            return;
        }

        ShowFailureInfo(GivingUp);
        ClientManager.Instance?.LeaveShop(this);
    }

    public void ShowFailureInfo(string text) => ShowInfo("<color=red>" + text + "</color>");

    public void ShowToExpensiveInfo(ProductData product) =>
        ShowInfo("<color=red>" + product.ProductProducerName + " " + product.ProductClassName + " is too expensive </color> here");

    /// <summary>Offers cash or card, held out at the money hand.</summary>
    public void StartPayment()
    {
        // Kept in a field because each call to GetCheckoutType draws a new random number; the
        // payment object and the hint below must agree on one type.
        currentCheckoutType = GetCheckoutType();
        var payment = ClientManager.Instance?.CreatePayment(currentCheckoutType, MoneyPos ?? Transform);
        if (payment is not null)
        {
            payment.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            payment.Init(this);
            OfferedPayment = payment;
        }

        clientModel?.PlayGiveMoney();
        Tutorial.TutorialManager.Instance?.ShowInitialInteractionHint(currentCheckoutType == CheckoutType.Card ? Tutorial.InitialIteractionHint.TapCard : Tutorial.InitialIteractionHint.TapMoney, false, false);
    }

    /// <summary>The store's first sale is paid in cash, the second by card, later ones either way.</summary>
    public CheckoutType GetCheckoutType() =>
        PaymentRules.PaymentFor(DataSaver.Instance?.GetCheckouts() ?? 0, Random.Shared.NextSingle());

    public void PayByCash()
    {
        OfferedPayment = null;
        // Resume has to come before PlayIdle: it cancels the pause PlayGiveMoney scheduled, which
        // could otherwise stop the idle animation up to a second later.
        clientModel?.Resume();
        clientModel?.PlayIdle();
        checkout?.StartPayment(CheckoutType.Cash);
    }

    /// <summary>The card is laid on the counter's card spot and the terminal is started.</summary>
    public void PayByCard(Transform card)
    {
        OfferedPayment = null;
        clientModel?.Resume();
        clientModel?.PlayIdle();
        // Remembered so that LeaveShop can pick the card up again and destroy it once its
        // half-second move to the customer is over.
        cardObj = card.GameObject;
        if (checkout?.CardPos is { } cardPos)
        {
            card.SetParent(cardPos);
            card.TweenLocalMove(Vector3.Zero, 0.5f);
            card.TweenLocalRotate(Quaternion.Identity, 0.5f);
            card.TweenScale(cardPos.LocalScale, 0.5f);
        }

        checkout?.StartPayment(CheckoutType.Card);
    }

    /// <summary>
    /// Walks out to <paramref name="exit"/>, taking a card left on the counter. When no path leads there the
    /// customer walks straight to it instead, so nobody stays in the store for ever.
    /// </summary>
    public void LeaveShop(Transform exit)
    {
        if (cardObj is { } card && card)
        {
            card.Transform.SetParent(Transform);
            card.Transform.TweenLocalMove(new Vector3(0f, 1f, 0f), 0.5f);
            Destroy(card, 0.5f);
        }

        cardObj = null;
        facingCounter = false;
        // Also ends the shelf round: a NextActionAfter still waiting sees that the destination is
        // no longer Shelf and stops.
        currentDestination = ClientDestionation.Exit;
        clientModel?.Resume();
        clientModel?.PlayWalk();
        if (walkingClient is not { } walker)
        {
            Destroy(GameObject);
        }
        else if (!walker.TryMove(exit.Position, OnShopLeft))
        {
            walker.GoToLinear(exit.Position);
        }
    }

    public void OnShopLeft() => Destroy(GameObject);

    /// <summary>
    /// Leaves through ClientManager and not through LeaveShop here, because the manager picks the
    /// exit, drops the customer from its shopping list and raises OnClientFinished.
    /// </summary>
    public IEnumerator ScheduledLeaveShop(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ClientManager.Instance?.LeaveShop(this);
    }

    /// <summary>Seconds a turn from one facing to another takes at <paramref name="degreesPerSecond"/>.</summary>
    internal static float TurnTime(Vector3 facing, Vector3 target, float degreesPerSecond)
    {
        var a = Vector3.Normalize(facing with { Y = 0f });
        var b = Vector3.Normalize(target with { Y = 0f });
        // Height is dropped, so only the turn about the vertical counts. Facing +Z with a target
        // of +X gives a dot product of 0, so 90 degrees, and 0.25 seconds at 360 degrees per
        // second. The clamp keeps rounding from pushing the value past 1, where Acos returns NaN.
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        return degrees / degreesPerSecond;
    }

    private IEnumerator NextActionAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The customer may have been sent to a checkout or out of the store during the wait, and
        // this action must not call it back.
        if (currentDestination != ClientDestionation.Shelf)
        {
            yield break;
        }

        productsToBuy--;
        var manager = ClientManager.Instance;
        if (productsToBuy > 0 && doneWents < maxWents && manager is not null && manager.GoToNextShelf(this))
        {
            yield break;
        }

        // Reached with nothing bought when, say, the first walk ended short of its shelf and no
        // further side could be tried.
        if (boughtProducts.Count == 0)
        {
            manager?.LeaveShop(this);
        }
        else if (manager is null || !manager.GoToCheckout(this))
        {
            HandleCannotGoToCheckout();
        }
    }

    private IEnumerator ScheduledGrabProduct(ShopProduct product, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!product)
        {
            yield break;
        }

        if (HandProductPos is { } hand)
        {
            product.Transform.SetParent(hand);
            product.Transform.TweenLocalMove(Vector3.Zero, 0.1f);
        }

        // One second to reach, one second in the hand, then 0.2 for the move to the bag: the next
        // action comes about 2.2 seconds after the product was taken.
        yield return new WaitForSeconds(seconds);
        if (product && BoughtProductParent is { } bag)
        {
            product.MoveTo(bag, 0.2f, true);
            product.Transform.SetParent(bag);
        }

        ScheduleNextAction(0.2f);
    }

    /// <summary>Once turned to the counter, the customer keeps facing the cashier's side until it walks out, whatever moves it meanwhile.</summary>
    protected override void LateUpdate()
    {
        if (facingCounter && checkout is { } counter && counter)
        {
            Transform.Rotation = counter.GetCheckoutPosition().Rotation;
        }
    }

    private void TurnTo(Quaternion rotation, float seconds, Action? done)
    {
        // TurnTime gives 0 for a customer who already faces the right way; the lower bound keeps
        // the tween's length above zero.
        var turn = Transform.TweenRotate(rotation, MathF.Max(seconds, 0.001f));
        if (done is not null)
        {
            turn.OnComplete(done);
        }
    }

    private void ShowInfo(string text)
    {
        // Raised before the checks below, so listeners hear the complaint even when no label can
        // be shown.
        OnComplaint(text);
        if (InfoPos is not { } spot || Store.Environment.Alive is not { } store)
        {
            return;
        }

        var info = store.CreateInfo(spot.Position);
        // Hung on the customer's own anchor so that the label moves along with it. It shrinks for
        // 0.3 seconds after ComplaintTime and is destroyed about 4.3 seconds after it appeared.
        info.Transform.SetParent(spot);
        info.SetLabel(text);
        info.Transform.TweenScale(0f, 0.3f).SetDelay(ComplaintTime).OnComplete(() => Destroy(info.GameObject));
    }
}
