using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Physics.Vehicles;

/// <summary>
/// Follows the car it targets. Third person it trails behind and above the car at <see cref="Distance"/> and
/// <see cref="Height"/>, shifted by <see cref="Offset"/> in the car's own axes, and swings round after the car's turns;
/// first person it sits at <see cref="SeatPosition"/> in the car and looks ahead. Put it on the camera's object.
/// </summary>
public sealed class CarCamera : Component
{
    private Vector3 followForward = Vector3.UnitZ;

    public CarController? Target { get; set; }

    public CarCameraMode Mode { get; private set; }

    /// <summary>Metres behind the car, third person.</summary>
    public float Distance { get; set; } = 5.5f;

    /// <summary>Metres above the car's origin, third person.</summary>
    public float Height { get; set; } = 1.6f;

    /// <summary>Shift of the third-person spot in the car's axes (x right, y up, z forward), metres.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The driver's eye in the car's axes, first person.</summary>
    public Vector3 SeatPosition { get; set; } = new(-0.35f, 1.15f, 0.1f);

    /// <summary>How fast the trailing camera swings round after the car, per second.</summary>
    public float Follow { get; set; } = 4f;

    /// <summary>Raised with the new mode whenever it changes.</summary>
    public event Action<CarCameraMode> ModeChanged = delegate { };

    public void SetMode(CarCameraMode mode)
    {
        if (Mode != mode)
        {
            Mode = mode;
            ModeChanged(mode);
        }
    }

    public void ToggleMode() => SetMode(Mode == CarCameraMode.ThirdPerson ? CarCameraMode.FirstPerson : CarCameraMode.ThirdPerson);

    /// <summary>Jumps to the spot behind the target at once, as on getting in.</summary>
    public void Snap()
    {
        if (Target is { } car && car)
        {
            followForward = FlatForward(car.Transform);
            Place(car.Transform);
        }
    }

    protected internal override void LateUpdate()
    {
        if (Target is not { } car || !car)
        {
            return;
        }

        var ahead = FlatForward(car.Transform);
        var t = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        var blended = Vector3.Lerp(followForward, ahead, t);
        followForward = blended.LengthSquared() < 1e-6f ? ahead : Vector3.Normalize(blended);
        Place(car.Transform);
    }

    private void Place(Transform car)
    {
        if (Mode == CarCameraMode.FirstPerson)
        {
            Transform.SetPositionAndRotation(car.TransformPoint(SeatPosition), car.Rotation);
            return;
        }

        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, followForward));
        var eye = car.Position - (followForward * Distance) + (Vector3.UnitY * Height)
            + (right * Offset.X) + (Vector3.UnitY * Offset.Y) + (followForward * Offset.Z);
        var look = car.Position + (Vector3.UnitY * 0.9f) + (followForward * 2f);
        Transform.SetPositionAndRotation(eye, Quaternions.LookRotation(look - eye, Vector3.UnitY));
    }

    private static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }
}
