namespace Velmora.CrossPromo;

/// <summary>The source of waterfall data (the server client); the service creates it from a configured type name.</summary>
public interface IWaterfallsSource
{
    bool IsInitialized { get; }

    void Initialize(Func<AdUnit, IAdUnitController?> getAdController);

    /// <summary>Fetches the queue and hands its entries to the controllers; <paramref name="cache"/> keeps and uses an answer file.</summary>
    void PrepareQueueByName(string queueName, bool cache);

    void Deinitialize();

    Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType);

    /// <summary>The server's selector parameters of the unit in the queue, or null on time-out (30 s when none is given) or cancellation.</summary>
    Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null);
}
