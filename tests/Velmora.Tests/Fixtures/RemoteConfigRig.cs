using Engine.Hosting;
using Velmora.WebConfigurator;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// A headless host with a packaged configuration that names the web-configurator handler and points
/// the service address at a loopback server, and a fresh <c>Core</c> over the frame host, the
/// web-configurator service and the given fakes.
/// </summary>
public sealed class RemoteConfigRig : IDisposable
{
    private readonly ResourceFolder resources = new ResourceFolder().WithText("Core/BuildDefines/platformInfo.txt", "9");

    public RemoteConfigRig(string configJson, params Type[] moreServices)
    {
        resources.WithText("Core/config.json", configJson);
        Host = new HeadlessHost(resourcesDirectory: resources.Path);
        Log = new LogCapture();
        Utility.Application.CacheRuntimeValues();
        Core.Reset(() => new[] { typeof(FrameHostService), typeof(WebConfiguratorService) }.Concat(moreServices));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>The packaged configuration with the handler and service address filled in.</summary>
    public static string Config(string requestUrl, string extraNodes = "", bool waitForConsent = true, int timeoutSeconds = 5, string handler = "Velmora.WebConfigurator.WebConfiguratorRemoteConfigHandler") => $$"""
        {
          "servicesFacade": {"initializeCoreAutomatically": "false", "remoteConfigHandlerTypeName": "{{handler}}"},
          "ConfigServiceConfigNode": {
            "panelApplicationId": "tolvane",
            "waitForConsentBeforeDiffDownload": {{(waitForConsent ? "true" : "false")}},
            "webRequestConfiguration": {"requestUrl": "{{requestUrl}}", "timeoutSeconds": {{timeoutSeconds}}}
          }{{extraNodes}}
        }
        """;

    public void Dispose()
    {
        Core.Reset();
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }
}
