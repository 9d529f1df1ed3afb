namespace Velmora.CrossPromo;

/// <summary>One creative file: where it is on the server and, once downloaded, where it is on the device.</summary>
public class Asset
{
    /// <summary>The local file path; empty until the file was downloaded.</summary>
    public string LocalUri { get; set; } = string.Empty;

    public string RemoteUri { get; set; } = string.Empty;

    /// <summary>The server's metadata; may be absent.</summary>
    public AssetInfo? AssetInfo { get; set; }

    /// <summary>Set when the downloaded file could not be played; the queues then pass over the creative.</summary>
    public bool IsUnplayable { get; set; }
}
