using Engine.Rendering;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Vehicles;

/// <summary>A car on the dealership's lot: using it opens the purchase screen for its model.</summary>
public sealed class BuyableVehicle : Interactable
{
    public int _vehicleId { get; set; }

    public Outline? _customOutline { get; set; }

    public override void OnInteractionAction(InteractionSystem source) =>
        GameManager.Instance?.MainUIManager?.VehicleBuyScreen?.InitializeVehicleBuyScreen(_vehicleId);

    protected override void Awake()
    {
        DefaultAction = ActionType.BUYCAR;
        NeedOutline = true;
        AutoLoseFocusOnInteraction = true;
        CanInteract = true;
    }

    protected override void Start()
    {
        if (_customOutline is { } outline)
        {
            SetCustomOutline(outline);
        }
    }
}
