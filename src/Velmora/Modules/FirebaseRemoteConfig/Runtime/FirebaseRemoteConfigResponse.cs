namespace Velmora.Firebase;

/// <summary>A set of remote values.</summary>
public class FirebaseRemoteConfigResponse
{
    public Dictionary<string, string> entries = new(StringComparer.Ordinal);
}
