using System.Net.Http.Headers;

namespace Velmora.Web;

/// <summary>
/// One HTTP request sent on a pool thread. The outcome arrives as <see cref="Succeeded"/> or
/// <see cref="Failed"/>, then <see cref="Executed"/>, then the callback given to <see cref="Send(Action?)"/>;
/// handlers read <see cref="Response"/>. Events run on the pool thread unless
/// <see cref="DispatchEventsInMainThread"/> posts them to the main thread. Send a request once, and do
/// not change its settings after sending.
/// </summary>
public partial class WebRequest
{
    private readonly OrderedDictionary<string, string> customHeaders = new(StringComparer.OrdinalIgnoreCase);
    private Action? pendingCallback;
    private HttpRequestMessage? request;
    private CancellationTokenSource? cancellation;
    private bool aborted;
    private Dictionary<string, string>? responseHeaders;

    /// <summary>A GET to <paramref name="url"/> with an empty query.</summary>
    public WebRequest(string url)
        : this(url, UrlEncodedPayload.CreateFromDictionary(null))
    {
    }

    public WebRequest(string url, IWebRequestPayload payload)
    {
        Url = url;
        Payload = payload;
        ContentType = payload.ContentType;
        Method = payload.DefaultMethod;
    }

    /// <summary>Class-wide default of <see cref="DispatchEventsInMainThread"/>.</summary>
    public static bool DispatchEventsToMainThreadByDefault { get; set; }

    /// <summary>Headers the HTTP client sets through typed settings, not as raw header lines (any letter case).</summary>
    public static IReadOnlyCollection<string> RestrictedHeaders => RestrictedHeaderSetters.Keys;

    public event Action? Succeeded;

    public event Action? Failed;

    public event Action? Executed;

    public string Url { get; }

    public IWebRequestPayload Payload { get; }

    public string ContentType { get; set; }

    public string Method { get; set; }

    /// <summary>Milliseconds for the whole exchange, body included.</summary>
    public int Timeout { get; set; } = 10000;

    /// <summary>Bytes of answer body read at most; a longer answer is refused as it arrives and the request fails.</summary>
    public long MaximumAnswerBytes { get; set; } = BoundedBody.DefaultLimit;

    /// <summary>
    /// Checked on the transfer thread against the text of a successful answer: null accepts it, any other
    /// text is why it is refused, and the request then fails with that message.
    /// </summary>
    public Func<string, string?>? AnswerCheck { get; set; }

    /// <summary>Sent as the Authorization header when not empty.</summary>
    public string Authorization { get; set; } = string.Empty;

    public bool DispatchEventsInMainThread { get; set; } = DispatchEventsToMainThreadByDefault;

    /// <summary>Accept and transparently decompress gzip and deflate responses.</summary>
    public bool AutomaticDecompression { get; set; }

    /// <summary>Set once the request has finished.</summary>
    public WebResponse? Response { get; private set; }

    public bool HasResponse => Response is not null;

    public string FullUrl => Payload.AttachToUri ? Url + Payload.Payload : Url;

    /// <summary>Stores or replaces a custom header (names compared without regard to case).</summary>
    public void SetRequestHeader(string name, string value) => customHeaders[name] = value;

    public void Send() => Send(null);

    /// <summary>Starts the request and returns; <paramref name="callback"/> runs after <see cref="Executed"/>.</summary>
    /// <exception cref="UriFormatException">The URL cannot be used at all.</exception>
    public void Send(Action? callback)
    {
        pendingCallback = callback;
        var uri = new Uri(FullUrl);
        try
        {
            request = BuildRequest(uri);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Finish(new WebResponse { success = false, message = e.Message });
            return;
        }

        cancellation = new CancellationTokenSource(Timeout);
        ThreadPool.QueueUserWorkItem(RunTransfer, this);
    }

    /// <summary>Aborts the underlying HTTP request when one is running; the request then fails.</summary>
    public void Abort()
    {
        if (cancellation is null)
        {
            return;
        }

        aborted = true;
        try
        {
            cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    /// <summary>The value of a header of the received response ("" when it has none), or null before a response.</summary>
    public string? GetResponseHeader(string name)
    {
        if (responseHeaders is null)
        {
            return null;
        }

        return responseHeaders.TryGetValue(name, out var value) ? value : string.Empty;
    }

    /// <summary>The pool-thread entry point; anything but a <see cref="WebRequest"/> is refused.</summary>
    internal static void RunTransfer(object? state)
    {
        if (state is not WebRequest webRequest)
        {
            Log.Error("The data used for starting a thread is not of type 'ResponseThreadData'.");
            return;
        }

        _ = webRequest.TransferAsync();
    }

    private HttpRequestMessage BuildRequest(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Payload.BinaryData is { } body)
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentLength = body.Length;
        }

        if (!string.IsNullOrEmpty(ContentType) && message.Content is not null)
        {
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
        }

        foreach (var (name, value) in customHeaders)
        {
            if (RestrictedHeaderSetters.TryGetValue(name, out var setter))
            {
                setter(message, value);
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }

        if (!string.IsNullOrEmpty(Authorization))
        {
            message.Headers.TryAddWithoutValidation("Authorization", Authorization);
        }

        return message;
    }

    private async Task TransferAsync()
    {
        var response = new WebResponse();
        var token = cancellation!.Token;
        try
        {
            var client = AutomaticDecompression ? HttpTransport.SharedDecompressing : HttpTransport.Shared;
            using var answer = await client.SendAsync(request!, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            response.success = answer.IsSuccessStatusCode;
            if (!answer.IsSuccessStatusCode)
            {
                response.message = $"The remote server returned an error: ({(int)answer.StatusCode}) {answer.ReasonPhrase}.";
            }

            response.code = (int)answer.StatusCode;
            responseHeaders = CollectHeaders(answer);
            response.Text = await BoundedBody.ReadTextAsync(answer.Content, MaximumAnswerBytes, token).ConfigureAwait(false);
            if (response.success && AnswerCheck?.Invoke(response.Text) is { } refusal)
            {
                response.success = false;
                response.message = refusal;
            }
        }
        catch (AnswerTooLargeException e)
        {
            response.success = false;
            response.message = e.Message;
        }
        catch (OperationCanceledException)
        {
            response.success = false;
            response.message = aborted ? "The request was aborted: The request was canceled." : "The operation has timed out.";
        }
        catch (HttpRequestException e)
        {
            response.success = false;
            response.message = e.Message;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Unhandled exception with request ({0})\n{1}", e.GetType(), e.Message);
            response.success = false;
        }
        finally
        {
            request!.Dispose();
            cancellation.Dispose();
        }

        Finish(response);
    }

    private void Finish(WebResponse response)
    {
        Response = response;
        Raise(response.success ? Succeeded : Failed);
        Raise(Executed);
        var callback = pendingCallback;
        pendingCallback = null;
        Raise(callback);
    }

    private void Raise(Action? handler) => EventDispatch.Raise(handler, DispatchEventsInMainThread);

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in answer.Headers.Concat(answer.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }
}
