namespace Velmora.CrossPromo;

/// <summary>The question put to the ad filter.</summary>
public interface IAdFilterArgs
{
    string BundleId { get; }

    string NumericId { get; }
}
