using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Cardboxes;

/// <summary>
/// A delivered box the player carries: it opens and closes with its lid clips, can be trashed once empty, and
/// comes back to a safe place when it falls out of the world.
/// </summary>
public class CardboxGeneral : GrabbedObject, IOpenable, ITrashable
{
    /// <summary>Seconds between two checks for a box that fell through the floor.</summary>
    public const float _POSITION_CHECK_BASE_TIMEOUT = 3f;

    /// <summary>Seconds the box takes to shrink into a bin.</summary>
    public const float TrashShrinkTime = 0.2f;

    private Func<Vector3>? getSafePosFunc;
    private float positionCheckTimeout;

    /// <summary>The lid is closed.</summary>
    public bool Closed { get; protected set; } = true;

    /// <summary>The box has a lid; one without counts as open from <see cref="Init"/> on.</summary>
    public bool IsOpenable { get; set; } = true;

    /// <summary>Plays the lid clips "Open" and "Close"; without it the box cannot open.</summary>
    public Engine.Animation.Animation? Animation { get; set; }

    /// <summary>Binned or taken by the pallet: no longer one of the store's boxes while it shrinks away.</summary>
    public bool IsGone { get; private set; }

    /// <summary>The item places inside the box, in filling order.</summary>
    public Transform[] Spots { get; set; } = [];

    /// <summary>Keeps the safe-place function and opens a box without a lid.</summary>
    public virtual void Init(GeneralProduct? product, int count, Func<Vector3>? getSafePos)
    {
        getSafePosFunc = getSafePos;
        if (!IsOpenable)
        {
            Closed = false;
        }
    }

    public virtual ProductType GetProductType() => ProductType.StoreProduct;

    public virtual GeneralProduct? GetProductData() => null;

    public virtual int GetProductsNumber() => 0;

    public virtual bool HasProducts() => false;

    public virtual void Open()
    {
        if (Closed && Animation is { } lid && lid)
        {
            lid.Play("Open");
            Closed = false;
        }
    }

    public virtual void Close()
    {
        if (!Closed && Animation is { } lid && lid)
        {
            lid.Play("Close");
            Closed = true;
        }
    }

    public bool IsOpened() => !Closed;

    public virtual bool CanBeTrashed() => !Grabbed && !HasProducts();

    /// <summary>Shrinks away and is removed; its colliders go at once so nothing lands on it meanwhile.</summary>
    public virtual void TrashIt(Transform trashPoint)
    {
        Leave();
        Transform.TweenScale(0f, TrashShrinkTime);
        foreach (var collider in GetComponentsInChildren<Collider>(true))
        {
            Destroy(collider);
        }

        Destroy(GameObject, TrashShrinkTime);
    }

    /// <summary>Takes the box out of the store's boxes and out of the saved list at once, before it is destroyed.</summary>
    public void Leave()
    {
        IsGone = true;
        ContentsChanged();
    }

    public override List<ActionData> GetAvailableActions(InteractionSystem source)
    {
        var actions = base.GetAvailableActions(source);
        if (IsOpenable && source.GetAction(Closed ? ActionType.OPEN : ActionType.CLOSE) is { } lid)
        {
            actions.Insert(0, lid);
        }

        return actions;
    }

    protected override void Update()
    {
        base.Update();
        CheckFallen();
    }

    /// <summary>
    /// The saved box list follows what the boxes hold now: a save written before the next timed save must not
    /// list items already on a shelf or in the warehouse.
    /// </summary>
    protected static void ContentsChanged() => Store.Environment.Alive?.SaveCardboxes(false);

    /// <summary>Every few seconds: a box below height 0 has fallen through the floor and goes back to the safe place.</summary>
    private void CheckFallen()
    {
        positionCheckTimeout -= Engine.Runtime.Time.DeltaTime;
        if (positionCheckTimeout > 0f)
        {
            return;
        }

        positionCheckTimeout = _POSITION_CHECK_BASE_TIMEOUT;
        if (Transform.Position.Y > 0f)
        {
            return;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        Transform.Position = getSafePosFunc?.Invoke() ?? Vector3.Zero;
    }
}
