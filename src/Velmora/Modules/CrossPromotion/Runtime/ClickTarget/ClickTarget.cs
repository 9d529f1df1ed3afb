using System.Collections;
using System.Net;
using Engine.Runtime;
using Platform.StoreLinks;
using Velmora.Web;

namespace Velmora.CrossPromo;

/// <summary>
/// What a click on a cross-promotion ad does: fire the ad's click-tracking links, following the tracker's redirects
/// by hand to learn the store page they lead to, then open the promoted game. Redirects are followed at most
/// <see cref="MaxRedirects"/> times, only to addresses <see cref="SecureAddress"/> allows (a store page ends the
/// chain unfetched), relative locations resolved; each request gives up after <see cref="RequestTimeout"/>. Links that could not be sent are kept and resent after a later answer.
/// </summary>
public abstract class ClickTarget : IClickTarget
{
    public const int MaxRedirects = HttpTransport.MaxRedirects;

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    protected readonly CachedRequests cachedRequests = new();
    protected readonly HttpClient httpClient;
    private bool isCacheRunning;

    protected ClickTarget()
    {
        httpClient = HttpTransport.Create(RequestTimeout, followRedirects: false);
    }

    /// <summary>Raised with the ad's information for every click that reaches a target.</summary>
    public static event Action<IAdInfo>? Click;

    public virtual int Priority => 0;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        Click?.Invoke(adInfo);
        return Task.FromResult(true);
    }

    public virtual Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, List<string> trackingEndpoints)
    {
        Click?.Invoke(adInfo);
        return Task.FromResult(true);
    }

    /// <summary>Whether <paramref name="url"/> is a store page, which ends a redirect chain.</summary>
    public abstract bool MatchStoreUrl(string url);

    /// <summary>Sends one click-tracking link; the store page its redirects lead to, or null.</summary>
    public Task<string?> HandleRedirectClickEvent(string url) => Follow(url, 0);

    /// <summary>The status as the log lines name it: one fixed name where the enumeration has two, else its number.</summary>
    public static string StatusName(HttpStatusCode status) => (int)status switch
    {
        301 => "MovedPermanently",
        302 => "Found",
        303 => "SeeOther",
        307 => "TemporaryRedirect",
        _ => Enum.IsDefined(status) ? status.ToString() : ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Follows each link in turn; the first store page any of them leads to, or null.</summary>
    protected async Task<string?> FollowAll(IEnumerable<string> urls)
    {
        string? storeUrl = null;
        foreach (var url in urls)
        {
            var result = await HandleRedirectClickEvent(url);
            if (storeUrl is null && !string.IsNullOrEmpty(result))
            {
                storeUrl = result;
            }
        }

        return storeUrl;
    }

    private async Task<string?> Follow(string url, int redirects)
    {
        if (!UrlLauncher.IsWebLink(url))
        {
            Log.Warning($"[CP] Click tracking link refused: only absolute http and https links are sent. Url: {url}");
            return null;
        }

        if (redirects > 0 && !SecureAddress.IsAllowed(url))
        {
            Log.Warning($"[CP] Click tracking redirect refused: the tracker must redirect over https (plain http only on the loopback address). Url: {new Uri(url).GetLeftPart(UriPartial.Authority)}");
            return null;
        }

        HttpResponseMessage response;
        try
        {
            response = await httpClient.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Info($"[CP] Exception on httpClient.SendAsync in click tracking is likely caused by connectivity issues. Exception: {e.Message}");
            Log.Info($"[CP] Cached a click tracking link: {url}");
            cachedRequests.AddRequest(url);
            return null;
        }

        using (response)
        {
            StartCachedResend();
            var status = response.StatusCode;
            if (status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found)
            {
                if (response.Headers.Location is not { } location || !Uri.TryCreate(new Uri(url), location, out var next))
                {
                    Log.Warning($"[CP] Click tracking redirect without a usable location. Url: {url}");
                    return null;
                }

                var target = next.AbsoluteUri;
                if (MatchStoreUrl(target))
                {
                    return target;
                }

                if (redirects >= MaxRedirects)
                {
                    Log.Warning($"[CP] Click tracking stopped after {MaxRedirects} redirects. Url: {target}");
                    return null;
                }

                return await Follow(target, redirects + 1);
            }

            if (status == HttpStatusCode.OK)
            {
                Log.Info($"[CP] Click tracking succeeded with response code {StatusName(status)}. Url: {url}");
            }
            else
            {
                Log.Warning($"[CP] Click tracking failed with response code {StatusName(status)}. Url: {url}");
            }

            return null;
        }
    }

    private void StartCachedResend()
    {
        if (cachedRequests.Count > 0 && Core.GetService<IFrameHostService>() is { } frameHost)
        {
            frameHost.StartRoutine(ResendCached());
        }
    }

    private IEnumerator ResendCached()
    {
        if (isCacheRunning)
        {
            yield break;
        }

        isCacheRunning = true;
        while (cachedRequests.ConsumeRequest() is { } url)
        {
            var done = false;
            var request = new Web.WebRequest(url) { Method = "GET" };
            try
            {
                request.Send(() => done = true);
            }
            catch (UriFormatException)
            {
                done = true;
            }

            yield return new WaitUntil(() => done);
        }

        isCacheRunning = false;
    }
}
