/*
 * Listens to the furniture manager while the step is current and completes on the first placement
 * that OnPlaced accepts. The manager subscribed to is kept in listened, so HandleDone and
 * OnDestroy can both unsubscribe without harm.
 */
using Tolvane.DataAssets;
using Tolvane.Entities.Placement;
using Tolvane.Managers;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when a new piece of one of <see cref="AlloweFurnitures"/> is placed out of its box.</summary>
public sealed class NewFurnitureObjective : PlayerObjective
{
    private FurnitureManager? listened;

    public List<StorageType> AlloweFurnitures { get; } = [];

    public override void SetActive()
    {
        base.SetActive();
        if (FurnitureManager.Alive is { } furniture)
        {
            listened = furniture;
            furniture.OnNewFurniturePlaced += OnPlaced;
        }
    }

    public override void HandleDone() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listened is { } furniture)
        {
            furniture.OnNewFurniturePlaced -= OnPlaced;
            listened = null;
        }
    }

    private void OnPlaced(Furniture furniture, bool isNew)
    {
        // A placement with isNew false, without FurnitureData or of a storage type outside the
        // list is ignored and the step keeps waiting; an empty list accepts nothing.
        if (isNew && furniture.FurnitureData is { } data && AlloweFurnitures.Contains(data.StorageType))
        {
            Complete();
        }
    }
}
