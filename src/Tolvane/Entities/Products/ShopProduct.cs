using System.Collections;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Products;

/// <summary>
/// One item of a product: it sits in a box, jumps onto a shelf spot, goes with a customer and is scanned at
/// the checkout. It cannot be used until the checkout makes it scannable.
/// </summary>
public sealed class ShopProduct : Interactable
{
    /// <summary>Seconds after a jump before the item joins the interaction layer.</summary>
    public const float LayerChangeDelay = 0.25f;

    private Collider? collid;
    private Routine? routine;
    private bool shouldHide;
    private float currentPrice;
    private Checkout? myCheckout;

    /// <summary>Seconds the scanned item takes to fly into the bag.</summary>
    public const float ScanFlightTime = 0.5f;

    /// <summary>Seconds of the jump onto a spot.</summary>
    public float jumpTime { get; set; } = 0.5f;

    public ProductData? ProductData { get; set; }

    protected override void Awake()
    {
        CanInteract = false;
        collid = GetComponent<Collider>();
        if (collid is not null)
        {
            collid.Enabled = false;
        }
    }

    protected override void OnDestroy() => StopRoutine(routine);

    /// <summary>Puts the item on <paramref name="spot"/>: at once, or with a jump of <paramref name="jumpHeight"/> in <see cref="jumpTime"/> seconds.</summary>
    public void PlaceOnSpot(Transform spot, float jumpHeight, bool immediate)
    {
        if (immediate)
        {
            Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            SetProductInteractionLayer();
        }
        else
        {
            Transform.TweenJump(spot.Position, jumpHeight, 1, jumpTime);
            Transform.TweenRotate(spot.Rotation, jumpTime);
            StopRoutine(routine);
            routine = StartRoutine(ChangeLayerAfterJump());
        }

        Transform.SetParent(spot, worldPositionStays: true);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Every renderer's object under the item goes to the interaction layer.</summary>
    public void SetProductInteractionLayer()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.GameObject.Layer = InteractionSystem.InteractionLayer;
        }
    }

    /// <summary>
    /// Items carry no collider (a full store holds thousands); one on the counter gets a trigger box around what
    /// is drawn, so a tap on it hits the item rather than the counter under it.
    /// </summary>
    private BoxCollider? AddTapBox()
    {
        Bounds? drawn = null;
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            var bounds = renderer.Bounds;
            if (drawn is { } all)
            {
                all.Encapsulate(bounds);
                drawn = all;
            }
            else
            {
                drawn = bounds;
            }
        }

        if (drawn is not { } box)
        {
            return null;
        }

        var tap = GameObject.Create("TapBox", Transform, System.Numerics.Vector3.Zero);
        tap.Layer = InteractionSystem.InteractionLayer;
        tap.Transform.SetPositionAndRotation(box.Center, System.Numerics.Quaternion.Identity);
        var collider = tap.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = box.Size / MathF.Max(Transform.LossyScale.X, 0.0001f);
        collid = collider;
        return collider;
    }

    /// <summary>On the counter of <paramref name="checkout"/>: the collider takes taps; scannable now when the player stands there.</summary>
    public void SetReadyForCheckout(Checkout checkout, bool canBeScanned)
    {
        myCheckout = checkout;
        var collider = GetCollider() ?? AddTapBox();
        if (collider is not null)
        {
            collider.Enabled = true;
        }

        if (canBeScanned)
        {
            CanInteract = true;
            ShowOutline(true);
        }
    }

    public void SetCanBeScanned(bool canBeScanned)
    {
        CanInteract = canBeScanned;
        if (!canBeScanned)
        {
            ReadyForInteraction = false;
        }

        ShowOutline(canBeScanned);
    }

    /// <summary>Moves and turns the item to <paramref name="target"/> in <paramref name="seconds"/>; with <paramref name="hideAtEnd"/> it is switched off on arrival.</summary>
    public void MoveTo(Transform target, float seconds, bool hideAtEnd)
    {
        shouldHide = hideAtEnd;
        Transform.TweenRotate(target.Rotation, seconds);
        Transform.TweenMove(target.Position, seconds).OnComplete(() =>
        {
            if (shouldHide)
            {
                shouldHide = false;
                GameObject.SetActive(false);
            }
        });
    }

    /// <summary>Takes the product's current shelf price.</summary>
    public void SetCurrentPrice() => currentPrice = ProductData?.MyStorePrice ?? 0f;

    public void SetCurrentPrice(float price) => currentPrice = price;

    public float GetCurrentPrice() => currentPrice;

    public void DestroyProduct() => Destroy(GameObject);

    /// <summary>Set-up of a product object: the mesh that gets the outline, and taps without aiming.</summary>
    public void PrepareShopProduct(MeshRenderer mesh)
    {
        ToOutline = mesh;
        CanInteractWithoutAim = true;
    }

    /// <summary>The item's own collider, else the first one under it.</summary>
    public Collider? GetCollider() => collid ?? GetComponentInChildren<Collider>(includeInactive: true);

    /// <summary>A tap scans the item, but only for the player standing behind its checkout.</summary>
    public override void OnInteractionAction(InteractionSystem source)
    {
        if (myCheckout is not null && source.CanScanProduct(myCheckout))
        {
            HandleScanned();
        }
    }

    /// <summary>Counts the item at its checkout and sends it into the bag, where it is removed.</summary>
    public void HandleScanned()
    {
        if (myCheckout is not { } checkout)
        {
            return;
        }

        CanInteract = false;
        ShowOutline(false);
        var bag = checkout.CheckoutBag is { } bagObject ? bagObject.Transform : checkout.Transform;
        Transform.TweenRotate(bag.Rotation, ScanFlightTime);
        Transform.TweenMove(bag.Position, ScanFlightTime).OnComplete(DestroyProduct);
        checkout.OnProductScanned(this);
    }

    private IEnumerator ChangeLayerAfterJump()
    {
        yield return new WaitForSeconds(LayerChangeDelay);
        SetProductInteractionLayer();
        routine = null;
    }
}
