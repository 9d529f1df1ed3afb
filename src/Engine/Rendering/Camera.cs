using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from its object's position along its forward axis. Every enabled camera draws,
/// lowest <see cref="Depth"/> first; the game keeps one of them enabled at a time.
/// Screen points are pixels from the top-left corner; viewport points are the same divided by the
/// screen size; the z of both is the distance in front of the camera (negative behind it).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera <see cref="Main"/> prefers.</summary>
    public const string MainCameraTag = "MainCamera";

    private static Camera? main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Metres.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Metres.</summary>
    public float FarClipPlane { get; set; } = 500f;

    /// <summary>Drawing order among cameras; a later camera draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>Fills the screen before the first camera draws.</summary>
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>Bit per layer that this camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    /// <summary>
    /// The enabled camera tagged "MainCamera", else any enabled camera; null when none is. The answer is
    /// kept until that camera is destroyed or disabled.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (main is not null && main.IsActiveAndEnabled)
            {
                return main;
            }

            var cameras = EngineSystems.Get<RenderSystem>().Cameras;
            main = cameras.FirstOrDefault(c => c.CompareTag(MainCameraTag)) ?? cameras.FirstOrDefault();
            return main;
        }
    }

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineSystems.Get<RenderSystem>().Cameras;

    private float TanHalfFov => MathF.Tan(FieldOfView * MathF.PI / 360f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var scale = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (scale * TanHalfFov * Aspect);
        var ndcY = local.Y / (scale * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0 to 1 across, top-left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = new Vector3(((viewport.X * 2f) - 1f) * TanHalfFov * Aspect, (1f - (viewport.Y * 2f)) * TanHalfFov, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>The ray from the camera through a pixel; z of <paramref name="screen"/> is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height)));

    /// <summary>The world point at distance z (along the camera's forward axis) behind a pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screen.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>World to eye space of the graphics library (right-handed, looking down -Z): the one place where the world's handedness is converted.</summary>
    internal Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>OpenGL perspective (clip depth -1 to 1) in row-vector form.</summary>
    internal Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / TanHalfFov;
            var near = NearClipPlane;
            var far = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (near - far), -1f,
                0f, 0f, 2f * far * near / (near - far), 0f);
        }
    }

    protected internal override void OnEnable() => EngineSystems.Get<RenderSystem>().AddCamera(this);

    protected internal override void OnDisable()
    {
        EngineSystems.Get<RenderSystem>().Cameras.Remove(this);
        if (main == this)
        {
            main = null;
        }
    }

    internal static void ResetMain() => main = null;
}
