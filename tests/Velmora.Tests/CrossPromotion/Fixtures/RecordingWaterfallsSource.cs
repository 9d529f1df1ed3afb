/*
 * Counts its constructions in a static counter, so a test can tell whether the service ever built
 * one from its configuration; the other members do nothing or return nothing, except the signature
 * request, which throws.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>A waterfall source that only counts its creation: the configuration must not be able to make it.</summary>
public sealed class RecordingWaterfallsSource : IWaterfallsSource
{
    public RecordingWaterfallsSource() => Created++;

    /// <summary>
    /// Static, so the count carries over between tests; one that compares it with a fixed number
    /// has to set it first.
    /// </summary>
    public static int Created { get; set; }

    public bool IsInitialized => false;

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
    }

    public void PrepareQueueByName(string queueName, bool cache)
    {
    }

    public void Deinitialize()
    {
    }

    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType) => throw new NotSupportedException();

    public Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null) => Task.FromResult<SelectorData?>(null);
}
