namespace System.Security;

/// <summary>
/// Recognised by the compiler and the runtime: a method carrying it keeps its callers from being
/// inlined, so the method that called <see cref="Velmora.Log"/> is still on the stack in optimised code.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
internal sealed class DynamicSecurityMethodAttribute : Attribute
{
}
