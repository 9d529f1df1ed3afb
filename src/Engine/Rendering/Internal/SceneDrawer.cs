using System.Numerics;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// Draws the world for every enabled camera: the world's meshes grouped into instanced batches,
/// the outlines, then the carried-object layer over everything. Owns every graphics resource it
/// makes: the copies of meshes and textures that are gone are released every few seconds, the
/// rest on dispose, before the window closes.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private readonly GpuShader?[,] litVariants = new GpuShader?[Light.MaxPointLights + 1, 2];
    private readonly GpuShader outline = new(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
    private readonly GpuShader depthOnly = new(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    /// <summary>Frames between two releases of what is no longer drawn.</summary>
    private const int SweepInterval = 300;

    private readonly GpuCache<Mesh, GpuMesh> meshes = new(static mesh => new GpuMesh(mesh));
    private readonly GpuCache<Texture2D, GpuTexture> textures = new(static texture => new GpuTexture(texture));
    private readonly ShadowCasters shadowCasters = new();
    private readonly RoomCulling roomCulling = new();
    private readonly MergedCasters mergedMovers = new();
    private readonly GpuTriangleList movingDepth = new();
    private static readonly IComparer<DrawBatch> NearFirst = Comparer<DrawBatch>.Create(static (a, b) => a.Nearest.CompareTo(b.Nearest));

    private readonly Dictionary<(Mesh, Material, bool), DrawBatch> batches = new();
    private readonly List<DrawBatch> frameBatches = new();
    private readonly List<Camera> cameras = new();
    private readonly ScaledTarget scaledTarget = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly Vector3[] pointPositions = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] pointRadiance = new Vector3[Light.MaxPointLights];
    private readonly float[] pointRanges = new float[Light.MaxPointLights];
    private ShadowMap? shadowMap;
    private GpuShader lit = null!;
    private int framesToSweep = SweepInterval;

    /// <summary>Meshes and textures on the graphics card now, and the draw batches kept.</summary>
    public (int Meshes, int Textures, int Batches) GpuResources => (meshes.Count, textures.Count, batches.Count);

    /// <summary>Instanced draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(RenderSystem system)
    {
        DrawCalls = 0;
        RenderStatistics.Reset();
        if (--framesToSweep <= 0)
        {
            framesToSweep = SweepInterval;
            ReleaseUnused();
        }

        cameras.Clear();
        cameras.AddRange(system.Cameras);
        if (cameras.Count == 0)
        {
            return;
        }

        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var sun = system.Lights.Find(static l => l.Type == LightType.Directional && l.Intensity > 0f);
        var shadows = QualitySettings.Current.Shadows && sun is not null;
        if (shadows)
        {
            // Made before the shader is chosen: whether its lookups are filtered is known once a map exists.
            EnsureShadowMap();
        }

        SetLights(system, sun, shadows);
        if (shadows)
        {
            DrawShadowMap(system, sun!, Camera.Main ?? cameras[0]);
        }

        var scale = QualitySettings.EffectiveResolutionScale;
        var smooth = QualitySettings.Current.AntiAliasing > 0;
        var offScreen = smooth || scale < 0.999f;
        if (offScreen)
        {
            scaledTarget.Begin(scale);
        }

        Raylib.ClearBackground(RaylibMath.ToRaylib(cameras[0].BackgroundColor));
        for (var i = 0; i < cameras.Count; i++)
        {
            if (i > 0)
            {
                ClearDepth();
            }

            DrawCamera(system, cameras[i]);
        }

        Rlgl.DisableDepthTest();
        if (offScreen)
        {
            scaledTarget.End(smooth);
        }

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        RenderStatistics.DrawCalls = DrawCalls;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        scaledTarget.Dispose();
        foreach (var variant in litVariants)
        {
            variant?.Dispose();
        }

        shadowMap?.Dispose();
        movingDepth.Dispose();
        outline.Dispose();
        depthOnly.Dispose();
    }

    private void DrawCamera(RenderSystem system, Camera camera)
    {
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibMath.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Collect(system, camera.CullingMask, Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix), camera.Transform.Position);

        RenderStatistics.Batches += frameBatches.Count;
        DrawBatches(lit, overlay: false, transparent: false);
        DrawBatches(lit, overlay: false, transparent: true);
        DrawOutlines(system, camera, OutlineMode.OutlineVisible);
        DrawOutlines(system, camera, OutlineMode.OutlineAll);
        if (frameBatches.Exists(static b => b.Overlay))
        {
            ClearDepth();
            DrawBatches(lit, overlay: true, transparent: false);
            DrawBatches(lit, overlay: true, transparent: true);
        }
    }

    private void Collect(RenderSystem system, int cullingMask, Frustum frustum, Vector3 eye)
    {
        foreach (var batch in frameBatches)
        {
            batch.Clear();
        }

        frameBatches.Clear();
        roomCulling.Prepare(system.Rooms, eye);
        foreach (var renderer in system.Renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { } near } || !Visible(renderer, cullingMask) || !frustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            if (renderer.GameObject.Layer != Layers.OverlayLayer && roomCulling.Hides(renderer.Bounds))
            {
                RenderStatistics.CulledByRooms++;
                continue;
            }

            var distance = Vector3.DistanceSquared(eye, renderer.Bounds.Center);
            var mesh = near.ForDistance(distance);
            var overlay = renderer.GameObject.Layer == Layers.OverlayLayer;
            var matrix = renderer.LibraryMatrix;
            foreach (var material in renderer.DrawMaterials)
            {
                var key = (mesh, material, overlay);
                if (!batches.TryGetValue(key, out var batch))
                {
                    batch = new DrawBatch(mesh, material, overlay);
                    batches[key] = batch;
                }

                if (batch.Count == 0)
                {
                    frameBatches.Add(batch);
                }

                batch.Add(matrix, distance);
            }
        }

        // Near things first: the software renderer then skips shading most of what they hide (the floor and walls
        // behind the shelves), where drawing the big building first shaded it all and then covered it.
        frameBatches.Sort(NearFirst);
    }

    /// <summary>
    /// Forgets the batches not drawn in the last frame, so that they hold no mesh or material alive,
    /// then unloads the copies of meshes and textures that nothing holds any more.
    /// </summary>
    private void ReleaseUnused()
    {
        // A dictionary may lose entries while it is walked: no copy to make every frame.
        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0)
            {
                batches.Remove(key);
            }
        }

        shadowCasters.ForgetUnused();
        meshes.ReleaseCollected();
        textures.ReleaseCollected();
    }

    private static bool Visible(Renderer renderer, int cullingMask) => (cullingMask & (1 << renderer.GameObject.Layer)) != 0;

    private void DrawBatches(GpuShader shader, bool overlay, bool transparent)
    {
        foreach (var batch in frameBatches)
        {
            if (batch.Overlay != overlay || batch.Material.IsTransparent != transparent)
            {
                continue;
            }

            shader.SetSurface(RaylibMath.ToRaylib(batch.Material.Color), TextureFor(batch.Material.MainTexture));
            shader.Set("emission", Math.Clamp(batch.Material.Emission, 0f, 1f), ShaderUniformDataType.Float);
            DrawInstanced(shader, batch);
        }
    }

    private void DrawInstanced(GpuShader shader, DrawBatch batch)
    {
        fixed (Matrix4x4* transforms = batch.Transforms)
        {
            Raylib.DrawMeshInstanced(MeshFor(batch.Mesh), shader.Material, transforms, batch.Count);
        }

        DrawCalls++;
    }

    /// <summary>
    /// A shell pushed out along smoothed normals, with only its back faces drawn, shows as a rim
    /// around the object. For <see cref="OutlineMode.OutlineAll"/> the depth buffer holds only the
    /// object itself and the shell is drawn at the far plane, so the rim shows through walls, round the
    /// object's silhouette, never over the object.
    /// </summary>
    private void DrawOutlines(RenderSystem system, Camera camera, OutlineMode mode)
    {
        foreach (var item in system.Outlines)
        {
            if (item.Mode != mode)
            {
                continue;
            }

            var renderers = item.GetComponentsInChildren<MeshRenderer>();
            if (mode == OutlineMode.OutlineAll)
            {
                ClearDepth();
                Rlgl.ColorMask(false, false, false, false);
                foreach (var renderer in renderers)
                {
                    if (renderer.Enabled && renderer.Mesh is { } mesh && Visible(renderer, camera.CullingMask))
                    {
                        DrawSingle(depthOnly, mesh, renderer.LibraryMatrix);
                    }
                }

                Rlgl.ColorMask(true, true, true, true);
            }

            var scale = new Vector2(item.OutlineWidth * 2f / Math.Max(1, Screen.Width), item.OutlineWidth * 2f / Math.Max(1, Screen.Height));
            outline.Set("outlineScale", scale, ShaderUniformDataType.Vec2);
            outline.Set("behindAll", mode == OutlineMode.OutlineAll ? 1f : 0f, ShaderUniformDataType.Float);
            outline.SetSurface(RaylibMath.ToRaylib(item.OutlineColor), outline.DefaultTexture);
            Rlgl.SetCullFace(0);
            foreach (var renderer in renderers)
            {
                if (renderer.Enabled && renderer.Mesh is { } mesh && Visible(renderer, camera.CullingMask))
                {
                    DrawSingle(outline, mesh.OutlineShell, renderer.LibraryMatrix);
                }
            }

            Rlgl.SetCullFace(1);
        }
    }

    private void DrawSingle(GpuShader shader, Mesh mesh, Matrix4x4 libraryMatrix)
    {
        single[0] = libraryMatrix;
        fixed (Matrix4x4* transforms = single)
        {
            Raylib.DrawMeshInstanced(MeshFor(mesh), shader.Material, transforms, 1);
        }

        DrawCalls++;
    }

    /// <summary>Picks the lit shader for this frame's number of point lights and shadows, and gives it the lights.</summary>
    private void SetLights(RenderSystem system, Light? sun, bool shadows)
    {
        var count = 0;
        foreach (var light in system.Lights)
        {
            if (light.Type != LightType.Point || count == Light.MaxPointLights)
            {
                continue;
            }

            pointPositions[count] = light.Transform.Position;
            pointRadiance[count] = light.Radiance;
            pointRanges[count] = MathF.Max(light.Range, 0.01f);
            count++;
        }

        lit = Variant(count, shadows);
        lit.SetArray("pointPositions", pointPositions, ShaderUniformDataType.Vec3, count);
        lit.SetArray("pointRadiance", pointRadiance, ShaderUniformDataType.Vec3, count);
        lit.SetArray("pointRanges", pointRanges, ShaderUniformDataType.Float, count);

        var ambient = RenderSettings.AmbientLight;
        lit.Set("ambient", new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        lit.Set("sunDirection", sun?.Transform.Forward ?? -Vector3.UnitY, ShaderUniformDataType.Vec3);
        lit.Set("sunRadiance", sun?.Radiance ?? Vector3.Zero, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws the world's depth as the sun sees it around the point the camera looks at, and hands it
    /// to the lit shader. While no caster, the sun or that point has moved, the last map is kept; while
    /// only some casters move, the kept depth of the others is copied and only the moving ones are drawn.
    /// </summary>
    private void EnsureShadowMap()
    {
        var resolution = QualitySettings.Current.ShadowResolution;
        if (shadowMap is null || shadowMap.Resolution != resolution)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(resolution);
            shadowCasters.Invalidate();
        }
    }

    private void DrawShadowMap(RenderSystem system, Light sun, Camera camera)
    {
        var shadowMap = this.shadowMap!;
        var lightMatrix = shadowMap.Aim(ShadowMap.FocusFor(camera.Transform.Position, camera.Transform.Forward), sun.Transform.Forward);
        roomCulling.Prepare(system.Rooms, camera.Transform.Position);
        var (stillChanged, mapChanged) = shadowCasters.Collect(system.Renderers, lightMatrix, roomCulling, sun.Transform.Forward);
        var before = DrawCalls;
        if (stillChanged)
        {
            shadowMap.BeginStill();
            foreach (var batch in shadowCasters.Still)
            {
                DrawInstanced(depthOnly, batch);
            }

            shadowMap.End();
        }

        if (mapChanged)
        {
            shadowMap.BeginMoving();
            mergedMovers.Build(shadowCasters.Moving);
            if (mergedMovers.VertexCount > 0)
            {
                single[0] = Matrix4x4.Identity;
                fixed (Matrix4x4* transforms = single)
                {
                    Raylib.DrawMeshInstanced(movingDepth.Update(mergedMovers.Positions), depthOnly.Material, transforms, 1);
                }

                DrawCalls++;
            }

            foreach (var batch in mergedMovers.Separate)
            {
                DrawInstanced(depthOnly, batch);
            }

            shadowMap.End();
        }

        RenderStatistics.ShadowDrawCalls = DrawCalls - before;

        lit.SetMatrix("lightMatrix", RaylibMath.ToRaylib(lightMatrix));
        lit.SetShadowMap(shadowMap.DepthTexture);
    }

    private GpuShader Variant(int pointLights, bool shadows) =>
        litVariants[pointLights, shadows ? 1 : 0] ??= new GpuShader(ShaderSources.LitVertex(shadows), ShaderSources.LitFragment(pointLights, shadows, shadows && ShadowCompare.Available));

    private static void ClearDepth()
    {
        // Clearing honours the colour write mask, so with it off only depth is cleared.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private Raylib_cs.Mesh MeshFor(Mesh mesh) => meshes.Get(mesh).Handle;

    private Raylib_cs.Texture2D TextureFor(Texture2D? texture)
    {
        if (texture is null)
        {
            return depthOnly.DefaultTexture;
        }

        var gpu = textures.Get(texture);
        gpu.Refresh(texture);
        return gpu.Handle;
    }
}
