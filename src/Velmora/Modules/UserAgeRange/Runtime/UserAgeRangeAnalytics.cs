/*
 * Turns the status text of an age answer into an analytics event name and sends it with the
 * reason.
 */
using Velmora.Firebase;

namespace Velmora.Privacy.UserAgeRange;

/// <summary>Reports every answer of the age signal to analytics.</summary>
public static class UserAgeRangeAnalytics
{
    public static void LogAgeComplianceResult(string? status, string? reason)
    {
        // The match is exact and case-sensitive: "Granted" gives age_compliance_granted, while
        // "granted", null or any other text gives null and sends no event.
        var name = status switch
        {
            "Granted" => "age_compliance_granted",
            "Denied" => "age_compliance_denied",
            "Declined" => "age_compliance_declined",
            "Unknown" => "age_compliance_unknown",
            _ => null,
        };
        if (name is null || Core.GetService<IFirebaseService>() is not { } analytics)
        {
            return;
        }

        analytics.LogEvent(name, new Dictionary<string, object> { ["reason"] = reason ?? string.Empty });
    }
}
