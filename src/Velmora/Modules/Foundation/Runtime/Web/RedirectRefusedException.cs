namespace Velmora.Web;

/// <summary>
/// A redirect was not followed: its target is an address <see cref="SecureAddress"/> refuses, or the chain went
/// past <see cref="HttpTransport.MaxRedirects"/> hops. The exchange is a failure; nothing the target said is used.
/// </summary>
public sealed class RedirectRefusedException : HttpRequestException
{
    public RedirectRefusedException(string message)
        : base(message)
    {
    }
}
