namespace Velmora.Serialization.JsonSchema;

/// <summary>Base of the field annotations: the schema keyword and value each stands for.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public abstract class JsonSchemaAttribute : Attribute
{
    /// <summary>The schema keyword, or null for an annotation that only affects how the panel shows the field.</summary>
    public abstract string? Keyword { get; }

    /// <summary>The keyword's value as schema text.</summary>
    public virtual string KeywordValue => "true";

    internal static string Number(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
