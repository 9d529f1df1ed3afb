/*
 * Checks that the resolution factor scales the quality level's own resolution within limits, and
 * that a new host resets it.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ResolutionFactorTests
{
    [Theory]
    [InlineData(0, 0.7f, 0.42f)]
    [InlineData(3, 0.7f, 0.7f)]
    [InlineData(3, 1f, 1f)]
    [InlineData(0, 0.05f, 0.1f)]
    [InlineData(3, 3f, 1f)]
    [InlineData(3, float.NaN, 1f)]
    public void The_factor_scales_the_level_resolution_within_its_bounds(int level, float factor, float drawn)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(level);

        QualitySettings.ResolutionFactor = factor;

        // Level 0 has a scale of 0.6, so 0.7 gives 0.42, and 0.05 gives 0.03, which is raised to
        // 0.1. Results above 1 are cut to 1, and NaN counts as a factor of 1.
        Assert.Equal(drawn, QualitySettings.EffectiveResolutionScale, 3);
    }

    [Fact]
    public void A_new_host_draws_at_the_full_resolution_of_its_level_again()
    {
        using (new HeadlessHost())
        {
            QualitySettings.ResolutionFactor = 0.5f;
        }

        using var host = new HeadlessHost();
        Assert.Equal(1f, QualitySettings.ResolutionFactor);
    }
}
