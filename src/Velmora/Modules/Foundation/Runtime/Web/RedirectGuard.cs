using System.Net;

namespace Velmora.Web;

/// <summary>
/// Follows redirects (301, 302, 303, 307, 308) by hand, checking every target before anything is sent to it.
/// 303, and 301 or 302 after a POST, go on as a GET without a body, as browsers do; 307 and 308 repeat the request.
/// The Authorization header is never carried to a redirect's target.
/// </summary>
internal sealed class RedirectGuard : DelegatingHandler
{
    public RedirectGuard(HttpMessageHandler inner)
        : base(inner)
    {
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        for (var hops = 0; IsRedirect(response.StatusCode) && Target(request, response) is { } target; hops++)
        {
            var status = response.StatusCode;
            response.Dispose();
            if (hops == HttpTransport.MaxRedirects)
            {
                throw new RedirectRefusedException($"The request was redirected more than {HttpTransport.MaxRedirects} times and was stopped.");
            }

            if (!SecureAddress.IsAllowed(target.AbsoluteUri))
            {
                throw new RedirectRefusedException($"The redirect to {target.GetLeftPart(UriPartial.Authority)} is refused: the server must use https (plain http only on the loopback address).");
            }

            Redirect(request, status, target);
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }

        return response;
    }

    private static bool IsRedirect(HttpStatusCode status) => (int)status is 301 or 302 or 303 or 307 or 308;

    // A redirect without a usable location is handed to the caller as it came.
    private static Uri? Target(HttpRequestMessage request, HttpResponseMessage response) =>
        response.Headers.Location is { } location && Uri.TryCreate(request.RequestUri, location, out var target) ? target : null;

    private static void Redirect(HttpRequestMessage request, HttpStatusCode status, Uri target)
    {
        request.RequestUri = target;
        request.Headers.Remove("Authorization");
        if (status == HttpStatusCode.SeeOther || ((int)status is 301 or 302 && request.Method == HttpMethod.Post))
        {
            request.Method = HttpMethod.Get;
            request.Content = null;
        }
    }
}
