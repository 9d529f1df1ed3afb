namespace Tolvane.Managers;

/// <summary>The engine's quality levels in order: four with shadows, then the same four without.</summary>
public enum QualitySettingsType
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
    LowNoShadows = 4,
    MediumNoShadows = 5,
    HighNoShadows = 6,
    UltraNoShadows = 7,
}
