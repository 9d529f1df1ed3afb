using System.Numerics;
using Engine.Rendering;
using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>A bought vehicle: its row id, its definition, where it is parked and its colour.</summary>
public sealed class VehicleRecord : KeyValueRecord
{
    public int VehicleUniqueId;
    public int VehicleId;
    public Vector3 VehiclePosition;
    public Quaternion VehicleRotation = Quaternion.Identity;
    public Color VehicleColor;

    public VehicleRecord()
    {
    }

    public VehicleRecord(int vehicleUniqueId, int vehicleId, Vector3 position, Quaternion rotation, Color color)
    {
        VehicleUniqueId = vehicleUniqueId;
        VehicleId = vehicleId;
        VehiclePosition = position;
        VehicleRotation = rotation;
        VehicleColor = color;
    }
}
