namespace Velmora.Serialization.JsonSchema;

/// <summary>
/// The field cannot be changed by a remote configuration patch (schema keyword "disableRemoteChanges").
/// Patches that name it have the entry dropped with a warning.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class JsonDisableRemoteChangesAttribute : JsonSchemaAttribute
{
    public override string Keyword => "disableRemoteChanges";
}
