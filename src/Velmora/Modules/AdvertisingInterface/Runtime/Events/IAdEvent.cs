namespace Velmora.Advertisements.Events;

/// <summary>An event that the advertisements service relays to the controllers that handle it.</summary>
public interface IAdEvent
{
}
