/*
 * Sends impression addresses in order, one GET request at a time, and reports whether at least one
 * was accepted. The shorter overloads lead to the one with processUrls, which drops blank
 * addresses, awaits Send and judges each answer. Send turns the request's completion callback into
 * a task. A failed request is logged and the loop goes on with the next address.
 */
using Velmora.Web;

namespace Velmora.CrossPromo;

/// <summary>Sends each impression address once as a web request with a 10-second time-out; asked first.</summary>
public class WebRequestImpressionTarget : IImpressionTarget
{
    /// <summary>Milliseconds one impression request may take.</summary>
    public static int TimeoutMilliseconds { get; set; } = 10000;

    public virtual int Priority => 1;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    /// <summary>
    /// Passing false sends the ad's own addresses without running them through its tracking events.
    /// </summary>
    public virtual Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo) => ExecuteImpression(adInfo, adInfo.Impressions, false);

    public virtual Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints) => ExecuteImpression(adInfo, impressionEndpoints, true);

    /// <summary>True when at least one address was answered below 400; failures are logged, never raised.</summary>
    public virtual async Task<bool> ExecuteImpression(IAdInfo adInfo, List<string> impressionEndpoints, bool processUrls)
    {
        // The pattern covers a null list as well as an empty one.
        if (impressionEndpoints is not { Count: > 0 })
        {
            return false;
        }

        var urls = processUrls && adInfo.TrackingEvents is { } tracking ? tracking.ProcessUrls(impressionEndpoints) : impressionEndpoints;
        var anySucceeded = false;
        foreach (var url in urls)
        {
            if (string.IsNullOrWhiteSpace(url))
            {
                Log.Warning("[CP] Skipping null, empty, or whitespace impression URL.");
                continue;
            }

            try
            {
                var response = await Send(url);
                // A code from 1 to 399 counts even when success is false, so a 302 is accepted; 0
                // or 404 is accepted only if success is set.
                if (response.success || (response.code is > 0 and < 400))
                {
                    anySucceeded = true;
                    Log.InfoFormat("[CP] Impression tracking link fired -> {0}", LogMask.Apply(url));
                }
                else
                {
                    Log.WarningFormat("[CP] Impression tracking failed -> URL: {0}, Error: {1}", LogMask.Apply(url), response.message);
                }
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[CP] Exception during impression tracking for URL: {0}, Error: {1}", LogMask.Apply(url), LogMask.Apply(e.Message));
            }
        }

        return anySucceeded;
    }

    private static Task<WebResponse> Send(string url)
    {
        // Asynchronous continuations keep the awaiting loop from running on inside the request's
        // own callback.
        var done = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        var request = new WebRequest(url) { Timeout = TimeoutMilliseconds, Method = "GET", DispatchEventsInMainThread = false };
        // A missing response is replaced by one with a message, so the caller can read its fields
        // without a null check.
        request.Send(() => done.TrySetResult(request.Response ?? new WebResponse { message = "no response" }));
        return done.Task;
    }
}
