namespace Velmora.CrossPromo;

/// <summary>Decides whether a promoted game may be shown, that is whether it is missing from the device.</summary>
public interface IAdFilter
{
    void Initialize();

    void Deinitialize();

    bool CanShowAd(IAdFilterArgs args);

    string? GetIosSchema(IAdFilterArgs args);

    /// <summary>True when the promoted game is not installed.</summary>
    bool IsTargetAppNotInstalled(IAdFilterArgs args);

    void AddToFilter(IAdFilterArgs args);
}
