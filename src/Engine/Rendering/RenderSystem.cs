using Engine.Rendering.Internal;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Keeps the enabled cameras, renderers, lights and outlines; draws them when the window host asks.
/// Headless it only keeps them, so cameras and bounds still answer.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    private SceneDrawer? drawer;

    /// <summary>The world draws before any interface system draws over it.</summary>
    public override int Order => -1000;

    public HashSet<Renderer> Renderers { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public HashSet<Outline> Outlines { get; } = new();

    public List<CullingRoom> Rooms { get; } = new();

    /// <summary>Instanced draws in the last drawn frame.</summary>
    public int DrawCalls => drawer?.DrawCalls ?? 0;

    /// <summary>
    /// Whether this frame's world will cover the whole window with opaque pixels: a camera draws and the
    /// edge-smoothing pass, which writes every pixel of the window at full opacity, puts it there.
    /// </summary>
    public bool CoversWindow => Cameras.Count > 0 && QualitySettings.Current.AntiAliasing > 0;

    public (int Meshes, int Textures, int Batches) GpuResources => drawer?.GpuResources ?? default;

    public void AddCamera(Camera camera)
    {
        Cameras.Add(camera);
        Cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    public override void Render()
    {
        // A loading screen over the whole window hides the world: drawing it would only take the renderer's time
        // from the start-up's worker threads.
        if (EngineSystems.Find<UiSystem>() is { CoversWindow: true })
        {
            return;
        }

        drawer ??= new SceneDrawer();
        drawer.Draw(this);
    }

    public override void Shutdown()
    {
        drawer?.Dispose();
        drawer = null;
        Camera.ResetMain();
        RenderSettings.Reset();
        QualitySettings.Reset();
    }
}
