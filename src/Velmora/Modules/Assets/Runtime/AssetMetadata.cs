namespace Velmora.Assets;

/// <summary>The ".meta" sidecar of a cached file.</summary>
public class AssetMetadata
{
    public uint fileVersion;
    public string mimeType = string.Empty;

    /// <summary>Such as ".png", or empty.</summary>
    public string fileExtension = string.Empty;
}
