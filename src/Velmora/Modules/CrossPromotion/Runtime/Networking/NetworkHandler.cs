using System.Collections;
using System.Net;
using System.Text;
using Engine.Runtime;
using Velmora.Serialization.Json;
using Velmora.Utility;
using Velmora.Web;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.CrossPromo;

/// <summary>
/// The cross-promotion HTTP client: the retrying JSON POST of queue queries, a single-attempt POST, and the
/// retrying tracking GET with a small cache of addresses to send again. Retries run in cycles: attempts with
/// a doubling delay inside a 30-second window, a 30-second cool-off between windows, and after a server error
/// one long window and a final stop. Queries go only to https addresses (plain http to loopback only), a
/// redirect only to such an address (a refused one ends the request with a warning, without retries), and an
/// answer body is read up to a size limit. Continuations run on the context that started the request. It also
/// holds the module-wide <see cref="Offline"/> flag and the module-wide stop of <see cref="CancelAllRequests"/>.
/// Certificates are validated as the platform does by default.
/// </summary>
public class NetworkHandler
{
    private static readonly TimeSpan DefaultRetryTimeWindow = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan CoolOffDelay = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ServerErrorRetryTimeWindow = TimeSpan.FromSeconds(1800);
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);

    private static CancellationTokenSource allRequestsStop = new();

    private readonly CachedRequests cachedRequests = new();
    private readonly long maximumAnswerBytes;
    private bool stopDownload;

    public NetworkHandler()
        : this(BoundedBody.DefaultLimit)
    {
    }

    /// <param name="maximumAnswerBytes">Bytes of answer body read at most; a longer answer is refused as it arrives.</param>
    public NetworkHandler(long maximumAnswerBytes)
    {
        this.maximumAnswerBytes = maximumAnswerBytes;
    }

    /// <summary>Set by a request that failed for lack of connection or by time-out; cleared by any answer.</summary>
    public static bool Offline { get; set; }

    /// <summary>True when the platform reports that the internet is not reachable at all.</summary>
    public static bool IsNetworkNotReachable => EngineApplication.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>How long one exchange may take before it counts as a time-out (100 s).</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>The addresses this instance keeps to send again.</summary>
    public CachedRequests CachedRequests => cachedRequests;

    private enum Outcome
    {
        Answer,
        NoConnection,
        TimedOut,
        TooLarge,
        RedirectRefused,
        Cancelled,
    }

    private enum Next
    {
        Done,
        Retry,
        RetryAfterServerError,
    }

    /// <summary>Stops this instance's requests at the start of their next cycle.</summary>
    public void CancelRequests() => stopDownload = true;

    /// <summary>
    /// Stops every request of every instance started before this call, at once: an exchange in flight is dropped
    /// and a retry wait ends. A stopped request gives up as a cancelled one does and leaves <see cref="Offline"/>
    /// and the replay cache alone. Requests started later run as usual.
    /// </summary>
    public static void CancelAllRequests()
    {
        // Not disposed: the stopped requests still hold its token while they wind down.
        Interlocked.Exchange(ref allRequestsStop, new CancellationTokenSource()).Cancel();
    }

    public Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix) =>
        SendJsonPostAsync(serverUrl, apiRoute, payload, logPrefix, false);

    /// <summary>The answer body, or null; never throws for transport problems. A plain-http address other than loopback is refused.</summary>
    /// <param name="returnEarly">End at the first connection failure or time-out.</param>
    public async Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix, bool returnEarly)
    {
        var address = BuildAddress(serverUrl, apiRoute);
        if (!IsAllowed(address, logPrefix))
        {
            return null;
        }

        var stop = allRequestsStop.Token;
        var body = Json.SerializeToString(payload);
        Log.InfoFormat("{0} Sent at {1}, payload -> {2}.", logPrefix, serverUrl, LogMask.Apply(body));
        return await RetryAsync<string?>(
            async (attempt, retryDelay) =>
            {
                if (attempt > 1)
                {
                    Log.InfoFormat("{0} Querying {1} on retry attempt {2}.", logPrefix, address, attempt);
                }

                Exchange exchange;
                try
                {
                    // The answer is logged off the caller's context: it may be large.
                    using var request = PostMessage(address, body);
                    exchange = await SendOnce(request, readBody: true, stop).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    Log.WarningFormat("{0} Unknown error: {1}.", logPrefix, LogMask.Apply(e.Message));
                    return (Next.Done, null);
                }

                return exchange.Outcome switch
                {
                    Outcome.Answer => Answered(exchange, attempt, retryDelay),
                    Outcome.TooLarge => Refused(() => LogTooLarge(logPrefix)),
                    Outcome.RedirectRefused => Refused(() => LogRedirectRefused(logPrefix, exchange)),
                    Outcome.Cancelled => (Next.Done, null),
                    _ => Unanswered(exchange.Outcome),
                };
            },
            logPrefix,
            null,
            "{0} The request has been cancelled.",
            stop);

        (Next, string?) Refused(Action log)
        {
            Offline = false;
            log();
            return (Next.Done, null);
        }

        (Next, string?) Unanswered(Outcome outcome)
        {
            Offline = true;
            Log.InfoFormat(outcome == Outcome.TimedOut ? "{0} The request has timed out." : "{0} No connection to the server.", logPrefix);
            return (returnEarly ? Next.Done : Next.Retry, null);
        }

        (Next, string?) Answered(Exchange exchange, int attempt, TimeSpan retryDelay)
        {
            Offline = false;
            var status = exchange.Status;
            if (status is >= 400 and < 500)
            {
                Log.ErrorFormat("{0} Request failed with status code {1}. No retry attempts will be made. Request sent:{2}. Response received:{3}", logPrefix, status, LogMask.Apply(body), LogExcerpt.Of(LogMask.Apply(exchange.Text)));
                return (Next.Done, null);
            }

            if (status >= 500)
            {
                Log.ErrorFormat("{0} Request failed with status code {1}. This failure is eligible for retry attempts. Request sent:{2}. Response received:{3}. Waiting {4} seconds to retry.", logPrefix, status, LogMask.Apply(body), LogExcerpt.Of(LogMask.Apply(exchange.Text)), Seconds(retryDelay));
                return (Next.RetryAfterServerError, null);
            }

            if (status is >= 200 and < 300)
            {
                if (status == (int)HttpStatusCode.NoContent)
                {
                    Log.InfoFormat("{0} Queue request was successful, but no content has been received.", logPrefix);
                    return (Next.Done, null);
                }

                if (exchange.Problem is { } error)
                {
                    Log.ErrorFormat("{0} Exception occured while parsing response content: {1}.", logPrefix, error);
                    return (Next.Done, null);
                }

                Log.InfoFormat("{0} JSON RESPONSE {1}", logPrefix, LogExcerpt.Of(LogMask.Apply(exchange.Text)));
                return (Next.Done, exchange.Text);
            }

            Log.WarningFormat("{0} Could not fetch data from server on attempt {1}. Http return code: {2}. Waiting {3} seconds to retry.", logPrefix, attempt, status, Seconds(retryDelay));
            return (Next.Retry, null);
        }
    }

    /// <summary>One POST; leaves <see cref="Offline"/> alone. The answer body, or null. A plain-http address other than loopback is refused.</summary>
    public async Task<string?> SendJsonPostAsyncNoRetries(string serverUrl, string apiRoute, object payload, string logPrefix)
    {
        var address = BuildAddress(serverUrl, apiRoute);
        if (!IsAllowed(address, logPrefix))
        {
            return null;
        }

        using var request = PostMessage(address, Json.SerializeToString(payload));
        var exchange = await SendOnce(request, readBody: true, allRequestsStop.Token);
        switch (exchange.Outcome)
        {
            case Outcome.Cancelled:
                Log.InfoFormat("{0} The request has been cancelled.", logPrefix);
                return null;
            case Outcome.NoConnection:
                Log.InfoFormat("{0} No connection to the server.", logPrefix);
                return null;
            case Outcome.TimedOut:
                Log.WarningFormat("{0} The request has timed out.", logPrefix);
                return null;
            case Outcome.TooLarge:
                LogTooLarge(logPrefix);
                return null;
            case Outcome.RedirectRefused:
                LogRedirectRefused(logPrefix, exchange);
                return null;
        }

        var status = exchange.Status;
        if (status is >= 200 and < 300)
        {
            return exchange.Text;
        }

        var masked = LogExcerpt.Of(LogMask.Apply(exchange.Text));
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

    /// <summary>
    /// The retrying tracking GET: true when answered below 400, false on 4xx or the final stop. An address
    /// that fails for lack of connection is kept to send again once some answer arrives; an answered one leaves
    /// the cache, so it is never sent twice. The answer body is not read.
    /// </summary>
    public Task<bool> SendGetAsync(string url, string logPrefix)
    {
        var stop = allRequestsStop.Token;
        return RetryAsync(
            async (_, _) =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                var exchange = await SendOnce(request, readBody: false, stop);
                if (exchange.Outcome == Outcome.Cancelled)
                {
                    return (Next.Done, false);
                }

                if (exchange.Outcome == Outcome.RedirectRefused)
                {
                    LogRedirectRefused(logPrefix, exchange);
                    return (Next.Done, false);
                }

                if (exchange.Outcome != Outcome.Answer)
                {
                    Offline = true;
                    cachedRequests.AddRequest(url);
                    if (exchange.Outcome == Outcome.TimedOut)
                    {
                        Log.WarningFormat("{0} The request has timed out.", logPrefix);
                    }
                    else
                    {
                        Log.InfoFormat("{0} No connection to the server.", logPrefix);
                    }

                    return (Next.Retry, false);
                }

                Offline = false;
                cachedRequests.RemoveRequest(url);
                Core.GetService<IFrameHostService>()?.StartRoutine(CachedRequestsConsumerRoutine());
                return exchange.Status switch
                {
                    < 400 => (Next.Done, true),
                    < 500 => (Next.Done, false),
                    _ => (Next.RetryAfterServerError, false),
                };
            },
            logPrefix,
            false,
            null,
            stop);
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

    private static bool IsAllowed(string address, string logPrefix)
    {
        if (SecureAddress.IsAllowed(address))
        {
            return true;
        }

        Log.WarningFormat("{0} The address {1} is refused: the server must use https (plain http only on the loopback address).", logPrefix, address);
        return false;
    }

    private static void LogRedirectRefused(string logPrefix, Exchange exchange) =>
        Log.WarningFormat("{0} {1} No retry attempts will be made.", logPrefix, exchange.Problem);

    private void LogTooLarge(string logPrefix) =>
        Log.WarningFormat("{0} The answer is larger than {1} bytes and was refused. No retry attempts will be made.", logPrefix, maximumAnswerBytes);

    /// <summary>
    /// Attempts in cycles: a doubling delay between attempts inside a window, a cool-off between windows, and
    /// once a server error was seen one long window and a final stop. Each attempt gets its number and the delay
    /// that would follow it, and says whether to stop with its result or to retry. <paramref name="stop"/> ends it at once.
    /// </summary>
    private async Task<T> RetryAsync<T>(Func<int, TimeSpan, Task<(Next Next, T Result)>> attempt, string logPrefix, T givenUp, string? cancelledLine, CancellationToken stop)
    {
        var retryTimeWindow = DefaultRetryTimeWindow;
        while (true)
        {
            if (stopDownload || stop.IsCancellationRequested)
            {
                return Cancelled();
            }

            var cycleStart = Engine.Runtime.WallClock.Elapsed;
            var serverErrorSeen = false;
            var retryDelay = FirstRetryDelay;
            var count = 0;
            while (true)
            {
                if (Engine.Runtime.WallClock.Elapsed - cycleStart >= retryTimeWindow)
                {
                    if (serverErrorSeen)
                    {
                        Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, count);
                        return givenUp;
                    }

                    Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, count, Seconds(CoolOffDelay));
                    if (!await Wait(CoolOffDelay, stop))
                    {
                        return Cancelled();
                    }

                    break;
                }

                if (serverErrorSeen)
                {
                    retryTimeWindow = ServerErrorRetryTimeWindow;
                }

                count++;
                var (next, result) = await attempt(count, retryDelay);
                if (stop.IsCancellationRequested)
                {
                    return Cancelled();
                }

                if (next == Next.Done)
                {
                    return result;
                }

                serverErrorSeen |= next == Next.RetryAfterServerError;
                if (!await Wait(retryDelay, stop))
                {
                    return Cancelled();
                }

                retryDelay *= 2;
            }
        }

        T Cancelled()
        {
            if (cancelledLine is not null)
            {
                Log.InfoFormat(cancelledLine, logPrefix);
            }

            return givenUp;
        }
    }

    /// <summary>Waits on the wall clock; false when <paramref name="stop"/> ended the wait.</summary>
    private static async Task<bool> Wait(TimeSpan delay, CancellationToken stop)
    {
        try
        {
            await Engine.Runtime.WallClock.Delay(delay, stop).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return false;
        }
    }

    private static HttpRequestMessage PostMessage(string address, string body) =>
        new(HttpMethod.Post, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    // The exchange and the body run on the pool; only the caller's continuation comes back to its context.
    // Whatever a stopped exchange ended with, it counts as cancelled: it must not speak for the connection.
    private async Task<Exchange> SendOnce(HttpRequestMessage request, bool readBody, CancellationToken stop)
    {
        var exchange = await ExchangeOnce(request, readBody, stop).ConfigureAwait(false);
        return stop.IsCancellationRequested ? new Exchange(Outcome.Cancelled, 0, string.Empty, null) : exchange;
    }

    private async Task<Exchange> ExchangeOnce(HttpRequestMessage request, bool readBody, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(RequestTimeout);
        HttpResponseMessage response;
        try
        {
            response = await HttpTransport.Shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        }
        catch (RedirectRefusedException e)
        {
            return new Exchange(Outcome.RedirectRefused, 0, string.Empty, e.Message);
        }
        catch (HttpRequestException)
        {
            return new Exchange(Outcome.NoConnection, 0, string.Empty, null);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new Exchange(Outcome.TimedOut, 0, string.Empty, null);
        }

        using (response)
        {
            var status = (int)response.StatusCode;
            if (!readBody)
            {
                return new Exchange(Outcome.Answer, status, string.Empty, null);
            }

            try
            {
                return new Exchange(Outcome.Answer, status, await BoundedBody.ReadTextAsync(response.Content, maximumAnswerBytes, timeout.Token).ConfigureAwait(false), null);
            }
            catch (AnswerTooLargeException)
            {
                return new Exchange(Outcome.TooLarge, status, string.Empty, null);
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested)
            {
                return new Exchange(Outcome.TimedOut, 0, string.Empty, null);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
            {
                return new Exchange(Outcome.Answer, status, string.Empty, e.Message);
            }
        }
    }

    private static string Seconds(TimeSpan value) => value.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private readonly record struct Exchange(Outcome Outcome, int Status, string Text, string? Problem);
}
