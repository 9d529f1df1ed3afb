/*
 * Checks the colour and strength of lights, and the table of quality levels with the rules its
 * entries keep. The quality level is static state, so the last tests also check that a refused
 * index leaves it alone and that a new host puts it back to the default.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class LightingAndQualityTests
{
    [Theory]
    [InlineData(1900f, 1f, 0.5f, 0f, 0.05f)]   // candle: red, no blue
    [InlineData(3000f, 1f, 0.69f, 0.42f, 0.05f)]
    [InlineData(6600f, 1f, 1f, 1f, 0.02f)]     // daylight white
    [InlineData(15000f, 0.71f, 0.8f, 1f, 0.05f)]
    public void Colour_temperature_follows_the_black_body_curve(float kelvin, float r, float g, float b, float tolerance)
    {
        var color = Light.TemperatureToColor(kelvin);

        Assert.Equal(r, color.R, tolerance);
        Assert.Equal(g, color.G, tolerance);
        Assert.Equal(b, color.B, tolerance);
    }

    [Fact]
    public void The_store_light_dims_and_warms_as_night_falls()
    {
        using var host = new HeadlessHost();
        var sun = new GameObject("Sun").AddComponent<Light>();

        sun.ColorTemperature = 5000f;
        sun.Intensity = 3f;
        var day = sun.Radiance;
        sun.ColorTemperature = 4000f;
        sun.Intensity = 1.5f;
        var evening = sun.Radiance;
        sun.ColorTemperature = 3000f;
        sun.Intensity = 0f;

        // The ratio of blue to red cancels the intensity, which also changed, and leaves only the
        // colour to compare.
        Assert.True(evening.Z / evening.X < day.Z / day.X, "lower temperatures are less blue");
        // Red stays full at both 5000 and 4000 kelvin, so halving the intensity from 3 to 1.5
        // halves X exactly.
        Assert.Equal(day.X / 2f, evening.X, 1e-4f);
        Assert.Equal(Vector3.Zero, sun.Radiance);
    }

    [Fact]
    public void There_are_eight_quality_levels_with_shadows_first()
    {
        using var host = new HeadlessHost();

        Assert.Equal(8, QualitySettings.Count);
        Assert.Equal([true, true, true, true, false, false, false, false], QualitySettings.All.Select(l => l.Shadows));
        for (var i = 0; i < 4; i++)
        {
            var withShadows = QualitySettings.All[i];
            var without = QualitySettings.All[i + 4];
            // Levels i and i + 4 form a pair, such as 1 and 5, that differs in shadows but draws
            // at the same scale and anti-aliasing.
            Assert.Equal((withShadows.ResolutionScale, withShadows.AntiAliasing), (without.ResolutionScale, without.AntiAliasing));
        }
    }

    [Fact]
    public void Shadow_maps_exist_only_at_levels_with_shadows_and_are_no_larger_at_lower_levels()
    {
        using var host = new HeadlessHost();
        var levels = QualitySettings.All;

        // A resolution of 0 goes with a level without shadows, and the two must agree in both
        // directions.
        Assert.All(levels, l => Assert.Equal(l.Shadows, l.ShadowResolution > 0));
        Assert.All(levels.Where(l => l.Shadows), l => Assert.True(int.IsPow2(l.ShadowResolution), $"{l.Name}: {l.ShadowResolution}"));
        // Starts at 1 to compare each shadowed level with the one below it; equal sizes are
        // allowed.
        for (var i = 1; i < 4; i++)
        {
            Assert.True(levels[i - 1].ShadowResolution <= levels[i].ShadowResolution, $"{levels[i - 1].Name} has a larger map than {levels[i].Name}");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_quality_level_out_of_range_is_refused_and_nothing_changes(int index)
    {
        using var host = new HeadlessHost();
        // Sets a known level first, so that the last check can show it was kept. The cases -1 and
        // 8 lie just outside the valid 0 to 7.
        QualitySettings.SetQualityLevel(5);

        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(index));
        Assert.Equal(5, QualitySettings.CurrentLevelIndex);
    }

    [Fact]
    public void A_new_host_starts_at_the_default_level_with_no_graphics_device()
    {
        // This host is closed before the next one opens, so level 6 could reach the second only
        // through static state.
        using (new HeadlessHost())
        {
            QualitySettings.SetQualityLevel(6);
        }

        using var host = new HeadlessHost();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.CurrentLevelIndex);
        Assert.Equal(GraphicsDevice.NullDeviceName, GraphicsDevice.Name);
    }
}
