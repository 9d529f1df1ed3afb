using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Systems.Sound;

namespace Tolvane.Entities.Player;

/// <summary>
/// The first-person player: walks by the movement input with a small head tilt and footsteps, turns by the
/// look input (pitch on the camera, clamped), glides to fixed spots, and drops its collider for a moment
/// when it throws something so the thrown object does not hit it.
/// </summary>
public sealed class PlayerObject : Component
{
    /// <summary>Seconds the collider stays off after a throw.</summary>
    public const float ThrowColliderOffTime = 0.4f;

    private bool isLeftHeadBobTurn;
    private Routine? colliderRoutine;

    /// <summary>Moves the player with gravity and collisions.</summary>
    public CharacterController? Controller { get; set; }

    /// <summary>The camera, a child of the head; the pitch lives here.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>The head, tilted by the head bob.</summary>
    public Transform? PlayerHeadTransform { get; set; }

    /// <summary>Largest look-up and look-down angle in degrees.</summary>
    public float YLookMaxAngle { get; set; } = 80f;

    /// <summary>Walking speed in metres per second.</summary>
    public float PlayerBaseSpeed { get; set; } = 3f;

    /// <summary>Head roll in degrees at full movement input.</summary>
    public float HeadBobTargetRotationZ { get; set; } = 1.2f;

    /// <summary>Seconds of one tilt out and back, times 2.</summary>
    public float HeadBobDurationTime { get; set; } = 1.4f;

    /// <summary>Speed of fixed-spot moves, metres per second.</summary>
    public float MoveSpeed { get; set; } = 3f;

    public IPlayerInput Input { get; set; } = new KeyboardPlayerInput();

    public Vector2 PlayerMovementInput { get; private set; }

    public Vector2 PlayerRotationInput { get; private set; }

    public float PlayerCurrentSpeed { get; private set; }

    public bool InputLocked { get; private set; }

    /// <summary>A fixed-spot move is running.</summary>
    public bool IsMoving { get; private set; }

    public void LockControls() => InputLocked = true;

    public void UnlockControls() => InputLocked = false;

    /// <summary>Switches the player's collider off and on again <see cref="ThrowColliderOffTime"/> seconds later.</summary>
    public void HandleThrow()
    {
        if (Controller is not { } body)
        {
            return;
        }

        StopRoutine(colliderRoutine);
        body.Enabled = false;
        colliderRoutine = StartRoutine(ScheduledEnableCollider(body));
    }

    /// <summary>
    /// Takes the position and heading of <paramref name="target"/>: at once, or gliding at <see cref="MoveSpeed"/>
    /// (a half turn takes at least a second) while the head turns back to level and the camera to the target's
    /// pitch (a spot behind a counter looks down at it; the body itself stays upright).
    /// </summary>
    public void MoveTo(Transform target, bool instant)
    {
        var euler = target.EulerAngles;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * MathF.PI / 180f);
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Wrap180(euler.X) * MathF.PI / 180f);
        if (instant)
        {
            Transform.SetPositionAndRotation(target.Position, heading);
            if (CameraTransform is { } view)
            {
                view.LocalRotation = look;
            }

            return;
        }

        IsMoving = true;
        var byDistance = Vector3.Distance(Transform.Position, target.Position) / MoveSpeed;
        var byAngle = AngleBetween(Transform.Forward, Vector3.Transform(Vector3.UnitZ, heading)) / 180f;
        var duration = MathF.Max(byDistance, byAngle);
        Tweens.Kill(Transform);
        Transform.TweenMove(target.Position, duration).SetEase(Ease.Linear);
        Transform.TweenRotate(heading, duration).SetEase(Ease.Linear);
        PlayerHeadTransform?.TweenLocalRotate(Quaternion.Identity, duration);
        if (CameraTransform is { } camera)
        {
            camera.TweenLocalRotate(look, duration).OnComplete(() => IsMoving = false);
        }
        else
        {
            Tweens.DelayedCall(duration, () => IsMoving = false);
        }
    }

    /// <summary>
    /// Turns the view by <paramref name="degrees"/> now: x to the right, y up, the pitch clamped. The mouse turns
    /// through here directly; the sticks and drags through the look input, by their speed and the frame time.
    /// Nothing while the controls are locked.
    /// </summary>
    public void Turn(Vector2 degrees)
    {
        if (InputLocked)
        {
            return;
        }

        if (CameraTransform is { } camera)
        {
            var euler = camera.LocalEulerAngles;
            var pitch = Math.Clamp(Wrap180(euler.X - degrees.Y), -YLookMaxAngle, YLookMaxAngle);
            camera.LocalEulerAngles = euler with { X = pitch };
        }

        Transform.Rotate(Vector3.UnitY, degrees.X);
    }

    protected override void Awake() => Controller ??= GetComponent<CharacterController>();

    protected override void OnEnable()
    {
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Z = 0f };
    }

    protected override void Update()
    {
        if (InputLocked)
        {
            return;
        }

        Move();
        Look();
    }

    private void Move()
    {
        PlayerMovementInput = Input.GetPlayerMovementInput();
        if (PlayerMovementInput.LengthSquared() < 1e-10f)
        {
            return;
        }

        PlayerCurrentSpeed = PlayerBaseSpeed;
        var forward = Transform.Forward with { Y = 0f };
        var right = Transform.Right with { Y = 0f };
        var velocity = ((forward * PlayerMovementInput.Y) + (right * PlayerMovementInput.X)) * PlayerCurrentSpeed;
        Controller?.SimpleMove(velocity);
        HeadBob();
    }

    private void Look()
    {
        PlayerRotationInput = Input.GetPlayerRotationInput();
        if (PlayerRotationInput.LengthSquared() < 1e-10f)
        {
            return;
        }

        Turn(PlayerRotationInput * Input.RotationInputSensitivity * Time.DeltaTime);
    }

    private void HeadBob()
    {
        if (PlayerHeadTransform is not { } head || Tweens.IsTweening(head))
        {
            return;
        }

        isLeftHeadBobTurn = !isLeftHeadBobTurn;
        var roll = HeadBobTargetRotationZ * PlayerMovementInput.Length() * (isLeftHeadBobTurn ? 1f : -1f);
        var half = HeadBobDurationTime / 4f;
        if (SoundEngine.Alive is { } sound)
        {
            sound.PlayWalkEffect();
        }

        head.TweenLocalRotate(new Vector3(0f, 0f, roll), half)
            .OnComplete(() => head.TweenLocalRotate(Vector3.Zero, half).OnComplete(() => Tweens.Kill(head)));
    }

    private IEnumerator ScheduledEnableCollider(CharacterController body)
    {
        yield return new WaitForSeconds(ThrowColliderOffTime);
        body.Enabled = true;
    }

    private static float Wrap180(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var dot = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(dot, -1f, 1f)) * 180f / MathF.PI;
    }
}
