/*
 * Grades findings by rising number, so severities can be compared by order.
 */
namespace Velmora.Tools.ConfigurationValidator;

public enum ValidationSeverity
{
    Info = 0,
    Warning = 1,
    Error = 2,
    BuildBlockingError = 3,
}
