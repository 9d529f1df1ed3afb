using Velmora.Web;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>
/// A GET to a REST route of the cross-promotion server with a success verdict: failures are reported through
/// <see cref="HasSucceeded"/> and an error line, never raised. Completion arrives on the main thread, so
/// <see cref="BlockThread"/> must not be set there.
/// </summary>
public class ApiGetRequest
{
    public const string LOGPrefix = "[ApiConnector]";

    private readonly WebRequest request;
    private ApiRequestOperation? asyncOperation;

    public ApiGetRequest(string url, Route route)
    {
        request = new WebRequest(url + "/" + route.Build()) { Method = "GET", DispatchEventsInMainThread = true };
    }

    public bool HasSucceeded { get; private set; }

    /// <summary>Wait on the calling thread instead of suspending.</summary>
    public bool BlockThread { get; set; }

    public bool IsDone => asyncOperation?.IsDone ?? false;

    public long ResponseCode => request.Response?.code ?? 0;

    public bool IsSent => asyncOperation is not null;

    public float Progress => asyncOperation?.Progress ?? 0;

    public string? Error => request.Response is { success: false } response ? response.message : null;

    /// <summary>The download handler's error; the buffered text never has one.</summary>
    public string? DownloadHandlerError => null;

    /// <summary>Whole seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative value; the time-out stays as it was.</exception>
    public int Timeout
    {
        get => request.Timeout / 1000;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            request.Timeout = value * 1000;
        }
    }

    public string Url => request.Url;

    /// <summary>How the request ended so far.</summary>
    public ApiRequestResult Result => request.Response switch
    {
        null => ApiRequestResult.InProgress,
        { code: 0 } => ApiRequestResult.ConnectionError,
        { code: >= 400 } => ApiRequestResult.ProtocolError,
        { success: true } => ApiRequestResult.Success,
        _ => ApiRequestResult.DataProcessingError,
    };

    /// <summary>The web request the connector sends.</summary>
    protected WebRequest Request => request;

    /// <summary>The answer body, or null before an answer.</summary>
    protected string? Text => request.Response?.Text;

    public async Task SendAsync()
    {
        if (asyncOperation is not null)
        {
            Log.WarningFormat("{0} Request has already been sent. To see if the request has been finished check {1} property.", LOGPrefix, nameof(IsDone));
            return;
        }

        var operation = Start();
        if (BlockThread)
        {
            SpinWait.SpinUntil(() => operation.IsDone);
        }
        else
        {
            await operation;
        }

        Complete();
    }

    /// <exception cref="ArgumentException"><paramref name="requestCallback"/> is null.</exception>
    public void Send(Action<WebRequest> requestCallback)
    {
        if (requestCallback is null)
        {
            throw new ArgumentException("Cannot be null:" + nameof(requestCallback));
        }

        if (asyncOperation is { } sent)
        {
            Log.WarningFormat("{0} Request has already been sent. To see if the request has been finished check {1} property.", LOGPrefix, nameof(IsDone));
            if (sent.IsDone)
            {
                requestCallback(request);
            }

            return;
        }

        Start().OnCompleted(() =>
        {
            Complete();
            requestCallback(request);
        });
    }

    public bool RequestSucceeded()
    {
        switch (Result)
        {
            case ApiRequestResult.InProgress:
                Log.ErrorFormat("{0} Request has not finished yet.", LOGPrefix);
                return false;
            case ApiRequestResult.ConnectionError:
                Log.ErrorFormat("{0} A connection error occured during a network call. Error: {1}", LOGPrefix, Error);
                return false;
            case ApiRequestResult.ProtocolError:
                Log.ErrorFormat("{0} The request succeeded in communicating with the server, but received an error defined by connection protocol. Error: {1}.", LOGPrefix, Error);
                return false;
            case ApiRequestResult.DataProcessingError:
                Log.ErrorFormat("{0} The request succeeded in communicating with the server, but encountered an error while processing the data. Error: {1}.", LOGPrefix, Error);
                return false;
            default:
                return true;
        }
    }

    private ApiRequestOperation Start()
    {
        var operation = new ApiRequestOperation(request);
        asyncOperation = operation;
        request.Send();
        return operation;
    }

    private void Complete()
    {
        HasSucceeded = RequestSucceeded();
        if (HasSucceeded)
        {
            Log.InfoFormat("{0} Api get request succeeded with code {1}. Full Url: {2}.", LOGPrefix, ResponseCode, request.Url);
        }
    }
}
