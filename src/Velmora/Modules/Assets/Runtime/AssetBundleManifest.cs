namespace Velmora.Assets;

/// <summary>The "manifest.json" of a bundle: its name and the files it holds.</summary>
public class AssetBundleManifest
{
    public const string FileName = "manifest.json";

    public string name = string.Empty;
    public List<string> files = new();
}
