namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The store a debug build may pretend to be installed from.</summary>
public enum EmulatedStore
{
    GooglePlay = 0,
    AmazonApps = 1,
    SamsungGalaxy = 2,
}
