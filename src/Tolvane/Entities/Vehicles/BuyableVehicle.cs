using Tolvane.DataAssets;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Vehicles;

/// <summary>A car on the dealership's lot: using it opens the purchase screen for its model.</summary>
public sealed class BuyableVehicle : TownInteractable
{
    protected override ActionType Action => ActionType.BUYCAR;

    public int _vehicleId { get; set; }

    public override void OnInteractionAction(InteractionSystem source) =>
        GameManager.Instance?.MainUIManager?.VehicleBuyScreen?.InitializeVehicleBuyScreen(_vehicleId);
}
