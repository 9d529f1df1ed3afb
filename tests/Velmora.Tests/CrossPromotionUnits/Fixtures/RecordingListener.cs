using System.Collections.Concurrent;
using Platform.WebView;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

/// <summary>A web-view listener that keeps every event with the thread it came on.</summary>
public sealed class RecordingListener : WebViewAdEventListener
{
    public ConcurrentQueue<(string AdId, string EventId, string Data, int Thread)> Events { get; } = new();

    public IReadOnlyList<string> Names => Events.Select(e => e.EventId).ToList();

    public void OnAdEventReceived(string adId, string eventId, string data) => Events.Enqueue((adId, eventId, data, Environment.CurrentManagedThreadId));
}
