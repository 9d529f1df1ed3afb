using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Franchises;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Placement;
using Tolvane.Entities.Products;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.Utility;

namespace Tolvane.Store;

/// <summary>
/// The root of the store world: the store building, the delivery area and its boxes (spawned, restored and
/// saved), the price tags of every product, the templates of tags and payments, the main light that dims as
/// the day ends, and the doors and litter of the first day.
/// </summary>
public sealed class Environment : Singleton<Environment>
{
    /// <summary>The light changes only when the day progress moved further than this.</summary>
    public const float LightStep = 0.01f;

    /// <summary>Boxes requested together appear at least this many seconds apart.</summary>
    public const float _CARDBOX_MIN_SPAWN_TIMEOUT = 0.1f;

    /// <summary>A saved box at this height or above is brought down to the safe area when restored.</summary>
    public const float SafeBoxHeight = 1.5f;

    /// <summary>Each further box of one delivery lands this far to the world's right of the one before.</summary>
    public const float OrderShift = 0.2f;

    private const float MaxOrderShift = 20f;

    private readonly Dictionary<ProductData, List<PriceLabel>> priceLabels = [];
    private float floatLastTime;
    private float lastCardboxSpawnTime = float.NegativeInfinity;
    private bool subscribed;

    public Tolvane? Tolvane { get; set; }

    /// <summary>The delivery area; every loose box lies under it.</summary>
    public ObjectSpawner? CardboxSpawner { get; set; }

    /// <summary>The litter the first day asks the player to clean, and the doors closed and open.</summary>
    public GameObject? _tutorialTrashParent { get; set; }

    public GameObject? _openedDoorsParent { get; set; }

    public GameObject? _closedDoorsParent { get; set; }

    public Prefab? CashTemplate { get; set; }

    public Prefab[] CardTemplates { get; set; } = [];

    /// <summary>A floating text label (an <see cref="Info3dObject"/>).</summary>
    public Prefab? InfoTemplate { get; set; }

    /// <summary>The town's franchise shops.</summary>
    public FranchiseShop[] _franchises { get; set; } = [];

    /// <summary>Raised for every box spawned on request (restored boxes raise nothing).</summary>
    public event Action<CardboxGeneral> OnCardboxSpawned = delegate { };

    /// <summary>The price tag (a <see cref="PriceLabel"/>).</summary>
    public Prefab? PriceTemplate { get; set; }

    public Light? MainLight { get; set; }

    /// <summary>Tints of furniture being placed: where it can be set down, and where it cannot.</summary>
    public Material? PlacingFurnitureMaterial { get; set; }

    public Material? PlacingFailFurnitureMaterial { get; set; }

    /// <summary>Kelvin by day and at the end of the day.</summary>
    public float dayLightTemp { get; set; } = 5000f;

    public float nightLightTemp { get; set; } = 3000f;

    public float dayLightIntense { get; set; } = 3f;

    /// <summary>Every tag hanging now, by product.</summary>
    public IReadOnlyDictionary<ProductData, List<PriceLabel>> PriceLabels => priceLabels;

    protected override void OnEnable() => TutorialManager.e_OnCurrentObjectiveChanged += OnObjectiveChanged;

    protected override void OnDisable() => TutorialManager.e_OnCurrentObjectiveChanged -= OnObjectiveChanged;

    protected override void Start()
    {
        if (FurnitureManager.Alive is { } furniture)
        {
            furniture.OnNewFurniturePlaced += OnNewFurniturePlaced;
        }

        if (InteractionSystem.Alive is { } interaction)
        {
            interaction.OnObjectGrabbed += OnObjectGrabbed;
            interaction.OnGrabbedThrowed += OnGrabbedThrowed;
        }

        if (GameTimeManager.Alive is { } clock)
        {
            clock.OnDayTimeChanged += OnDayTimeChanged;
        }

        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        if (FurnitureManager.Instance is { } furniture)
        {
            furniture.OnNewFurniturePlaced -= OnNewFurniturePlaced;
        }

        if (InteractionSystem.Instance is { } interaction)
        {
            interaction.OnObjectGrabbed -= OnObjectGrabbed;
            interaction.OnGrabbedThrowed -= OnGrabbedThrowed;
        }

        if (GameTimeManager.Instance is { } clock)
        {
            clock.OnDayTimeChanged -= OnDayTimeChanged;
        }
    }

