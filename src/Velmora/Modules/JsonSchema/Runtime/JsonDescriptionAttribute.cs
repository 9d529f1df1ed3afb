/*
 * Passes its text on unchanged as the keyword's value; quoting and escaping happen when the schema
 * generator writes its JSON.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>The field's description.</summary>
public sealed class JsonDescriptionAttribute(string description) : JsonSchemaAttribute
{
    public string Description { get; } = description;

    public override string Keyword => "description";

    public override string KeywordValue => Description;
}
