using Velmora.Advertisements;

namespace Velmora.Tests.PatternSelector.Fixtures;

/// <summary>A cross-promotion provider that keeps the tracking pairs it is given and can be told it serves the offline cache.</summary>
public class CrossPromoStub<T> : RevenueProvider<T>, ICrossPromoProvider
    where T : class, IAdResult
{
    public List<(string Key, string Value)> Tracking { get; } = new();

    public bool IsOfflineFill { get; set; }

    public string? LastTracking => Tracking.Count == 0 ? null : Tracking[^1].Value;

    public void AddTrackingParameter(string key, string value) => Tracking.Add((key, value));
}
