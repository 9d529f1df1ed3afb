/*
 * Gives the level as the number behind the enum member, not its name, so Advanced becomes "2";
 * renumbering the enum therefore changes the schema text.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "displayFidelityLevel".</summary>
public sealed class JsonDisplayFidelityAttribute(DisplayFidelityLevel value) : JsonSchemaAttribute
{
    public DisplayFidelityLevel Value { get; } = value;

    public override string Keyword => "displayFidelityLevel";

    public override string KeywordValue => ((int)Value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
