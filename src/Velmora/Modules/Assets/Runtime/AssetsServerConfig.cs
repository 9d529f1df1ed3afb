using Velmora.Web;

namespace Velmora.Assets;

/// <summary>Where resources are downloaded from.</summary>
public class AssetsServerConfig
{
    /// <summary>Base address of the resource server; https, or http on the loopback address only.</summary>
    [ServerAddress]
    public string url = string.Empty;
}
