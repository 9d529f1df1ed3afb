using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The quality levels in the order the game relies on: four levels with shadows, then the same four
/// without.
/// </summary>
public static class QualitySettings
{
    /// <summary>Chosen when nothing else has been applied.</summary>
    public const int DefaultLevel = 3;

    private static float resolutionFactor = 1f;

    private static readonly QualityLevel[] Levels =
    [
        new("Low", true, 0.6f, 0, 512),
        new("Medium", true, 0.75f, 0, 1024),
        new("High", true, 1f, 2, 1024),
        new("Ultra", true, 1f, 4, 1024),
        new("Low No Shadows", false, 0.6f, 0, 0),
        new("Medium No Shadows", false, 0.75f, 0, 0),
        new("High No Shadows", false, 1f, 2, 0),
        new("Ultra No Shadows", false, 1f, 4, 0),
    ];

    public static int Count => Levels.Length;

    public static IReadOnlyList<QualityLevel> All => Levels;

    public static int CurrentLevelIndex { get; private set; } = DefaultLevel;

    public static QualityLevel Current => Levels[CurrentLevelIndex];

    /// <summary>
    /// Share of the level's own resolution the world is drawn at, for a lower-resolution setting on top of any
    /// level: 1 (the default) keeps the level's, values are kept between 0.1 and 1.
    /// </summary>
    public static float ResolutionFactor
    {
        get => resolutionFactor;
        set
        {
            EngineSystems.Get<RenderSystem>();
            resolutionFactor = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
        }
    }

    /// <summary>The share of the window's pixels the world is drawn at now: the level's scale times <see cref="ResolutionFactor"/>.</summary>
    public static float EffectiveResolutionScale => Math.Clamp(Current.ResolutionScale * resolutionFactor, 0.1f, 1f);

    /// <exception cref="ArgumentOutOfRangeException">No level has that index.</exception>
    public static void SetQualityLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Levels.Length);

        // The render system resets the level when the host ends; make sure it exists to do so.
        EngineSystems.Get<RenderSystem>();
        CurrentLevelIndex = index;
    }

    internal static void Reset()
    {
        CurrentLevelIndex = DefaultLevel;
        resolutionFactor = 1f;
    }
}
