using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Entities.Town;

/// <summary>
/// Switches the town between day and night: street lamps glow and throw pools of light on the ground, shop
/// windows light up. It follows the sun it is given (night as the sun fades below its day intensity) or
/// <see cref="SetNight"/>.
/// </summary>
public sealed class StreetLights : Component
{
    /// <summary>Changes in the night amount smaller than this are not worth repainting.</summary>
    private const float Step = 0.02f;

    [SerializeField]
    private Light? sun;
    [SerializeField]
    private float dayIntensity = 1f;
    [SerializeField]
    private GameObject? pools;
    private float applied = -1f;

    /// <summary>0 by full day, 1 by full night.</summary>
    public float Night { get; private set; }

    /// <summary>Lamp heads: dim grey by day, glowing by night.</summary>
    public Material? LampGlow { get; set; }

    /// <summary>The pools of light under the lamps, shown only by night.</summary>
    public Material? PoolLight { get; set; }

    /// <summary>Shop windows: glass by day, lit rooms by night.</summary>
    public Material? Windows { get; set; }

    public Color LampDay { get; set; }

    public Color LampNight { get; set; }

    public Color PoolNight { get; set; }

    public Color WindowDay { get; set; }

    public Color WindowNight { get; set; }

    /// <summary>Whether the lights also turn the sky and the ambient light from day to night blue.</summary>
    public bool DrivesSky { get; set; }

    public Color SkyDay { get; set; } = new(0.55f, 0.74f, 0.92f);

    public Color SkyNight { get; set; } = new(0.05f, 0.08f, 0.19f);

    public Color AmbientDay { get; set; } = RenderSettings.DefaultAmbientLight;

    public Color AmbientNight { get; set; } = new(0.16f, 0.19f, 0.3f);

    /// <summary>Follows <paramref name="light"/>: full day at <paramref name="fullDayIntensity"/> and above, night as it goes to 0.</summary>
    public void Follow(Light? light, float fullDayIntensity)
    {
        sun = light;
        dayIntensity = MathF.Max(fullDayIntensity, 1e-3f);
    }

    public void SetPools(GameObject poolObject) => pools = poolObject;

    /// <summary>Sets the night amount at once (0 day, 1 night); a followed sun takes over again at its next change.</summary>
    public void SetNight(float amount)
    {
        Night = Math.Clamp(amount, 0f, 1f);
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (sun is not null && sun)
        {
            Night = Math.Clamp(1f - (sun.Intensity / dayIntensity), 0f, 1f);
        }

        if (MathF.Abs(Night - applied) >= Step || (Night is 0f or 1f && Night != applied))
        {
            Apply();
        }
    }

    private void Apply()
    {
        applied = Night;

        // Lamps come on a little before full dark.
        var lamps = Math.Clamp((Night - 0.3f) / 0.4f, 0f, 1f);
        if (LampGlow is not null)
        {
            LampGlow.Color = Color.Lerp(LampDay, LampNight, lamps);
            LampGlow.Emission = lamps;
        }

        if (PoolLight is not null)
        {
            PoolLight.Color = PoolNight.WithAlpha(PoolNight.A * lamps);
            PoolLight.Emission = 1f;
        }

        pools?.SetActive(lamps > 0f);
        if (DrivesSky)
        {
            RenderSettings.AmbientLight = Color.Lerp(AmbientDay, AmbientNight, Night);
            if (Camera.Main is { } camera)
            {
                camera.BackgroundColor = Color.Lerp(SkyDay, SkyNight, Night);
            }
        }

        if (Windows is not null)
        {
            Windows.Color = Color.Lerp(WindowDay, WindowNight, lamps);
            Windows.Emission = lamps * 0.8f;
        }
    }
}
