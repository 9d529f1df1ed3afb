/*
 * Carries no data; the type alone tells handlers a fullscreen ad was hidden.
 */
namespace Velmora.Advertisements.Events;

public sealed class FullscreenAdHiddenEvent : IAdEvent
{
}
