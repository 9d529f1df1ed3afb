/*
 * Pairs a severity with a message, both fixed at construction, and prints them as "Error: text".
 */
namespace Velmora.Tools.ConfigurationValidator;

/// <summary>One finding of the configuration check.</summary>
public sealed class ValidationResult(ValidationSeverity severity, string message)
{
    public ValidationSeverity Severity { get; } = severity;

    public string Message { get; } = message;

    public override string ToString() => $"{Severity}: {Message}";
}
