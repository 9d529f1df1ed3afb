/*
 * Passes an age check to UserAgeRangeManager, whose answer comes back through the proxy and its
 * static callback.
 */
using Platform.UserAgeRange;

namespace Velmora.Privacy.UserAgeRange;

/// <summary>The age-signal bridge on the desktop: the store stand-in, which always verifies.</summary>
public sealed class DesktopUserAgeRangeNativeProxyWrapper : UserAgeRangeNativeProxyWrapper
{
    private readonly DesktopUserAgeRangeNativeProxy proxy = new();

    public override void CheckAgeRangeResult(int requiredAge, Action<UserAgeRangeResult> callback)
    {
        Log.InfoFormat("{0} {1} Age => {2}", nameof(DesktopUserAgeRangeNativeProxyWrapper), nameof(CheckAgeRangeResult), requiredAge);
        // Stored before the request, so that even an immediate answer finds it. The property is
        // static: a later check replaces the callback of an earlier one.
        DesktopUserAgeRangeNativeProxy.AgeRangeResultCallback = callback;
        UserAgeRangeManager.GetAgeSignal(requiredAge, proxy);
    }

    public override bool IsAgeVerificationRequired() => true;
}
