using System.Collections;
using Engine.Input;
using Engine.Physics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Store;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Placement;

/// <summary>
/// The warehouse pallet: a product box dropped on it becomes warehouse stock (an empty one counts as
/// trashed). A short tap opens the warehouse screen, a long press picks the pallet up to set it down anywhere.
/// E opens the warehouse as the tap does.
/// </summary>
public sealed class WarehousePallet : Furniture
{
    /// <summary>Seconds after the press when a tap is checked, and the longest press that still counts as a tap.</summary>
    public const float TapCheckDelay = 0.25f;

    public const float TapTime = 0.1f;

    /// <summary>A mouse click lasts longer than a finger's tap: one of up to this many seconds that does not move is the tap.</summary>
    public const float ClickTapTime = 0.25f;

    /// <summary>Seconds a taken box shrinks away in.</summary>
    public const float ConsumeTime = 0.15f;

    /// <summary>The trigger on top of the pallet that catches boxes.</summary>
    public Collider? _palletTrigger { get; set; }

    protected override void Awake() => DefaultAction = ActionType.WAREHOUSE;

    protected override void OnEnable() => DataSaver.OnDataLoaded += UpdatePalletPositionAndRotation;

    protected override void OnDisable() => DataSaver.OnDataLoaded -= UpdatePalletPositionAndRotation;

    /// <summary>A press is timed to tell a tap from a long press; a use with no press held (the E key) is a tap.</summary>
    public override void OnInteraction(InteractionSystem source)
    {
        if (!PrimaryPointer.IsHeld)
        {
            GameManager.Instance?.MainUIManager?.ShowWarehouse();
            return;
        }

        StartLongClickCheck();
        StartRoutine(CheckSingleTap());
    }

    public override bool SupportsLongClick() => true;

    public override void HandleLongClick()
    {
        StartMoving(false, true);
        if (_palletTrigger is { } trigger)
        {
            trigger.Enabled = false;
        }
    }

    public override void SetOnPlace()
    {
        base.SetOnPlace();
        DataSaver.Instance?.SetWarehouseObjectPositionAndRotation(Transform.Position, Transform.Rotation);
        if (_palletTrigger is { } trigger)
        {
            trigger.IsTrigger = true;
            trigger.Enabled = true;
        }
    }

    /// <summary>On the first run the scene's place is stored; afterwards the stored place is taken.</summary>
    public void UpdatePalletPositionAndRotation()
    {
        if (DataSaver.Instance is not { } saver)
        {
            return;
        }

        if (saver.GetWarehousePositionRestartValue() == 0)
        {
            saver.SetWarehouseObjectPositionAndRotation(Transform.Position, Transform.Rotation);
            saver.SetWarehousePositionRestartValue(1);
            return;
        }

        var (position, rotation) = saver.GetWarehouseObjectPositionAndRotation();
        Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsCarried || other.GetComponentInParent<CardboxGeneral>() is not { } box || box.Grabbed || box.GetProductType() != ProductType.StoreProduct)
        {
            return;
        }

        other.Enabled = false;
        if (!box.HasProducts())
        {
            TrashBin.RaiseActionDone(ActionType.TRASH);
        }
        else if (box.GetProductData() is { } product)
        {
            DataSaver.Instance?.AddWarehouseProduct(product.ProductId, box.GetProductsNumber());
        }

        box.Leave();

        box.Transform.TweenScale(0f, ConsumeTime).OnComplete(() =>
        {
            Tweens.Kill(box.Transform);
            Destroy(box.GameObject);
        });
    }

    /// <summary>The finger's limit on a touch screen, the click's with the mouse.</summary>
    public static float LongestTap => Input.TouchScreenPresent ? TapTime : ClickTapTime;

    private IEnumerator CheckSingleTap()
    {
        yield return new WaitForSeconds(TapCheckDelay);

        // A click still held at the check is decided when it ends; a long press is not a tap.
        while (CheckingLongClick && ClickTime <= LongestTap)
        {
            yield return null;
        }

        if (!CheckingLongClick && !PressMoved && ClickTime <= LongestTap && GameManager.Instance?.MainUIManager is { } ui)
        {
            ui.ShowWarehouse();
        }
    }
}
