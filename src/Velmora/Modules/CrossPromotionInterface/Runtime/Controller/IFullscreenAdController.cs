namespace Velmora.CrossPromo;

/// <summary>A controller whose ads cover the screen (interstitial, rewarded, more games).</summary>
public interface IFullscreenAdController
{
    bool IsCurrentlyDisplayingFullscreenAd { get; }
}
