namespace Velmora.Serialization.Json;

/// <summary>The JSON kind a leaf's text came from.</summary>
public enum JsonObjectType
{
    String = 0,
    Object = 1,
    Number = 2,
    Boolean = 3,
    Array = 4,
    Null = 5,
}
