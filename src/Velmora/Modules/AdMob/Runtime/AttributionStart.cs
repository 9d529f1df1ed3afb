namespace Velmora.Advertisements.AdMob;

/// <summary>The start gate's wait for the attribution start.</summary>
internal static class AttributionStart
{
    /// <summary>Subscribes <paramref name="started"/> when attribution runs and has not started yet; false when there is nothing to wait for.</summary>
    public static bool TryWait(AdMobInitializer.Attempt attempt, Action started)
    {
        attempt.AttributionService = null;
        attempt.AttributionProviderStartedHandler = null;
        return false;
    }

    public static void StopWaiting(AdMobInitializer.Attempt attempt)
    {
        attempt.AttributionProviderStartedHandler = null;
        attempt.AttributionService = null;
    }
}
