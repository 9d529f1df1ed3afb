using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>Listed under the pattern selector's stored name while a test needs a plain selector there.</summary>
public sealed class PatternSelectorStandIn<T> : FirstReadySelector<T>
    where T : IAdResult
{
    public static IDisposable Present() => AdvertisementsTypes.Allow(typeof(PatternSelectorStandIn<>), AdvertisementsTypes.PatternSelectorName);

    /// <summary>Hides the pattern selector, as in a build without its module.</summary>
    public static IDisposable Absent() => AdvertisementsTypes.Hide(AdvertisementsTypes.PatternSelectorName);
}
