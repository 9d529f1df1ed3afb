/*
 * Maps linear progress to eased progress with one formula for each Ease value. Evaluate settles
 * both ends first, then picks the formula; only the in-out back curve has its own helper, which
 * receives an overshoot that is already scaled.
 */
namespace Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (back and elastic leave 0..1 on the way).</summary>
public static class Eases
{
    /// <summary>
    /// With this value InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <param name="overshoot">How far the back eases go past the end; ignored by the others.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The sine argument grows by 10t times this, so one swing takes 0.3 of the progress; in
        // the in-out form, 20t makes it 0.225.
        const float ElasticPeriod = 2f * MathF.PI / 3f;
        const float InOutElasticPeriod = 2f * MathF.PI / 4.5f;
        // Makes the ends exact: the InElastic formula alone would give about -0.0005 at t = 0.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.InBack => ((overshoot + 1f) * t * t * t) - (overshoot * t * t),
            Ease.OutBack => 1f + ((overshoot + 1f) * MathF.Pow(t - 1f, 3f)) + (overshoot * MathF.Pow(t - 1f, 2f)),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * InOutElasticPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * InOutElasticPeriod) / 2f) + 1f,
            _ => t,
        };
    }

    /// <summary>
    /// Both halves meet at 0.5 for any c. With the default overshoot c is about 2.595, giving about
    /// -0.1 at t = 0.25 and 1.1 at t = 0.75.
    /// </summary>
    private static float InOutBack(float t, float c) => t < 0.5f
        ? MathF.Pow(2f * t, 2f) * (((c + 1f) * 2f * t) - c) / 2f
        : ((MathF.Pow((2f * t) - 2f, 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;
}
