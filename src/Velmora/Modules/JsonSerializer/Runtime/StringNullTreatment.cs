namespace Velmora.Serialization.Json;

/// <summary>How a leaf whose text is "null" is read.</summary>
public enum StringNullTreatment
{
    /// <summary>"null" gives null, or the default of a value type.</summary>
    Default = 0,

    /// <summary>"null" is read like any other text, so a string field gets the text "null".</summary>
    NullToString = 1,
}
