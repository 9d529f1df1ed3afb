using System.Collections;
using System.Numerics;
using Engine.Navigation;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Entities.Placement;
using Tolvane.Storage;

namespace Tolvane.Store;

/// <summary>
/// The store building: every cupboard inside, whether the store is open, how far it has grown by bought
/// sections, and the walking area customers move on.
/// </summary>
public sealed class Tolvane : Engine.Scenes.Component
{
    /// <summary>At most this many sections move the back wall.</summary>
    public const int MaxSections = 4;

    /// <summary>Seconds the wall takes to move out, and the wait before the walking area is rebuilt.</summary>
    public const float WallMoveTime = 1f;

    public const float NavmeshRebuildDelay = 1.2f;

    /// <summary>The tutorial step at which the store, just bought, is named.</summary>
    public const int NameStoreStep = 1;

    private readonly List<Cupboard> cupboards = [];
    private readonly List<Checkout> checkouts = [];
    private bool opened;

    public Transform? CupboardsParent { get; set; }

    public Transform? CheckoutsParent { get; set; }

    public NavMeshSurface? NavMesh { get; set; }

    public List<SectionData> AllSections { get; } = [];

    /// <summary>The wall that moves out as the store grows, its place with no section bought and after one.</summary>
    public Transform? MovableWall { get; set; }

    public Vector3 BaseWallPos { get; set; }

    public Vector3 NextMovePos { get; set; }

    public List<UpgradeWallData> _upgradeWallDatas { get; } = [];

    /// <summary>The door sign.</summary>
    public OpenShop? OpenBadge { get; set; }

    /// <summary>Paints the shop sign: the shop's name and the logo of the chosen store icon; set by the scene.</summary>
    public Action<string, int>? _shopNameText { get; set; }

    public ProductClassData PhoneGlassProductClassData { get; set; } = new("Phone Glass");

    public ProductClassData PhoneBatteryProductClassData { get; set; } = new("Phone Battery");

    public IReadOnlyList<Cupboard> Cupboards => cupboards;

    /// <summary>Raised when the store grows in play.</summary>
    public event Action OnNewSectionBought = delegate { };

    protected override void Awake()
    {
        if (CupboardsParent is { } parent)
        {
            cupboards.AddRange(parent.GameObject.GetComponentsInChildren<Cupboard>(includeInactive: true));
        }

        if (CheckoutsParent is { } counters)
        {
            checkouts.AddRange(counters.GameObject.GetComponentsInChildren<Checkout>(includeInactive: true));
        }

        DataSaver.OnDataLoaded += OnDataLoaded;
    }

    protected override void OnDestroy() => DataSaver.OnDataLoaded -= OnDataLoaded;

    /// <summary>Closes the store at the day's end: the state is saved and the sign turned.</summary>
    public void Close()
    {
        SetOpen(false);
        OpenBadge?.ShowOpened(false);
    }

    /// <summary>The sign shows the saved shop name; at tutorial step 1 without a name the store name popup asks for one.</summary>
    public void UpdateShopText()
    {
        PaintSign();
        if (DataSaver.Instance is { } saver && saver.IsDataLoaded() && saver.GetTutorialStep() == NameStoreStep && saver.GetShopName().Length == 0)
        {
            Managers.GameManager.Instance?.MainUIManager?.ShowNameYourStorePopup();
        }
    }

    /// <summary>The sign's logo shows the store icon saved as the player's choice.</summary>
    public void UpdateShopLogo() => PaintSign();

    public void SetOpen(bool open)
    {
        opened = open;
        DataSaver.Instance?.SetShopOpen(open);
    }

    public bool IsOpen() => opened;

    public void UpdateNavmesh() => NavMesh?.BuildNavMesh();

    /// <summary>Lists a cupboard not yet known and puts it under <see cref="CupboardsParent"/>.</summary>
    public void AddNewFurnitureIfNeeded(Furniture furniture)
    {
        if (furniture is Cupboard cupboard && !cupboards.Contains(cupboard))
        {
            if (CupboardsParent is { } parent)
            {
                cupboard.Transform.SetParent(parent, worldPositionStays: true);
            }

            cupboards.Add(cupboard);
        }
    }

    /// <summary>Updates every cupboard's record; forced, the save file is written too.</summary>
    public void SaveData(bool force)
    {
        foreach (var cupboard in cupboards)
        {
            cupboard.SaveData(false);
        }

        if (force)
        {
            DataSaver.Instance?.SaveData();
        }
    }

    /// <summary>Every side that holds goods with a price, in cupboard and side order.</summary>
    public List<ShelvesList> GetFullCupboardParts(bool withoutPhoneParts) =>
        [.. LiveCupboards().SelectMany(static c => c.ShelvesParts).Where(side => side.HasProducts(withoutPhoneParts))];

    /// <summary>The distinct products offered at an accepted price, in cupboard order.</summary>
    public List<ProductData> GetAllAvailableProducts() => [.. LiveCupboards().SelectMany(static c => c.GetAvailableProducts()).Distinct()];

