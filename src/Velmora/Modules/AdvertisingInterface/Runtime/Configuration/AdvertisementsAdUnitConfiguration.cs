namespace Velmora.Advertisements;

/// <summary>The settings of one ad unit, found by the simple name of its result interface.</summary>
public class AdvertisementsAdUnitConfiguration
{
    public string? adUnitName;

    public string? adUnitResultType;

    public string? selectorType = AdvertisementsTypes.PatternSelectorName;

    public bool autoPrepare = true;

    public bool autoPrepareOnFinished = true;

    public bool autoRetryOnPrepareFailed = true;

    /// <summary><see cref="autoPrepare"/> alone already turns re-preparing on.</summary>
    public bool AutoPrepareOnFinished => autoPrepare || autoPrepareOnFinished;

    public bool AutoPrepareOnPrepareFailed => autoRetryOnPrepareFailed;
}
