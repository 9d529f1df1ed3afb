/*
 * Carries one piece of furniture from delivery to placement. Init records the piece, and Open
 * starts the Unpack routine, which takes the box out of the player's hands, shrinks it and hands
 * the piece to FurnitureManager. The hasFurniture flag drives the hint, the count and, through
 * HasProducts, whether the box may be trashed.
 */
using System.Collections;
using System.Numerics;
using Engine.Runtime;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Cardboxes;

/// <summary>A box holding one piece of furniture: opening it unpacks the piece for placing and the box shrinks away.</summary>
public sealed class CardboxFurniture : CardboxGeneral
{
    /// <summary>Seconds between opening and unpacking.</summary>
    public const float UnpackDelay = 0.1f;

    private FurnitureData? currentFurnitureData;
    private bool hasFurniture = true;

    public override void Init(GeneralProduct? product, int count, Func<Vector3>? getSafePos)
    {
        base.Init(product, count, getSafePos);
        currentFurnitureData = product as FurnitureData;
        // A count of 3 still means one piece; a count of 0 or a good that is not furniture leaves
        // the box empty.
        hasFurniture = count > 0 && currentFurnitureData is not null;
    }

    public override ProductType GetProductType() => ProductType.Furniture;

    public override GeneralProduct? GetProductData() => currentFurnitureData;

    public override int GetProductsNumber() => hasFurniture ? 1 : 0;

    public override bool HasProducts() => hasFurniture;

    public override string? GetInfo(InteractionSystem source) =>
        hasFurniture && Closed ? "Open the box to place a new piece of furniture" : "Throw the box in the trash";

    public override void Open()
    {
        // Stops a second call during the delay from starting Unpack again and spawning the piece
        // twice.
        if (!Closed)
        {
            return;
        }

        Animation?.Play("Open");
        Closed = false;
        if (hasFurniture)
        {
            StartRoutine(Unpack());
        }
    }

    private IEnumerator Unpack()
    {
        yield return new WaitForSeconds(UnpackDelay);
        // From here the box counts as empty, though its piece is spawned only at the end of this
        // routine.
        hasFurniture = false;
        if (InteractionSystem.Alive is { } system)
        {
            system.Player?.HandleThrow();
            if (system.CurrentGrabbedObject == this)
            {
                system.SetInteractionLayer();
                system.ResetGrabbed();
            }

            Transform.SetParent(system.DropParent);
        }

        Transform.TweenMove(Transform.Position - Vector3.UnitY, 0.5f);
        // Starts at 0.2 s and lasts 0.3 s, so it ends together with the 0.5 s sinking move.
        Transform.TweenScale(0f, 0.3f).SetDelay(0.2f);
        if (currentFurnitureData is { } furniture)
        {
            FurnitureManager.Instance?.SpawnFurnitureForPlacement(furniture, Transform.Position, this);
        }
    }
}
