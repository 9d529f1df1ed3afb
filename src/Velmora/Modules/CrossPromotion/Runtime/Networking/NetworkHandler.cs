using System.Collections;
using System.Net;
using System.Text;
using Engine.Runtime;
using Velmora.Serialization.Json;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.CrossPromo;

/// <summary>
/// The cross-promotion HTTP client: the retrying JSON POST of queue queries, a single-attempt POST, and the
/// retrying tracking GET with a small cache of addresses to send again. Retries run in cycles: attempts with
/// a doubling delay inside a 30-second window, a 30-second cool-off between windows, and after a server error
/// one long window and a final stop. Continuations run on the context that started the request. It also holds
/// the module-wide <see cref="Offline"/> flag. Certificates are validated as the platform does by default.
/// </summary>
public class NetworkHandler
{
    private static readonly TimeSpan DefaultRetryTimeWindow = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan CoolOffDelay = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ServerErrorRetryTimeWindow = TimeSpan.FromSeconds(1800);
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    private readonly CachedRequests cachedRequests = new();
    private bool stopDownload;

    /// <summary>Set by a request that failed for lack of connection or by time-out; cleared by any answer.</summary>
    public static bool Offline { get; set; }

    /// <summary>True when the platform reports that the internet is not reachable at all.</summary>
    public static bool IsNetworkNotReachable => EngineApplication.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>The one HTTP client of the process.</summary>
    public static HttpClient Client => SharedClient.Value;

    /// <summary>How long one exchange may take before it counts as a time-out (100 s).</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>The clock the retry cycles use.</summary>
    public static RetryClock Clock { get; set; } = RetryClock.Real;

    /// <summary>The addresses this instance keeps to send again.</summary>
    public CachedRequests CachedRequests => cachedRequests;

    private enum Outcome
    {
        Answer,
        NoConnection,
        TimedOut,
    }

    /// <summary>Stops this instance's requests at the start of their next cycle.</summary>
    public void CancelRequests() => stopDownload = true;

