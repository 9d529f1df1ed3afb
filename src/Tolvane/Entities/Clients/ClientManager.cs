using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Managers;
using Tolvane.Utility;
using TolvaneStore = Tolvane.Store.Tolvane;

namespace Tolvane.Entities.Clients;

/// <summary>
/// Brings people into the world by day: passers-by along the street whether the store is open or not, and
/// customers while it is open, at most <see cref="maxClients"/> shopping at once. It sends customers on to
/// further shelf sides, to a checkout and out of the store.
/// </summary>
public sealed partial class ClientManager : Singleton<ClientManager>
{
    public ClientSpawner? ClientSpawner;
    public ClientSpawner? CitizenSpawner;
    public float baseCitizenSpawnTime = 10f;
    public float randomCitizenSpawnTime = 5f;
    public float baseClientsSpawnTime = 10f;
    public float randomClientsSpawnTime = 5f;
    public int maxBoughtProducts = 10;

    /// <summary>The volume that counts as inside the store.</summary>
    public Bounds shopBounds;

    public int maxClients = 4;

    /// <summary>Templates of the cash and the card a customer holds out.</summary>
    public Prefab? CashTemplate;
    public Prefab? CardTemplate;

    private readonly List<StoreClient> shoppingClients = [];
    private float lastSpawnTime = -1f;
    private float nextSpawnTimeout;
    private float lastClientSpawnTime = -1f;
    private float nextClientSpawnTimeout;
    private TolvaneStore? tolvane;

    public event Action<StoreClient> OnClientFinished = delegate { };

    /// <summary>Customers spawned and not yet sent out, in spawn order.</summary>
    public IReadOnlyList<StoreClient> ShoppingClients => shoppingClients;

    /// <summary>The store building customers shop in; found in the scene when not set.</summary>
    public TolvaneStore? StoreBuilding
    {
        get => tolvane ??= FindObjectOfType<TolvaneStore>();
        set => tolvane = value;
    }

    public bool HasShopingClients() => shoppingClients.Count > 0;

    public void TryGenerateNewClient()
    {
        if (shoppingClients.Count >= maxClients || !TutorialAllowsClient())
        {
            return;
        }

        GenerateNewClient();
    }

    public void GenerateNewClient()
    {
        if (StoreBuilding is not { } store || ClientSpawner is not { } spawner)
        {
            return;
        }

        var sides = store.GetFullCupboardParts(true);
        if (TryGenerateRepairClient(store, spawner, sides.Count == 0))
        {
            return;
        }

        if (sides.Count == 0 || spawner.SpawnNextClient() is not { } person)
        {
            return;
        }

        var client = person.GetComponent<StoreClient>() ?? person.AddComponent<StoreClient>();
        var forSale = store.GetAllAvailableProducts().Count(static p => !p.IsPhonePart);
        var skill = PlayerManager.Alive is { } player ? player.GetSkillValue(SkillType.VehicleDriving) : 0f;
        var desired = DesiredProducts(forSale, maxBoughtProducts, skill, Random.Shared.NextSingle);
        var start = (int)(Random.Shared.NextSingle() * sides.Count);
        for (var i = 0; i < sides.Count; i++)
        {
            if (client.GoToFirstCupboard(sides[(start + i) % sides.Count], desired))
            {
                shoppingClients.Add(client);
                return;
            }
        }

        Destroy(person);
    }

