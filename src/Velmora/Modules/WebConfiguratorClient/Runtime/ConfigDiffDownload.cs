using Velmora.Config;
using Velmora.Serialization.Json;
using Velmora.Utility;
using Velmora.Web;
using Velmora.WebConfigurator.Configuration;
using Velmora.WebConfigurator.Payload;

namespace Velmora.WebConfigurator;

/// <summary>
/// The HTTP exchanges with the configuration service. Completions run on the main thread. A request
/// made while one of the same kind is pending joins its callback.
/// </summary>
public class ConfigDiffDownload
{
    private Action<bool, string?>? pendingDownload;
    private Action? pendingCancel;

    /// <summary>The get-diff request by version configuration uuid.</summary>
    public void SendGetDiffRequest(GetDiffByVersionConfigRequestPayload payload, WebRequestConfiguration configuration, Action<bool, string?> callback) =>
        SendDiffRequest(configuration.requestUrl + configuration.getDiffEndpoint, payload, configuration, callback);

    /// <summary>The get-diff request by application, platform and version name.</summary>
    public void SendGetDiffRequest(GetDiffByVersionNameRequestPayload payload, WebRequestConfiguration configuration, Action<bool, string?> callback) =>
        SendDiffRequest(configuration.requestUrl + configuration.getDiffByNameEndpoint, payload, configuration, callback);

    /// <summary>Tells the service not to hand this experiment diff to this installation.</summary>
    public void SendCancelDiffDistributionRequest(string experimentUuid, string diffUuid, WebRequestConfiguration configuration, Action? callback)
    {
        pendingCancel += callback;
        var url = configuration.requestUrl + configuration.cancelExperimentDiffDistributionEndpoint + "/" + experimentUuid + "/" + diffUuid;
        var request = CreateRequest(new WebRequest(url), configuration);
        request.Send(() =>
        {
            var response = request.Response!;
            if (!response.success)
            {
                Log.Error("Failure during cancellation of diff distribution '" + url + "'. Error: '" + response.message + "'\nResponse: '" + LogExcerpt.Of(response.Text) + "'");
            }

            var pending = pendingCancel;
            pendingCancel = null;
            pending?.Invoke();
        });
    }

    private void SendDiffRequest(string url, GetDiffRequestPayload payload, WebRequestConfiguration configuration, Action<bool, string?> callback)
    {
        pendingDownload += callback;
        var request = CreateRequest(new WebRequest(url, JsonPayload.CreatePostFromObject(payload)), configuration);
        request.AnswerCheck = DiffProblem;
        request.Send(() =>
        {
            var response = request.Response!;
            var success = response.success;
            var text = response.Text ?? string.Empty;
            if (!success)
            {
                text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failure during fetching config from '{0}'. Error: '{1}'\nResponse: '{2}'", url, response.message, LogExcerpt.Of(response.Text));
                Log.Error(text);
            }

            var pending = pendingDownload;
            pendingDownload = null;
            pending?.Invoke(success, text);
        });
    }

    // Runs on the transfer thread, so a large answer is never parsed on the main thread; only a diff
    // that can be applied reaches the cache file.
    private static string? DiffProblem(string text) =>
        string.IsNullOrWhiteSpace(text) || ConfigTools.FindPatchProblem(text) is not { } problem ? null : "The answer is not a configuration diff: " + problem;

    private static WebRequest CreateRequest(WebRequest request, WebRequestConfiguration configuration)
    {
        request.Timeout = configuration.timeoutSeconds * 1000;
        request.MaximumAnswerBytes = configuration.maximumAnswerBytes;
        request.DispatchEventsInMainThread = true;
        return request;
    }
}
