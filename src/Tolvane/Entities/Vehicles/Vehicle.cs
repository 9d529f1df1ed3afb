using System.Collections;
using Engine.Physics.Vehicles;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Vehicles;

/// <summary>
/// A car the player can get into: it carries its key in the save, its model id and its paint. It stands still
/// (kinematic) a second after it appears, until someone drives it.
/// </summary>
public sealed class Vehicle : Interactable
{
    /// <summary>The paint material's name as a car's own copy of it is called.</summary>
    public const string _VEHICLE_BODY_PAINT_MATERIAL_NAME = "VehicleMaterial (Instance)";

    /// <summary>Game seconds after it starts before a car is made kinematic.</summary>
    public const float SettleSeconds = 1f;

    public int VehicleUniqueId { get; set; }

    public int VehicleId { get; set; }

    public Color CurrentColor { get; set; }

    public CarController? _vehicleController { get; set; }

    /// <summary>The painted body; its mesh renderer holds the paint material.</summary>
    public GameObject? _vehicleBodyObject { get; set; }

    /// <summary>Where the player stands after getting out.</summary>
    public Transform? _vehicleExitPoint { get; set; }

    public Outline? _customOutline { get; set; }

    public void InitializeVehicle(int uniqueId, int vehicleId)
    {
        VehicleUniqueId = uniqueId;
        VehicleId = vehicleId;
    }

    public CarController? GetVehicleController() => _vehicleController;

    public Transform? GetExitTransform() => _vehicleExitPoint;

    public void ChangeVehicleColor(Color color)
    {
        CurrentColor = color;
        if (_vehicleBodyObject?.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        var materials = renderer.Materials;
        foreach (var material in materials)
        {
            if (material.Name == _VEHICLE_BODY_PAINT_MATERIAL_NAME)
            {
                material.Color = color;
            }
        }

        renderer.Materials = materials;
    }

    public override void OnInteractionAction(InteractionSystem source) => VehicleManager.Instance?.EnterVehicle(this);

    protected override void Awake()
    {
        DefaultAction = ActionType.ENTER;
        NeedOutline = true;
        AutoLoseFocusOnInteraction = true;
    }

    protected override void Start() => StartRoutine(Settle());

    private IEnumerator Settle()
    {
        if (_vehicleBodyObject is { } bodyObject)
        {
            bodyObject.Layer = InteractionSystem.InteractionLayer;
        }

        if (_customOutline is { } outline)
        {
            SetCustomOutline(outline);
        }

        yield return new WaitForSeconds(SettleSeconds);
        if (_vehicleController?.Body is { } body && VehicleManager.Instance?.CurrentVehicle != this)
        {
            body.IsKinematic = true;
        }
    }
}
