using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Scenes;

/// <summary>
/// Walks its object with W, A, S, D and turns it with the mouse: yaw on the body, pitch on
/// <see cref="Eye"/>. The pointer is captured while the window has focus; Escape lets it go and a
/// click takes it again. With a <see cref="CharacterController"/> on the object the body collides and
/// falls; without one it is only kept inside <see cref="Area"/>.
/// </summary>
public sealed class FirstPersonWalker : Component
{
    /// <summary>Metres from the feet to the eyes.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>Metres the body keeps from walls.</summary>
    public const float BodyRadius = 0.3f;

    private float pitch;
    private bool wasFocused;

    /// <summary>The camera's transform, a child of this object.</summary>
    public Transform? Eye { get; set; }

    /// <summary>The walkable box (only x and z count) when there is no character controller.</summary>
    public Bounds Area { get; set; } = new(Vector3.Zero, new Vector3(1000f, 1000f, 1000f));

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.12f;

    protected override void OnEnable()
    {
        wasFocused = Application.IsFocused;
        Screen.CursorLocked = wasFocused;
    }

    protected override void OnDisable() => Screen.CursorLocked = false;

    protected override void Update()
    {
        UpdateCapture();
        if (Screen.CursorLocked)
        {
            Look(Input.MouseDelta);
        }

        Walk(ReadMove());
    }

    /// <summary>Turns by a mouse movement in pixels; moving up looks up.</summary>
    public void Look(Vector2 pixels)
    {
        Transform.Rotate(Vector3.UnitY, pixels.X * LookSensitivity);
        pitch = Math.Clamp(pitch + (pixels.Y * LookSensitivity), -85f, 85f);
        if (Eye is not null)
        {
            Eye.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        }
    }

    /// <summary>Moves for this frame: x is right, y is forward, both -1 to 1 in the body's own frame.</summary>
    public void Walk(Vector2 move)
    {
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var forward = Transform.Forward with { Y = 0f };
        var right = Transform.Right with { Y = 0f };
        var velocity = ((Vector3.Normalize(right) * move.X) + (Vector3.Normalize(forward) * move.Y)) * Speed;
        if (GetComponent<CharacterController>() is { } body)
        {
            body.SimpleMove(velocity);
        }
        else
        {
            Transform.Position = KeepInside(Transform.Position + (velocity * Time.DeltaTime));
        }
    }

    private Vector3 KeepInside(Vector3 position)
    {
        var min = Area.Min;
        var max = Area.Max;
        return new Vector3(
            Math.Clamp(position.X, min.X + BodyRadius, MathF.Max(min.X + BodyRadius, max.X - BodyRadius)),
            position.Y,
            Math.Clamp(position.Z, min.Z + BodyRadius, MathF.Max(min.Z + BodyRadius, max.Z - BodyRadius)));
    }

    private static Vector2 ReadMove()
    {
        var move = Vector2.Zero;
        if (Input.GetKey(Key.W))
        {
            move.Y += 1f;
        }

        if (Input.GetKey(Key.S))
        {
            move.Y -= 1f;
        }

        if (Input.GetKey(Key.D))
        {
            move.X += 1f;
        }

        if (Input.GetKey(Key.A))
        {
            move.X -= 1f;
        }

        return move;
    }

    private void UpdateCapture()
    {
        var focused = Application.IsFocused;
        if (!focused || Input.GetKeyDown(Key.Escape))
        {
            Screen.CursorLocked = false;
        }
        else if (!wasFocused || Input.GetMouseButtonDown(0))
        {
            Screen.CursorLocked = true;
        }

        wasFocused = focused;
    }
}
