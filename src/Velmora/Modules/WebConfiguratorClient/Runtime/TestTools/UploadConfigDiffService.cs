using Velmora.Utility;
using Velmora.Web;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>
/// Uploads the configuration patch last applied on this device ("lastPatch.json") to the remote configuration
/// service's test endpoint, for the publisher's testers. Nothing in this build starts an upload by itself.
/// </summary>
public class UploadConfigDiffService : CoreService
{
    public const string UploadConfigDiffEndpoint = "test/upload-config-diff";

    private const string PatchFile = "lastPatch.json";

    private WebRequest? webRequest;

    /// <summary>The upload in flight, or null.</summary>
    public WebRequest? PendingUpload => webRequest;

    public static string GetTargetDiffPath() => FileUtility.GetGlobalPathToFile(PatchFile, TargetDirectory.PersistentDataPath);

    /// <summary>Uploads the last applied patch; a second call while one upload runs is refused.</summary>
    public void SendRequestUploadConfigDiff()
    {
        if (webRequest is not null)
        {
            Log.Warning("An upload of the config diff is already running.");
            return;
        }

        var node = Core.Config?.GetConfigNode<WebConfiguratorConfigNode>(WebConfiguratorConfigNode.ConfigKey) ?? new WebConfiguratorConfigNode();
        var versionConfigUuid = node.GetVersionConfigUuid(node.PlatformName);
        if (string.IsNullOrEmpty(versionConfigUuid))
        {
            Log.Warning("Version Config Uuid is null or empty. Please check ConfigServiceConfigNode.");
            return;
        }

        var path = GetTargetDiffPath();
        if (!File.Exists(path))
        {
            Log.WarningFormat("Resource \"{0}\" is read as null, please check if file exist.", path);
            return;
        }

        var request = new WebRequest(node.webRequestConfiguration.requestUrl + UploadConfigDiffEndpoint + "/" + versionConfigUuid, new UploadConfigDiffPayload(File.ReadAllText(path)))
        {
            Timeout = node.webRequestConfiguration.timeoutSeconds * 1000,
            DispatchEventsInMainThread = true,
        };
        webRequest = request;
        request.Executed += RequestOnExecuted;
        request.Send();
    }

    protected override void Deinitialize() => webRequest = null;

    private void RequestOnExecuted()
    {
        var request = webRequest;
        webRequest = null;
        if (request?.Response is not { } response)
        {
            Log.Error("Failed to get response from server ( upload config ).");
        }
        else if (!response.success)
        {
            Log.ErrorFormat("Failure during uploading config from {0}.\nError: {1}", request.Url, response.message);
        }
    }
}
