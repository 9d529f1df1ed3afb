using Tolvane.UI.Screens.Vehicles;

namespace Tolvane.UI;

/// <summary>The town's screens: the car purchase and the driving controls.</summary>
public sealed partial class MainUIManager
{
    public VehicleBuyScreenUI? VehicleBuyScreen { get; set; }

    public DrivingControls? DrivingControls { get; set; }
}
