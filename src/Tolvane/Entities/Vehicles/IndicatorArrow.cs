using System.Numerics;
using Engine.Scenes;

namespace Tolvane.Entities.Vehicles;

/// <summary>An arrow that floats above a car and points, level, at a target.</summary>
public sealed class IndicatorArrow : Component
{
    public Transform? target { get; set; }

    public Transform? vehicle { get; set; }

    /// <summary>Metres above the car.</summary>
    public float arrowHeight { get; set; } = 2f;

    protected override void Update()
    {
        if (vehicle is null || target is null || !vehicle || !target)
        {
            return;
        }

        Transform.Position = vehicle.Position + new Vector3(0f, arrowHeight, 0f);
        var direction = target.Position - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() >= 1e-10f)
        {
            Transform.Rotation = Quaternions.LookRotation(direction, Vector3.UnitY);
        }
    }
}