    public List<ProductData> GetAvailableProducts() => GetAllAvailableProducts().FindAll(static p => !p.IsPhonePart);

    /// <summary>The class name of the phone parts a repair of <paramref name="type"/> needs (glass for 0, battery otherwise).</summary>
    public string GetPhonePartClassName(PhoneRepairType type) =>
        type == PhoneRepairType.Glass ? PhoneGlassProductClassData.ProductClassName : PhoneBatteryProductClassData.ProductClassName;

    public int GetAvailablePhonePartsAmount(PhoneRepairType type)
    {
        var partClass = GetPhonePartClassName(type);
        return GetAllAvailableProducts().Count(p => p.IsPhonePart && p.ProductClassName == partClass);
    }

    /// <summary>A side with a phone part of <paramref name="type"/>, a side listed twice being twice as likely; none when there is none.</summary>
    public ShelvesList? GetRandomShelveListWithPhonePart(PhoneRepairType type)
    {
        var sides = LiveCupboards().SelectMany(c => c.GetShelvesListsWithPhoneParts(type)).ToList();
        return sides.Count == 0 ? null : sides[Utility.Utils.RandomValue(0, sides.Count - 1)];
    }

    /// <summary>Every checkout counter; counters built after the store was created are found under <see cref="CheckoutsParent"/>.</summary>
    public List<Checkout> GetCheckouts()
    {
        if (CheckoutsParent is { } counters)
        {
            foreach (var counter in counters.GameObject.GetComponentsInChildren<Checkout>(includeInactive: true))
            {
                if (!checkouts.Contains(counter))
                {
                    checkouts.Add(counter);
                }
            }
        }

        return checkouts;
    }

    /// <summary>The counter with the shortest queue (the first on a tie); none when that queue is full.</summary>
    public Checkout? GetBestCheckout(Vector3 position)
    {
        Checkout? best = null;
        foreach (var counter in GetCheckouts())
        {
            if (counter && (best is null || counter.GetQueueLength() < best.GetQueueLength()))
            {
                best = counter;
            }
        }

        return best is not null && best.HasMaxQueue() ? null : best;
    }

    public bool HasCupboardOfType(StorageType type) => LiveCupboards().Any(c => c.GetStoredType() == type);

    /// <summary>A developer's check: the cupboards found again under their parent, and one box load of <paramref name="product"/> on the first cupboard's second shelf.</summary>
    public void SpawnTestProducts(ProductData product)
    {
        cupboards.Clear();
        if (CupboardsParent is { } parent)
        {
            cupboards.AddRange(parent.GameObject.GetComponentsInChildren<Cupboard>(includeInactive: true));
        }

        if (cupboards.Count > 0)
        {
            cupboards[0].SpawnOnShelv(product, 1, product.AmountInBox);
        }
    }

    /// <summary>Moves the walls to the bought size: at once, or animated with the walking area rebuilt after the move.</summary>
    public void UpdateSize(bool immediate, bool rebuildMesh)
    {
        var bought = DataSaver.Instance?.GetStoreEnlargements() ?? 0;
        var steps = Math.Clamp(bought, 0, MaxSections);
        var target = BaseWallPos + ((NextMovePos - BaseWallPos) * steps);
        var duration = 0f;
        if (MovableWall is { } wall)
        {
            if (immediate)
            {
                wall.Position = target;
            }
            else
            {
                duration = WallMoveTime;
                wall.TweenMove(target, duration);
                StartRoutine(RebuildAfterWallMove());
                OnNewSectionBought();
            }
        }

        foreach (var upgrade in _upgradeWallDatas)
        {
            if (bought >= upgrade.UpgradeTargetLevel && upgrade.UpgradeWallTransform is { } moved)
            {
                upgrade.Apply(moved, duration);
            }
        }

        if (rebuildMesh)
        {
            UpdateNavmesh();
        }
    }

    /// <summary>The saved open state shows on the sign; counters stand once the tutorial is past its first steps; then the sign and logo.</summary>
    private void OnDataLoaded()
    {
        if (DataSaver.Instance is not { } saver)
        {
            return;
        }

        opened = saver.GetShopOpen();
        OpenBadge?.ShowOpened(opened);
        Managers.GameManager.Instance?.MainUIManager?.InitSections(AllSections);
        if (saver.GetTutorialStep() > 1)
        {
            CheckoutsParent?.GameObject.SetActive(true);
        }

        UpdateShopText();
        UpdateShopLogo();
    }

    private void PaintSign()
    {
        if (DataSaver.Instance is { } saver && saver.IsDataLoaded())
        {
            _shopNameText?.Invoke(saver.GetShopName(), saver.GetShopIcon());
        }
    }

    private IEnumerable<Cupboard> LiveCupboards() => cupboards.Where(static c => c);

    private IEnumerator RebuildAfterWallMove()
    {
        yield return new WaitForSeconds(NavmeshRebuildDelay);
        UpdateNavmesh();
    }
}
