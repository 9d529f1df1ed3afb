using System.Numerics;
using Engine.Runtime;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// Depth of the world as the sun sees it, over a square of <see cref="Reach"/> metres around a point
/// in front of the camera; surfaces deeper than it from the sun are in shadow. The depth of what stands
/// still is kept in a second map, so a frame in which only a few things move copies it and draws just those.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public const float Reach = 20f;

    /// <summary>The square's centre moves in steps of this many metres, so small moves of the camera keep the map.</summary>
    public const float FocusStep = 2f;

    private const float Depth = 100f;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x100;

    private readonly RenderTexture2D target;
    private readonly RenderTexture2D still;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private bool disposed;

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        target = CreateTarget(resolution);
        still = CreateTarget(resolution);

        // Linear filtering of a compared depth texture blends the four nearest comparisons: filtered edges from one lookup.
        ShadowCompare.Enable(target.Depth.Id);
    }

    /// <summary>Texels along each side.</summary>
    public int Resolution { get; }

    public Raylib_cs.Texture2D DepthTexture => target.Depth;

    /// <summary>The centre of the shadowed square for a camera looking along <paramref name="forward"/> from <paramref name="eye"/>.</summary>
    public static Vector3 FocusFor(Vector3 eye, Vector3 forward)
    {
        var ahead = eye + (forward * (Reach * 0.5f));
        return new Vector3(Snap(ahead.X), Snap(ahead.Y), Snap(ahead.Z));
    }

    /// <summary>Aims the sun's view along <paramref name="sunDirection"/> at <paramref name="focus"/>; returns world to the sun's clip space, row-vector form.</summary>
    public Matrix4x4 Aim(Vector3 focus, Vector3 sunDirection)
    {
        var direction = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = focus - (direction * (Depth * 0.5f));

        // Same conversion as the camera's view: left-handed world into the library's right-handed eye space.
        var world = Matrix4x4.CreateFromQuaternion(Scenes.Quaternions.LookRotation(direction, up)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out view);
        view *= Matrix4x4.CreateScale(1f, 1f, -1f);
        projection = new Matrix4x4(
            1f / Reach, 0f, 0f, 0f,
            0f, 1f / Reach, 0f, 0f,
            0f, 0f, -2f / Depth, 0f,
            0f, 0f, -1f, 1f);
        return view * projection;
    }

    /// <summary>Starts drawing depth from the sun as last aimed into the kept map of what stands still, cleared.</summary>
    public void BeginStill() => Begin(still, clear: true);

    /// <summary>
    /// Starts drawing depth from the sun into the map the shader reads, beginning from a copy of the kept map of
    /// what stands still.
    /// </summary>
    public void BeginMoving()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, still.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, Resolution, Resolution, 0, 0, Resolution, Resolution, GlDepthBufferBit);
        Rlgl.DisableFramebuffer();
        Begin(target, clear: false);
    }

    public void End() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var map in new[] { target, still })
        {
            Rlgl.UnloadFramebuffer(map.Id);
            Rlgl.UnloadTexture(map.Depth.Id);
        }
    }

    // The binding of this call takes no arguments; the library's own export takes the rectangles and the mask.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static RenderTexture2D CreateTarget(int resolution)
    {
        var depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(resolution, resolution, false), Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        var map = new RenderTexture2D { Id = Rlgl.LoadFramebuffer(), Depth = depth, Texture = depth with { Id = 0 } };
        Rlgl.EnableFramebuffer(map.Id);
        Rlgl.FramebufferAttach(map.Id, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(map.Id))
        {
            Debug.LogWarning("Shadows: the shadow framebuffer is incomplete; shadows may be missing.");
        }

        Rlgl.DisableFramebuffer();
        return map;
    }

    private void Begin(RenderTexture2D map, bool clear)
    {
        Raylib.BeginTextureMode(map);
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private static float Snap(float value) => MathF.Round(value / FocusStep) * FocusStep;
}
