namespace Velmora.Assets;

/// <summary>One variant of a resource: the version it must have, where it is on the server and in the package.</summary>
public class AssetsResourceVariant
{
    /// <summary>Empty for the default variant.</summary>
    public string identifier = string.Empty;

    /// <summary>The asset bundle's name, for finding it already loaded.</summary>
    public string resourceName = string.Empty;
    public uint requiredVersion;

    /// <summary>Path of the file on the server; also its old cache name.</summary>
    public string serverRelativePath = string.Empty;

    /// <summary>Used instead of the node's server when its url is set.</summary>
    public AssetsServerConfig customServerConfig = new();

    /// <summary>Path of the packaged copy; empty when there is none.</summary>
    [StreamingAssetsPath]
    public string streamingAssetsPath = string.Empty;
    public uint versionInStreamingAssets;

    /// <summary>The request downloading this variant now; not stored.</summary>
    public AssetRequest? DownloadRequest { get; set; }

    public bool IsDownloading => DownloadRequest is not null;
}
