/*
 * Receives events of one type; being contravariant, an IAdEvent handler also fits where a specific
 * one is expected.
 */
namespace Velmora.Advertisements.Events;

public interface IAdEventHandler<in TEvent>
    where TEvent : IAdEvent
{
    void OnAdEvent(TEvent adEvent);
}
