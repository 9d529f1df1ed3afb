/*
 * Requests the impression addresses of an ad one after the other and reports true when at least
 * one request succeeded. The ad-unit overload takes the addresses from the ad as they stand, while
 * the list overloads can first pass them through the ad's tracking events; both loops end in Send,
 * which is awaited before the next address starts.
 */
namespace Velmora.CrossPromo;

/// <summary>Sends impression addresses through the retrying HTTP client; asked when the first target reported false.</summary>
public class DefaultImpressionTarget : IImpressionTarget
{
    public virtual int Priority => 0;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual async Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo)
    {
        var result = false;
        foreach (var url in adInfo.Impressions)
        {
            Log.InfoFormat("[CP] impression {0}.", LogMask.Apply(url));
            if (string.IsNullOrEmpty(url))
            {
                continue;
            }

            // The right side of |= is evaluated even when result is already true, so an early
            // success does not stop later addresses; false, true, false gives true.
            result |= await Send(url);
        }

        return result;
    }

    public virtual Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints) => ExecuteImpression(adInfo, impressionEndpoints, true);

    /// <exception cref="ArgumentNullException">No address list.</exception>
    public virtual async Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls)
    {
        ArgumentNullException.ThrowIfNull(impressionEndpoints);
        // An ad without tracking events has its list sent unprocessed, even when processing was
        // asked for.
        var urls = processUrls && adInfo.TrackingEvents is { } tracking ? tracking.ProcessUrls(impressionEndpoints) : impressionEndpoints;
        var result = false;
        foreach (var url in urls)
        {
            Log.InfoFormat("[CP] Sent impression at {0}.", LogMask.Apply(url));
            result |= await Send(url);
        }

        return result;
    }

    private static async Task<bool> Send(string url)
    {
        var sent = await new NetworkHandler().SendGetAsync(url, "[CP]");
        Log.InfoFormat("[CP] Impression tracking request was {0}.", sent ? "success" : "failure");
        return sent;
    }
}
