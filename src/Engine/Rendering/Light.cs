using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A light source. Its colour is <see cref="Color"/> tinted by the <see cref="ColorTemperature"/>
/// and scaled by <see cref="Intensity"/>. The first enabled directional light is the sun; up to
/// <see cref="MaxPointLights"/> point lights count, the rest are ignored.
/// </summary>
public sealed class Light : Component
{
    public const int MaxPointLights = 4;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Kelvin, 1000 to 40000; 6500 is neutral white, lower is warmer.</summary>
    public float ColorTemperature { get; set; } = 6500f;

    /// <summary>0 switches the light off; 1 is a plain light, the day sun of the store is 3.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The light's colour times its intensity, as added to a lit surface.</summary>
    public Vector3 Radiance
    {
        get
        {
            var tint = TemperatureToColor(ColorTemperature);
            return new Vector3(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B) * Intensity;
        }
    }

    /// <summary>
    /// The colour of a black body at <paramref name="kelvin"/>, fitted curves (Tanner Helland's) that
    /// are close enough for lighting; 6600 K and above lean blue.
    /// </summary>
    public static Color TemperatureToColor(float kelvin)
    {
        var t = Math.Clamp(kelvin, 1000f, 40000f) / 100f;
        float r, g, b;
        if (t <= 66f)
        {
            r = 255f;
            g = (99.4708025861f * MathF.Log(t)) - 161.1195681661f;
            b = t <= 19f ? 0f : (138.5177312231f * MathF.Log(t - 10f)) - 305.0447927307f;
        }
        else
        {
            r = 329.698727446f * MathF.Pow(t - 60f, -0.1332047592f);
            g = 288.1221695283f * MathF.Pow(t - 60f, -0.0755148492f);
            b = 255f;
        }

        return new Color(Math.Clamp(r, 0f, 255f) / 255f, Math.Clamp(g, 0f, 255f) / 255f, Math.Clamp(b, 0f, 255f) / 255f);
    }

    protected internal override void OnEnable() => EngineSystems.Get<RenderSystem>().Lights.Add(this);

    protected internal override void OnDisable() => EngineSystems.Get<RenderSystem>().Lights.Remove(this);
}