    /// <summary>
    /// Spawns a full box of <paramref name="product"/> in the delivery area. Requests closer than
    /// <see cref="_CARDBOX_MIN_SPAWN_TIMEOUT"/> to the last one wait their turn; the rest settle at once.
    /// </summary>
    public void SpawnSingleCardbox(GeneralProduct product, bool instant, int orderIndex)
    {
        if (!instant && Time.ElapsedTime - lastCardboxSpawnTime < _CARDBOX_MIN_SPAWN_TIMEOUT)
        {
            lastCardboxSpawnTime += _CARDBOX_MIN_SPAWN_TIMEOUT;
            StartRoutine(SpawnAt(lastCardboxSpawnTime, product, orderIndex));
            return;
        }

        var mode = Physics.SimulationMode;
        Physics.SimulationMode = SimulationMode.Script;
        lastCardboxSpawnTime = Time.ElapsedTime;
        if (SpawnDelivered(product, instant && orderIndex >= 1 ? orderIndex : 0) is { } box)
        {
            OnCardboxSpawned(box);
        }

        RunSimulation(instant ? 30 : 10);
        Physics.SimulationMode = mode;
    }

    /// <summary>A box made from <paramref name="template"/> in the delivery area, holding <paramref name="count"/> of <paramref name="product"/>.</summary>
    public CardboxGeneral? SpawnCardbox(Prefab template, GeneralProduct product, int count)
    {
        if (CardboxSpawner is not { } spawner || !spawner)
        {
            return null;
        }

        var box = spawner.SpawnObject(template).GetComponent<CardboxGeneral>();
        box?.Init(product, count, spawner.GetSaveAreaPosition);
        return box;
    }

    /// <summary>
    /// Brings back the saved boxes: where they lay, or in the safe area for those saved at
    /// <see cref="SafeBoxHeight"/> or above; a box of an unknown product is logged and dropped.
    /// </summary>
    public void LoadCardboxes()
    {
        if (DataSaver.Alive is not { } saver)
        {
            return;
        }

        var records = saver.LoadCardboxes();
        if (records.Count == 0)
        {
            return;
        }

        var mode = Physics.SimulationMode;
        Physics.SimulationMode = SimulationMode.Script;
        foreach (var record in records)
        {
            GeneralProduct? product = record.ProductType == ProductType.Furniture
                ? FurnitureManager.Instance?.GetFurnitureDataById(record.ProductTypeId)
                : ProductManager.Instance?.GetProductData(record.ProductTypeId);
            if (product?.CardboxTemplate is not { } template)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Not found product data for product {0}", record.ProductType));
                continue;
            }

            if (SpawnCardbox(template, product, record.ProductsNumber) is not { } box)
            {
                continue;
            }

            var lifted = !IsSaveCardboxPosition(record.Position);
            box.Transform.Position = lifted && CardboxSpawner is { } spawner ? spawner.GetSaveAreaPosition() : record.Position;
            box.Transform.EulerAngles = record.Rotation;
            if (lifted)
            {
                RunSimulation(100);
            }
        }

