using Velmora.Web;

namespace Velmora.CrossPromo;

/// <summary>
/// Host pages are code from a server shown in a web view: they must come over https, except from this machine
/// (a loopback server in development).
/// </summary>
public static class HostPagePolicy
{
    /// <summary>Whether a page downloaded from <paramref name="remoteUrl"/> may be shown; an ad without a remote page has nothing to check.</summary>
    public static bool IsAllowed(string? remoteUrl)
    {
        if (string.IsNullOrEmpty(remoteUrl))
        {
            return true;
        }

        return SecureAddress.IsAllowed(remoteUrl);
    }

    /// <summary>Logs and answers false when the page of <paramref name="remoteUrl"/> may not be shown.</summary>
    public static bool Check(string unit, string? remoteUrl)
    {
        if (IsAllowed(remoteUrl))
        {
            return true;
        }

        Log.Warning($"[CP] The {unit} page is not shown: it was not served over https. Url: {remoteUrl}");
        return false;
    }
}
