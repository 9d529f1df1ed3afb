using Engine.Input;

namespace Engine.Physics.Vehicles;

/// <summary>
/// The one car the player drives and what drives it: W and S (or the up and down arrows) for throttle and brake, A
/// and D (or the side arrows) to steer, and, while <see cref="MobileControllerEnabled"/>, the values the on-screen
/// driving controls write.
/// </summary>
public static class CarControls
{
    private static float screenThrottle;
    private static float screenSteer;

    /// <summary>The car that reads the controls; none while the player walks.</summary>
    public static CarController? ActivePlayerVehicle { get; set; }

    /// <summary>Whether the on-screen driving controls count.</summary>
    public static bool MobileControllerEnabled { get; set; }

    /// <summary>Throttle from -1 (brake, then reverse) to 1, keys and screen together.</summary>
    public static float Throttle => Math.Clamp(Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down) + (MobileControllerEnabled ? screenThrottle : 0f), -1f, 1f);

    /// <summary>Steering from -1 (left) to 1 (right), keys and screen together.</summary>
    public static float Steer => Math.Clamp(Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left) + (MobileControllerEnabled ? screenSteer : 0f), -1f, 1f);

    /// <summary>Written by the on-screen pedals and steering buttons; each value is clamped to [-1, 1].</summary>
    public static void SetScreenInput(float throttle, float steer)
    {
        screenThrottle = Math.Clamp(throttle, -1f, 1f);
        screenSteer = Math.Clamp(steer, -1f, 1f);
    }

    internal static void Reset()
    {
        ActivePlayerVehicle = null;
        MobileControllerEnabled = false;
        screenThrottle = 0f;
        screenSteer = 0f;
    }

    private static float Axis(Key key, Key other) => Input.Input.GetKey(key) || Input.Input.GetKey(other) ? 1f : 0f;
}
