/*
 * Carries no data; the type alone tells handlers a fullscreen ad was shown.
 */
namespace Velmora.Advertisements.Events;

public sealed class FullscreenAdShownEvent : IAdEvent
{
}
