namespace Velmora.Serialization.JsonSchema;

/// <summary>How prominently the editing panel shows a field.</summary>
public enum DisplayFidelityLevel
{
    All = 0,
    Default = 1,
    Advanced = 2,
    Basic = 3,
}
