using Platform.UserAgeRange;
using Velmora.Utility;

namespace Velmora.Privacy.UserAgeRange;

/// <summary>The age signal's callback object: moves the answer to the main thread, reports it to analytics and hands it on.</summary>
public sealed class DesktopUserAgeRangeNativeProxy : IUserAgeRangeListener
{
    /// <summary>The callback of the last check.</summary>
    public static Action<UserAgeRangeResult>? AgeRangeResultCallback { get; set; }

    public void UserAgeRangeCallback(string status, string reason) => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0}::{1} AgeRangeStatus: {2}, Reason: {3}", nameof(DesktopUserAgeRangeNativeProxy), "OnUserAgeRangeCallback", status, reason);
        UserAgeRangeAnalytics.LogAgeComplianceResult(status, reason);
        AgeRangeResultCallback?.Invoke(new UserAgeRangeResult(status));
    });
}
