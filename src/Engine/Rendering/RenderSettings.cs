using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Scene-wide lighting.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientLight = new(0.4f, 0.42f, 0.48f);

    private static Color ambientLight = DefaultAmbientLight;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight
    {
        get => ambientLight;
        set
        {
            // The render system resets this when the host ends; make sure it exists to do so.
            EngineSystems.Get<RenderSystem>();
            ambientLight = value;
        }
    }

    internal static void Reset() => ambientLight = DefaultAmbientLight;
}
