namespace Velmora.Web;

/// <summary>
/// Marks a configuration field that holds a server address: a remote patch may set it only to an
/// address <see cref="SecureAddress"/> allows (or to empty, which means the default server).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ServerAddressAttribute : Attribute
{
}
