/*
 * Builds the surroundings an assets test needs: a generated configuration, a headless host over a
 * data folder, a log capture and a Core that knows just the assets service. The constructor
 * prepares all this without starting the service, so a test can put files into the cache before it
 * calls Start. Variant and Resource produce the JSON for the configuration, and WaitFor steps the
 * host until a request ends. Dispose resets Core and unloads the bundles before it removes the
 * host and the folders.
 */
using Engine.Hosting;
using Velmora.Assets;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Assets;

/// <summary>
/// A started SDK with the assets service over a "CoreAssets" node, a persistent data folder that can
/// outlive one start (to test a second start), and a loopback asset server.
/// </summary>
public sealed class AssetsRig : IDisposable
{
    private readonly ResourceFolder resources = new();
    /// <summary>
    /// True when the caller passed no data folder. Dispose deletes the folder just in that case, so
    /// a folder handed in survives for a second rig.
    /// </summary>
    private readonly bool ownsData;

    public AssetsRig(LoopbackServer server, string resourcesJson, string? dataDirectory = null, string? serverUrl = null)
    {
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));
        Server = server;
        // Null falls back to the loopback server, but an empty string is kept, which is how a test
        // configures no server at all.
        var url = serverUrl ?? server.BaseUrl;
        // Automatic initialization is off so that Start decides when the service first sees the
        // data folder. The retention of 7 is the limit that the tests' ages of 6, 8 and 30 days
        // are chosen around.
        resources.WithText(
            "Core/config.json",
            "{\"servicesFacade\": {\"initializeCoreAutomatically\": false}, \"CoreAssets\": {\"timeout\": 5000, \"temporaryResourcesRetention\": 7, \"serverConfig\": {\"url\": \"" + url + "\"}, \"resources\": " + resourcesJson + "}}");
        Host = new HeadlessHost(dataDirectory: DataDirectory, resourcesDirectory: resources.Path);
        Log = new LogCapture();
        Core.Reset(() => [typeof(AssetsService)]);
        Velmora.Utility.Application.CacheRuntimeValues();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public LoopbackServer Server { get; }

    public string DataDirectory { get; }

    public IAssetsService Service => Core.GetService<IAssetsService>() ?? throw new InvalidOperationException("The assets service did not start.");

    /// <summary>
    /// Values go into the JSON unescaped, so a quote or a backslash in an argument would break the
    /// configuration.
    /// </summary>
    public static string Variant(string id, string path, uint version, string resourceName = "", string streaming = "", uint streamingVersion = 0) =>
        $$"""{"identifier": "{{id}}", "resourceName": "{{resourceName}}", "requiredVersion": {{version}}, "serverRelativePath": "{{path}}", "streamingAssetsPath": "{{streaming}}", "versionInStreamingAssets": {{streamingVersion}}}""";

    /// <summary>
    /// The default variant and the others are inserted as raw JSON, so pass results of Variant
    /// here, not plain names.
    /// </summary>
    public static string Resource(string id, string defaultVariant, params string[] variants) =>
        $$"""{"identifier": "{{id}}", "defaultVariant": {{defaultVariant}}, "variants": [{{string.Join(",", variants)}}]}""";

    public string Data(string relative) => Path.Combine(DataDirectory, relative);

    public IAssetsService Start()
    {
        Core.Initialize();
        Assert.True(Core.IsInitialized);
        return Service;
    }

    /// <summary>Steps until the request is done (both finishes of a cancelled one, when asked).</summary>
    public void WaitFor(IAssetRequest request, Func<bool>? also = null)
    {
        Assert.True(RealTime.StepUntil(Host, () => request.IsDone && (also?.Invoke() ?? true)), "the request did not finish");
    }

    /// <summary>Writes a cached file and its sidecar as a download would.</summary>
    public void Cache(string basePath, byte[] bytes, uint version, string extension = ".png", string mime = "image/png")
    {
        // The sidecar name is built from the base path, not from the file name: base
        // AssetBundles/kept gives kept.png and kept.meta. With an empty extension the data file
        // has exactly the base name.
        Directory.CreateDirectory(Path.GetDirectoryName(Data(basePath))!);
        File.WriteAllBytes(Data(basePath + extension), bytes);
        File.WriteAllText(Data(basePath + ".meta"), $$"""{"fileVersion": {{version}}, "mimeType": "{{mime}}", "fileExtension": "{{extension}}"}""");
    }

    public void Dispose()
    {
        Core.Reset();
        // Loaded bundles stay in memory and are reused by later loads, so they must not leak into
        // the next test.
        AssetBundle.UnloadAll();
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
        if (ownsData && Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
