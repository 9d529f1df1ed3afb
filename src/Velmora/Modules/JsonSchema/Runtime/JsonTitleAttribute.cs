/*
 * Carries the text that the schema generator puts in place of the field's name as its title.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "title".</summary>
public sealed class JsonTitleAttribute(string title) : JsonSchemaAttribute
{
    public string Title { get; } = title;

    public override string Keyword => "title";

    public override string KeywordValue => Title;
}
