using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Physics.Vehicles;

/// <summary>
/// Drives a car over the physics: on its object's rigid body it sets, every fixed step, the speed along the car's
/// forward axis (throttle, brake, coasting, automatic gears, reverse) and the turn that the steered front wheels give
/// at that speed; gravity and collisions stay the physics' own, and a collision that stops the car stops its speed.
/// The body is kept level (yaw only). While the body is kinematic or missing the car does not drive itself.
/// </summary>
/// <remarks>Units: metres, seconds, degrees. Main thread only.</remarks>
public sealed class CarController : Component
{
    private readonly List<Transform> spinningWheels = [];
    private readonly List<Transform> steeredWheels = [];
    private float wheelTurn;
    private float steerAngle;

    /// <summary>Top speed forwards, m/s.</summary>
    public float MaxSpeed { get; set; } = 20f;

    /// <summary>Top speed in reverse, m/s.</summary>
    public float MaxReverseSpeed { get; set; } = 6f;

    /// <summary>Gain of speed at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 5f;

    /// <summary>Loss of speed under full brake, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 14f;

    /// <summary>Loss of speed with no throttle, m/s².</summary>
    public float CoastDeceleration { get; set; } = 2.5f;

    /// <summary>Largest angle of the front wheels, degrees: enough for a town's 90° corner taken from inside the crossing.</summary>
    public float MaxSteerAngle { get; set; } = 40f;

    /// <summary>
    /// Degrees per second the front wheels turn towards the asked angle: a key held down reaches full lock in about a
    /// seventh of a second, before a car at town speed has run past a corner it is turning into.
    /// </summary>
    public float SteerSpeed { get; set; } = 300f;

    /// <summary>Metres from the rear axle to the front axle.</summary>
    public float WheelBase { get; set; } = 2.6f;

    public float WheelRadius { get; set; } = 0.33f;

    /// <summary>Forward gears of the automatic gearbox.</summary>
    public int GearCount { get; set; } = 5;

    public bool EngineRunning { get; private set; }

    /// <summary>With automatic gears a held brake at a standstill drives backwards; without, it only brakes.</summary>
    public bool AutomaticGears { get; set; }

    /// <summary>-1 reverse, 0 neutral, 1 to <see cref="GearCount"/> forward.</summary>
    public int Gear { get; private set; }

    /// <summary>Signed speed along the car's forward axis, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>Throttle asked for, -1 to 1; the player's car reads <see cref="CarControls"/> instead.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Steering asked for, -1 (left) to 1 (right); the player's car reads <see cref="CarControls"/> instead.</summary>
    public float SteerInput { get; set; }

    /// <summary>The front wheels' current angle, degrees.</summary>
    public float SteerAngle => steerAngle;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>Raised with true when the engine starts and false when it stops.</summary>
    public event Action<bool> EngineStateChanged = delegate { };

    public void StartEngine()
    {
        if (!EngineRunning)
        {
            EngineRunning = true;
            EngineStateChanged(true);
        }
    }

    public void StopEngine()
    {
        if (EngineRunning)
        {
            EngineRunning = false;
            Gear = 0;
            EngineStateChanged(false);
        }
    }

    /// <summary>A wheel that spins with the speed; <paramref name="steered"/> wheels also turn with the steering.</summary>
    /// <remarks>A steered wheel's object turns about its parent's up axis, so give it a pivot of its own.</remarks>
    public void AddWheel(Transform wheel, bool steered)
    {
        spinningWheels.Add(wheel);
        if (steered)
        {
            steeredWheels.Add(wheel);
        }
    }

    protected internal override void FixedUpdate()
    {
        if (Body is not { } body || body.IsKinematic)
        {
            Speed = 0f;
            return;
        }

        var step = Time.DeltaTime;
        var player = CarControls.ActivePlayerVehicle == this;
        var throttle = EngineRunning ? (player ? CarControls.Throttle : Math.Clamp(ThrottleInput, -1f, 1f)) : 0f;
        var steer = player ? CarControls.Steer : Math.Clamp(SteerInput, -1f, 1f);

        var forward = Flat(Transform.Forward);
        var velocity = body.Velocity;

        // What the car really does after the last step's collisions is where this step starts.
        Speed = Vector3.Dot(velocity, forward);
        Speed = Drive(Speed, throttle, step);
        steerAngle = MoveTowards(steerAngle, steer * MaxSteerAngle, SteerSpeed * step);
        var yawRate = MathF.Abs(steerAngle) < 0.01f ? 0f : Speed / WheelBase * MathF.Tan(steerAngle * MathF.PI / 180f);

        var yaw = MathF.Atan2(forward.X, forward.Z) + (yawRate * step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        body.Velocity = (Flat(Transform.Forward) * Speed) + new Vector3(0f, MathF.Min(velocity.Y, 1.5f), 0f);
        body.AngularVelocity = Vector3.Zero;
        Gear = ChooseGear();
    }

    protected internal override void Update()
    {
        wheelTurn = (wheelTurn + (Speed / WheelRadius * Time.DeltaTime * 180f / MathF.PI)) % 360f;
        foreach (var wheel in spinningWheels)
        {
            var steered = steeredWheels.Contains(wheel) ? steerAngle : 0f;
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steered * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurn * MathF.PI / 180f);
        }
    }

    private float Drive(float speed, float throttle, float step)
    {
        if (throttle > 0.01f)
        {
            // Going backwards, the throttle brakes first.
            return speed < -0.05f
                ? MoveTowards(speed, 0f, BrakeDeceleration * throttle * step)
                : MathF.Min(speed + (Acceleration * throttle * (1f - (0.5f * speed / MaxSpeed)) * step), MaxSpeed);
        }

        if (throttle < -0.01f)
        {
            if (speed > 0.05f || !AutomaticGears)
            {
                return MoveTowards(speed, 0f, BrakeDeceleration * -throttle * step);
            }

            return MathF.Max(speed + (Acceleration * 0.6f * throttle * step), -MaxReverseSpeed);
        }

        return MoveTowards(speed, 0f, CoastDeceleration * step);
    }

    private int ChooseGear()
    {
        if (!EngineRunning)
        {
            return 0;
        }

        if (Speed < -0.05f)
        {
            return -1;
        }

        var band = MaxSpeed / Math.Max(1, GearCount);
        return Math.Clamp(1 + (int)(Speed / band), 1, Math.Max(1, GearCount));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + (MathF.Sign(target - value) * maxDelta);
}