    /// <summary>Sends the customer to a shelf side holding priced goods, starting at a random one; false when none can be reached.</summary>
    public bool GoToNextShelf(StoreClient client)
    {
        if (StoreBuilding is not { } store)
        {
            return false;
        }

        var sides = store.GetFullCupboardParts(true);
        var start = (int)(Random.Shared.NextSingle() * sides.Count);
        for (var i = 0; i < sides.Count; i++)
        {
            if (client.GoToCupboard(sides[(start + i) % sides.Count]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sends the customer to the store building's best checkout for where it stands; false when there is none.</summary>
    public bool GoToCheckout(StoreClient client) =>
        StoreBuilding is { } store && store && store.GetBestCheckout(client.Transform.Position) is { } checkout && client.GoToCheckout(checkout);

    /// <summary>Sends the customer out of the store to one of the spawn points.</summary>
    public void LeaveShop(StoreClient client)
    {
        if (ClientSpawner?.GetLeaveTransform() is { } exit)
        {
            client.LeaveShop(exit);
        }
        else
        {
            Destroy(client.GameObject);
        }

        shoppingClients.Remove(client);
        OnClientFinished(client);
    }

    /// <summary>With nobody shopping, the next customer is tried at once.</summary>
    public void SpeedUpSpawnNextClient()
    {
        if (HasShopingClients())
        {
            return;
        }

        RestartClientInterval();
        TryGenerateNewClient();
    }

    /// <summary>Puts the newest customer at the shop door (the tutorial's next customer), unless one is already inside.</summary>
    public void TrySpawnNextClientAtEntrance()
    {
        if (AnyClientInStore())
        {
            return;
        }

        if (!HasShopingClients())
        {
            RestartClientInterval();
            TryGenerateNewClient();
        }

        if (HasShopingClients() && ClientSpawner?.shopEntranceSpawner is { } door)
        {
            var client = shoppingClients[^1];
            client.Transform.SetPositionAndRotation(door.Position, door.Rotation);
        }
    }

    public bool AnyClientInStore() => shoppingClients.Exists(c => shopBounds.Contains(c.Transform.Position));

    public void SetNextTimeout() => nextSpawnTimeout = baseCitizenSpawnTime + (Random.Shared.NextSingle() * randomCitizenSpawnTime);

    public void SetSpawnNextClientTime() => nextClientSpawnTimeout = baseClientsSpawnTime + (Random.Shared.NextSingle() * randomClientsSpawnTime);

    /// <summary>The cash or card object of <paramref name="type"/>, held at <paramref name="hand"/>.</summary>
    public PaymentObject? CreatePayment(CheckoutType type, Transform hand)
    {
        var template = type == CheckoutType.Cash ? CashTemplate : CardTemplate;
        if (template is null)
        {
            return null;
        }

        var payment = Instantiate(template, hand).GetComponent<PaymentObject>();
        if (payment is not null)
        {
            payment.PaymentType = type;
        }

        return payment;
    }

    /// <summary>
    /// Products a customer wants: one, plus one for each of min(products for sale + 2, most) draws under the
    /// skill value in per cent.
    /// </summary>
    internal static int DesiredProducts(int productsForSale, int mostProducts, float skillValue, Func<float> uniform)
    {
        var draws = Math.Min(productsForSale + 2, mostProducts);
        var desired = 1;
        for (var i = 0; i < draws; i++)
        {
            if (uniform() * 100f < skillValue)
            {
                desired++;
            }
        }

        return desired;
    }

    protected override void Awake()
    {
        base.Awake();
        SetNextTimeout();
    }

    protected override void Update()
    {
        if (GameTimeManager.Alive is not { } clock || clock.CurrentDayState != DayStateType.Day)
        {
            return;
        }

        var now = Time.ElapsedTime;
        if (lastSpawnTime < 0f || now - lastSpawnTime >= nextSpawnTimeout)
        {
            lastSpawnTime = now;
            SetNextTimeout();
            CitizenSpawner?.SpawnNextCitizen();
        }

        if (StoreBuilding is not { } store || !store.IsOpen() || !TutorialStarted())
        {
            return;
        }

        if (lastClientSpawnTime < 0f || now - lastClientSpawnTime >= nextClientSpawnTimeout)
        {
            RestartClientInterval();
            TryGenerateNewClient();
        }
    }

    private void RestartClientInterval()
    {
        lastClientSpawnTime = Time.ElapsedTime;
        SetSpawnNextClientTime();
    }
}
