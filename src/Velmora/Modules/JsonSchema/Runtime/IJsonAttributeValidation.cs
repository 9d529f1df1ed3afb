namespace Velmora.Serialization.JsonSchema;

/// <summary>An annotation that can tell whether it fits a field's type.</summary>
public interface IJsonAttributeValidation
{
    bool Validate(Type fieldType);
}
