/*
 * Passes user properties and events on to the Firebase service and writes a log entry for each
 * call. A null service is a supported state: the forwarding is skipped, and the entry says that
 * Firebase is not installed.
 */
using System.Text;
using Velmora.Firebase;

namespace Velmora.WebConfigurator.Analytics;

/// <summary>Reports to the Firebase analytics service when it is installed, and logs either way.</summary>
public class AnalyticsWrapper
{
    private readonly IFirebaseService? firebaseService;

    public AnalyticsWrapper(IFirebaseService? firebaseService)
    {
        this.firebaseService = firebaseService;
    }

    public void SetUserProperty(string name, string value)
    {
        firebaseService?.SetUserPropertyString(name, value);
        Log.InfoFormat("Analytics Wrapper {0} user property '{1}':'{2}'", firebaseService is null ? "failed to set (Firebase not installed)" : "setting", name, value);
    }

    public void TrackEvent(string name, IDictionary<string, object>? parameters)
    {
        firebaseService?.LogEvent(name, parameters);
        // The text is put together in a delegate, so it shows the parameters as they are when the
        // delegate runs. Null parameters print "null" as the count and list nothing, while an
        // empty dictionary prints 0.
        Log.Info(() =>
        {
            var text = new StringBuilder("Analytics Wrapper ")
                .Append(firebaseService is null ? "failed to log event (Firebase not installed) '" : "logged event '")
                .Append(name).Append("' with '").Append(parameters?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null").Append("' parameter(s)\n");
            foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
            {
                text.Append('\'').Append(key).Append("':'").Append(value).Append("'\n");
            }

            return text.ToString();
        });
    }
}