    public Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix) =>
        SendJsonPostAsync(serverUrl, apiRoute, payload, logPrefix, false);

    /// <summary>The answer body, or null; never throws for transport problems.</summary>
    /// <param name="returnEarly">End at the first connection failure or time-out.</param>
    public async Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix, bool returnEarly)
    {
        var retryTimeWindow = DefaultRetryTimeWindow;
        var address = BuildAddress(serverUrl, apiRoute);
        var body = Json.SerializeToString(payload);
        Log.InfoFormat("{0} Sent at {1}, payload -> {2}.", logPrefix, serverUrl, LogMask.Apply(body));
        while (true)
        {
            if (stopDownload)
            {
                Log.InfoFormat("{0} The request has been cancelled.", logPrefix);
                return null;
            }

            var cycleStart = Clock.Now;
            var nonConnectivityFailureEncountered = false;
            var retryDelay = FirstRetryDelay;
            var attempt = 0;
            while (true)
            {
                if (Clock.Now - cycleStart >= retryTimeWindow)
                {
                    if (nonConnectivityFailureEncountered)
                    {
                        Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempt);
                        return null;
                    }

                    Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempt, Seconds(CoolOffDelay));
                    await Clock.Delay(CoolOffDelay);
                    break;
                }

                if (nonConnectivityFailureEncountered)
                {
                    retryTimeWindow = ServerErrorRetryTimeWindow;
                }

                attempt++;
                if (attempt > 1)
                {
                    Log.InfoFormat("{0} Querying {1} on retry attempt {2}.", logPrefix, address, attempt);
                }

                using var request = PostMessage(address, body);
                HttpResponseMessage? response;
                Outcome outcome;
                try
                {
                    (outcome, response) = await SendOnce(request);
                }
                catch (Exception e)
                {
                    Log.WarningFormat("{0} Unknown error: {1}.", logPrefix, LogMask.Apply(e.Message));
                    return null;
                }

                if (outcome != Outcome.Answer)
                {
                    Offline = true;
                    Log.InfoFormat(outcome == Outcome.TimedOut ? "{0} The request has timed out." : "{0} No connection to the server.", logPrefix);
                    if (returnEarly)
                    {
                        return null;
                    }

                    await Clock.Delay(retryDelay);
                    retryDelay *= 2;
                    continue;
                }

                using (response)
                {
                    Offline = false;
                    var status = (int)response!.StatusCode;
                    if (status is >= 400 and < 500)
                    {
                        Log.ErrorFormat("{0} Request failed with status code {1}. No retry attempts will be made. Request sent:{2}. Response received:{3}", logPrefix, status, LogMask.Apply(body), LogMask.Apply(await ReadBody(response)));
                        return null;
                    }

                    if (status >= 500)
                    {
                        Log.ErrorFormat("{0} Request failed with status code {1}. This failure is eligible for retry attempts. Request sent:{2}. Response received:{3}. Waiting {4} seconds to retry.", logPrefix, status, LogMask.Apply(body), LogMask.Apply(await ReadBody(response)), Seconds(retryDelay));
                        nonConnectivityFailureEncountered = true;
                        await Clock.Delay(retryDelay);
                        retryDelay *= 2;
                        continue;
                    }

                    if (status is >= 200 and < 300)
                    {
                        if (response.StatusCode == HttpStatusCode.NoContent)
                        {
                            Log.InfoFormat("{0} Queue request was successful, but no content has been received.", logPrefix);
                            return null;
                        }

                        try
                        {
                            var text = await response.Content.ReadAsStringAsync();
                            Log.InfoFormat("{0} JSON RESPONSE {1}", logPrefix, LogMask.Apply(text));
                            return text;
                        }
                        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException)
                        {
                            Log.ErrorFormat("{0} Exception occured while parsing response content: {1}.", logPrefix, e.Message);
                            return null;
                        }
                    }

                    Log.WarningFormat("{0} Could not fetch data from server on attempt {1}. Http return code: {2}. Waiting {3} seconds to retry.", logPrefix, attempt, status, Seconds(retryDelay));
                    await Clock.Delay(retryDelay);
                    retryDelay *= 2;
                }
            }
        }
    }

    /// <summary>One POST; leaves <see cref="Offline"/> alone. The answer body, or null.</summary>
    public async Task<string?> SendJsonPostAsyncNoRetries(string serverUrl, string apiRoute, object payload, string logPrefix)
    {
        var body = Json.SerializeToString(payload);
        using var request = PostMessage(BuildAddress(serverUrl, apiRoute), body);
        var (outcome, response) = await SendOnce(request);
        if (outcome == Outcome.NoConnection)
        {
            Log.InfoFormat("{0} No connection to the server.", logPrefix);
            return null;
        }

        if (outcome == Outcome.TimedOut)
        {
            Log.WarningFormat("{0} The request has timed out.", logPrefix);
            return null;
        }

        using (response)
        {
            if (response is null)
            {
                return null;
            }

            var status = (int)response.StatusCode;
            var text = await ReadBody(response);
            if (status is >= 200 and < 300)
            {
                return text;
            }

            var masked = LogMask.Apply(text);
            if (status >= 500)
            {
                Log.WarningFormat("{0} Request failed due to server error {1} Status code {2}", logPrefix, masked, status);
            }
            else if (status >= 400)
            {
                Log.ErrorFormat("{0} Request failed due to request error {1} Status code {2}", logPrefix, masked, status);
            }
            else
            {
                Log.ErrorFormat("{0} Request failed due to unknown error {1} Status code {2}", logPrefix, masked, status);
            }

            return null;
        }
    }

    /// <summary>
    /// The retrying tracking GET: true when answered below 400, false on 4xx or the final stop. An address
    /// that fails for lack of connection is kept to send again once some answer arrives; an answered one leaves
    /// the cache, so it is never sent twice.
    /// </summary>
    public async Task<bool> SendGetAsync(string url, string logPrefix)
    {
        var retryTimeWindow = DefaultRetryTimeWindow;
        while (true)
        {
            if (stopDownload)
            {
                return false;
            }

            var cycleStart = Clock.Now;
            var nonConnectivityFailureEncountered = false;
            var retryDelay = FirstRetryDelay;
            var attempt = 0;
            while (true)
            {
                if (Clock.Now - cycleStart >= retryTimeWindow)
                {
                    if (nonConnectivityFailureEncountered)
                    {
                        Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempt);
                        return false;
                    }

                    Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempt, Seconds(CoolOffDelay));
                    await Clock.Delay(CoolOffDelay);
                    break;
                }

                if (nonConnectivityFailureEncountered)
                {
                    retryTimeWindow = ServerErrorRetryTimeWindow;
                }

                attempt++;
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                var (outcome, response) = await SendOnce(request);
                if (outcome != Outcome.Answer)
                {
                    Offline = true;
                    cachedRequests.AddRequest(url);
                    if (outcome == Outcome.TimedOut)
                    {
                        Log.WarningFormat("{0} The request has timed out.", logPrefix);
                    }
                    else
                    {
                        Log.InfoFormat("{0} No connection to the server.", logPrefix);
                    }

                    await Clock.Delay(retryDelay);
                    retryDelay *= 2;
                    continue;
                }

                using (response)
                {
                    Offline = false;
                    cachedRequests.RemoveRequest(url);
                    Core.GetService<IFrameHostService>()?.StartRoutine(CachedRequestsConsumerRoutine());
                    var status = (int)response!.StatusCode;
                    if (status < 400)
                    {
                        return true;
                    }

                    if (status < 500)
                    {
                        return false;
                    }

                    nonConnectivityFailureEncountered = true;
                    await Clock.Delay(retryDelay);
                    retryDelay *= 2;
                }
            }
        }
    }

    /// <summary>Sends one kept address again, waits until it has finished, then half a second of real time.</summary>
    public IEnumerator CachedRequestsConsumerRoutine()
    {
        if (cachedRequests.ConsumeRequest() is not { } url)
        {
            yield break;
        }

        var replay = SendGetAsync(url, "[Cached]");
        while (!replay.IsCompleted)
        {
            yield return null;
        }

        yield return new WaitForSecondsRealtime(0.5f);
    }

    /// <summary><paramref name="serverUrl"/> with its path replaced by <paramref name="apiRoute"/>; scheme, host, port and query stay.</summary>
    public static string BuildAddress(string serverUrl, string apiRoute) => new UriBuilder(serverUrl) { Path = apiRoute }.Uri.AbsoluteUri;

    private static HttpRequestMessage PostMessage(string address, string body) =>
        new(HttpMethod.Post, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    private static async Task<(Outcome Outcome, HttpResponseMessage? Response)> SendOnce(HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(RequestTimeout);
        try
        {
            var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token);
            return (Outcome.Answer, response);
        }
        catch (HttpRequestException)
        {
            return (Outcome.NoConnection, null);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return (Outcome.TimedOut, null);
        }
    }

    private static async Task<string> ReadBody(HttpResponseMessage response)
    {
        try
        {
            return await response.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return string.Empty;
        }
    }

    private static string Seconds(TimeSpan value) => value.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
