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

    /// <exception cref="ArgumentOutOfRangeException">No level has that index.</exception>
    public static void SetQualityLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Levels.Length);

        // The render system resets the level when the host ends; make sure it exists to do so.
        EngineSystems.Get<RenderSystem>();
        CurrentLevelIndex = index;
    }

    internal static void Reset() => CurrentLevelIndex = DefaultLevel;
}
