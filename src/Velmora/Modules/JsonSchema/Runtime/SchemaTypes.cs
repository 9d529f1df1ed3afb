/*
 * Names the kinds the generator gives to type definitions and writes as "type"; Decimal covers
 * float, double and decimal, and Unknown is the starting value and the fallback.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>The texts of <see cref="SchemaTypeDefinition.type"/>.</summary>
public static class SchemaTypes
{
    public const string Object = "object";
    public const string Array = "array";
    public const string Enum = "enum";
    public const string String = "string";
    public const string Decimal = "decimal";
    public const string Boolean = "boolean";
    public const string Integer = "integer";
    public const string Unknown = "UNKNOWN TYPE";
}
