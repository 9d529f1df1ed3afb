namespace Engine.Tweening;

/// <summary>The shape of a punch: a decaying shake that starts and ends at the rest value.</summary>
public static class Punch
{
    /// <summary>
    /// Fraction of the punch vector at progress <paramref name="t"/> (0..1): (1 − t) × sin(π × vibrato × t),
    /// so <paramref name="vibrato"/> half-waves fade out linearly; the half-waves that swing back past the
    /// rest value are scaled by <paramref name="elasticity"/> (0 never swings back, 1 swings back fully).
    /// </summary>
    public static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t);
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }

        return (1f - t) * wave;
    }
}
