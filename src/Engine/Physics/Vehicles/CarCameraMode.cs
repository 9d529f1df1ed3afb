namespace Engine.Physics.Vehicles;

/// <summary>How the car camera looks at its car.</summary>
public enum CarCameraMode
{
    ThirdPerson = 0,
    FirstPerson = 1,
}