        RunSimulation(100);
        Physics.SimulationMode = mode;
    }

    public void SaveCardboxes(bool force)
    {
        if (DataSaver.Alive is not { } saver)
        {
            return;
        }

        var records = new List<CardboxRecord>();
        foreach (var box in GetAllCardboxes())
        {
            if (box.GetProductData() is not { } product)
            {
                continue;
            }

            var p = box.Transform.Position;
            var r = box.Transform.EulerAngles;
            records.Add(new CardboxRecord(box.GetProductType(), product.ProductId, box.GetProductsNumber(), p.X, p.Y, p.Z, r.X, r.Y, r.Z));
        }

        saver.SaveCardboxes(records, force);
    }

    /// <summary>Every cupboard record and the box list; called by the timed save and when focus is lost.</summary>
    public void SaveData(bool force)
    {
        Tolvane?.SaveData(false);
        SaveCardboxes(force);
    }

    /// <summary>Every box lying in the delivery area, then the carried one; a box binned or taken by the pallet no longer counts.</summary>
    public List<CardboxGeneral> GetAllCardboxes()
    {
        var boxes = new List<CardboxGeneral>();
        if (CardboxSpawner is { } spawner && spawner)
        {
            foreach (var child in spawner.Transform.Children)
            {
                if (child.GetComponent<CardboxGeneral>() is { } box && box && !box.IsDestroyRequested && !box.IsGone)
                {
                    boxes.Add(box);
                }
            }
        }

        if (InteractionSystem.Instance?.GetGrabbedCardbox() is { IsGone: false } carried && !boxes.Contains(carried))
        {
            boxes.Add(carried);
        }

        return boxes;
    }

    public bool HasEmptyCardbox() => GetAllCardboxes().Exists(static b => b.CanBeTrashed());

    /// <summary>Runs <paramref name="steps"/> physics steps of the fixed step length at once.</summary>
    public static void RunSimulation(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Physics.Simulate(Time.FixedDeltaTime);
            KeepUpright.KeepAll();
        }
    }

    public static bool IsSaveCardboxPosition(Vector3 position) => position.Y < SafeBoxHeight;

    public GameObject CreateCash() =>
        CashTemplate is { } template ? Instantiate(template) : throw new InvalidOperationException("The store has no banknote template.");

    public GameObject CreateCard() =>
        CardTemplates.Length > 0 ? Instantiate(CardTemplates[Random.Shared.Next(CardTemplates.Length)]) : throw new InvalidOperationException("The store has no card template.");

    /// <summary>A new floating label at <paramref name="position"/>, with no rotation.</summary>
    public Info3dObject CreateInfo(Vector3 position)
    {
        var template = InfoTemplate ?? throw new InvalidOperationException("The store has no floating label template.");
        return Instantiate(template, position, Quaternion.Identity).GetComponent<Info3dObject>()
            ?? throw new InvalidOperationException("The floating label template makes no label.");
    }

    /// <summary>The money waiting at all the franchise shops, dollars.</summary>
    public int GetTotalFranchisesIncome() => _franchises.Where(static shop => shop).Sum(static shop => shop.GetFranchiseShopIncome());

    /// <summary>
    /// After the first objective the doors open (and customers can walk in); the litter goes once the shop
    /// has been cleaned.
    /// </summary>
    public void OnObjectiveChanged(int objectiveId)
    {
        if (objectiveId > 0)
        {
            if (_closedDoorsParent is { } closed && closed)
            {
                // Off at once, so that the walking area rebuilt below already has the way in.
                closed.SetActive(false);
                Destroy(closed);
                _closedDoorsParent = null;
            }

            _openedDoorsParent?.SetActive(true);
            Tolvane?.UpdateNavmesh();
        }

        if (objectiveId >= (int)DefinedSteps.ComputerInteract && _tutorialTrashParent is { } litter && litter)
        {
            Destroy(litter);
            _tutorialTrashParent = null;
        }
    }

    public GameObject CreatePrice() =>
        PriceTemplate is { } template ? Instantiate(template) : throw new InvalidOperationException("The store has no price tag template.");

    public void AddPriceLabel(ProductData product, PriceLabel label)
    {
        if (!priceLabels.TryGetValue(product, out var labels))
        {
            labels = [];
            priceLabels[product] = labels;
        }

        labels.Add(label);
    }

    public void RemovePriceLabel(ProductData product, PriceLabel label)
    {
        if (priceLabels.TryGetValue(product, out var labels))
        {
            labels.Remove(label);
        }
    }

    /// <summary>Shows <paramref name="price"/> on every tag of the product.</summary>
    public void UpdatePrices(ProductData product, float price)
    {
        if (priceLabels.TryGetValue(product, out var labels))
        {
            foreach (var label in labels)
            {
                label.UpdatePrice(price);
            }
        }
    }

    /// <summary>Tags cannot be hit while the player carries something.</summary>
    public void TurnPriceColliders(bool enabled)
    {
        foreach (var labels in priceLabels.Values)
        {
            foreach (var label in labels)
            {
                label.SetColliderEnabled(enabled);
            }
        }
    }

    /// <summary>
    /// The main light by day progress <paramref name="progress"/> (0 to 1): full during the first half of the
    /// day, then warmer and dimmer until it is out at the day's end.
    /// </summary>
    public void OnDayTimeChanged(float progress)
    {
        if (MathF.Abs(progress - floatLastTime) <= LightStep)
        {
            return;
        }

        floatLastTime = progress;
        var (temperature, intensity) = LightAt(progress);
        if (MainLight is { } light && light)
        {
            light.ColorTemperature = temperature;
            light.Intensity = intensity;
        }
    }

    /// <summary>Colour temperature and intensity of the main light at day progress <paramref name="progress"/>.</summary>
    public (float Temperature, float Intensity) LightAt(float progress)
    {
        var t = Math.Clamp((progress - 0.5f) * 2f, 0f, 1f);
        return (dayLightTemp + (t * (nightLightTemp - dayLightTemp)), dayLightIntense * (1f - t));
    }

    public void AddNewFurnitureIfNeeded(Entities.Placement.Furniture furniture) => Tolvane?.AddNewFurnitureIfNeeded(furniture);

    /// <summary>Some side holds goods with a price, or a customer still waits at a counter.</summary>
    public bool AreMoreProductsToCheckout() =>
        Tolvane is { } store && (store.GetFullCupboardParts(false).Count > 0 || store.GetCheckouts().Exists(static c => c && c.GetQueueLength() > 0));

    public bool IsTolvaneOpen() => Tolvane?.IsOpen() ?? false;

    public void SetTolvaneOpen(bool open) => Tolvane?.SetOpen(open);

    /// <summary>A furniture set down (new or moved) joins the store, changes the walking area and the box list.</summary>
    private void OnNewFurniturePlaced(Furniture furniture, bool isNew)
    {
        AddNewFurnitureIfNeeded(furniture);
        Tolvane?.UpdateNavmesh();
        SaveCardboxes(false);
    }

    private void OnObjectGrabbed(GrabbedObject grabbed) => TurnPriceColliders(false);

    private void OnGrabbedThrowed(GrabbedObject grabbed) => TurnPriceColliders(true);

    private CardboxGeneral? SpawnDelivered(GeneralProduct product, int orderIndex)
    {
        if (product.CardboxTemplate is not { } template || SpawnCardbox(template, product, product.AmountInBox) is not { } box)
        {
            return null;
        }

        box.GameObject.AddComponent<KeepUpright>();

        if (orderIndex > 0)
        {
            var shift = orderIndex * OrderShift;
            if (shift > MaxOrderShift)
            {
                shift -= MaxOrderShift;
            }

            box.Transform.Position += Vector3.UnitX * shift;
        }

        return box;
    }

    private IEnumerator SpawnAt(float time, GeneralProduct product, int orderIndex)
    {
        yield return new WaitUntil(() => Time.ElapsedTime >= time);
        if (SpawnDelivered(product, orderIndex) is { } box)
        {
            OnCardboxSpawned(box);
        }
    }
}
