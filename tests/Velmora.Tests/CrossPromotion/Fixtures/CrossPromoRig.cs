using Engine.Hosting;
using Engine.Runtime;
using Platform.PackageManager;
using Velmora.Assets;
using Velmora.CrossPromo;
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>
/// A headless SDK with the assets service, the frame host and the cross-promotion service against a
/// loopback server, a persistent data folder that may outlive one rig (for the answer file), a virtual
/// retry clock and short request time-outs. Disposing forgets every process-wide state of the module.
/// </summary>
public sealed class CrossPromoRig : IDisposable
{
    private const string QueryLine = "[CPWaterfallSource] Querying for ad units, queueName: ";

    private readonly ResourceFolder resources = new();
    private readonly bool ownsData;

    /// <param name="crossPromo">Members of the "CrossPromo" node, without braces.</param>
    /// <param name="waterfall">Members added to the waterfall-source node, without braces.</param>
    /// <param name="serverUrl">The server address; the loopback server's when null.</param>
    public CrossPromoRig(CrossPromoServer? server, string crossPromo = "", string waterfall = "", string? dataDirectory = null, string? serverUrl = null, params Type[] moreServices)
    {
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "velmora-cp-" + Guid.NewGuid().ToString("N"));
        Server = server;
        var url = serverUrl ?? server?.BaseUrl ?? "http://127.0.0.1:9/";
        var container = url + "templates/banner-container.html";
        resources.WithText(
            "Core/config.json",
            "{\"servicesFacade\": {\"initializeCoreAutomatically\": false}, \"diagnostics\": {\"throwExceptions\": false},"
            + " \"CoreAssets\": {\"timeout\": 5000, \"temporaryResourcesRetention\": 7, \"serverConfig\": {\"url\": \"\"}, \"resources\": []},"
            + " \"CrossPromo\": {" + crossPromo + "},"
            + " \"CrossPromoWaterfallSourceConfigNode\": {\"useProductionServer\": false, \"customServerUrl\": \"" + url + "\", \"bannerHtmlContainer\": \"" + container + "\"" + (waterfall.Length > 0 ? ", " + waterfall : string.Empty) + "}}");
        Host = new HeadlessHost(dataDirectory: DataDirectory, resourcesDirectory: resources.Path);
        Log = new LogCapture();
        ResetModuleState();
        FakeConsentService.Preset = FakeConsentService.AdvertisingIdDecided(Privacy.ConsentStatus.Unknown);
        WallClock.Provider = Clock;
        NetworkHandler.RequestTimeout = TimeSpan.FromSeconds(2);
        Core.Reset(() => new[] { typeof(AssetsService), typeof(FrameHostService), typeof(CrossPromoService) }.Concat(moreServices));
        Velmora.Utility.Application.CacheRuntimeValues();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public CrossPromoServer? Server { get; }

    public string DataDirectory { get; }

    public ManualClock Clock { get; } = new() { WaitsPassAtOnce = true };

    public CrossPromoService Service => Core.GetService<CrossPromoService>() ?? throw new InvalidOperationException("The cross-promotion service did not start.");

    public CrossPromoWaterfallSource Source => (CrossPromoWaterfallSource)(Service.WaterfallsSource ?? throw new InvalidOperationException("No waterfall source."));

    public string AnswerFile => Path.Combine(DataDirectory, CrossPromoWaterfallSource.AnswerFileName("offline"));

    public static void ResetModuleState()
    {
        // Queries and tracking requests retry without end and Core.Reset does not stop them: left running they
        // would set the offline flag under a later test.
        NetworkHandler.CancelAllRequests();
        NetworkHandler.Offline = false;
        WallClock.UseSystemClock();
        NetworkHandler.RequestTimeout = TimeSpan.FromSeconds(100);
        CrossPromoWaterfallSource.ResetProcessState();
        MoreGamesWaterfallSource.ResetProcessState();
        CrossPromoWaterfallSourceUtils.InstallerName = string.Empty;
        CrossPromoWaterfallSourceUtils.AllowStoreEmulation = false;
        CrossPromoService.ImplementationScan = CrossPromoService.DefaultImplementationScan;
        WebRequestImpressionTarget.TimeoutMilliseconds = 10000;
        FakeConsentService.Preset = null;
        FixedAdvertisingIdService.Error = string.Empty;
        LogMask.Reset();
    }

    public CrossPromoService Start()
    {
        Core.Initialize();
        Assert.True(Core.IsInitialized, "the SDK did not start");
        return Service;
    }

    /// <summary>Steps frames in real time until <paramref name="done"/>; fails with <paramref name="because"/> after the time.</summary>
    public void WaitUntil(Func<bool> done, string because, double seconds = RealTime.Patience) =>
        Assert.True(RealTime.StepUntil(Host, done, seconds), "timed out waiting until " + because);

    /// <summary>Steps in real time until the task has finished and gives its result.</summary>
    public T Await<T>(Task<T> task, string because = "the task finished", double seconds = RealTime.Patience)
    {
        WaitUntil(() => task.IsCompleted, because, seconds);
        return task.Result;
    }

    /// <summary>Waits until every query the waterfall source started has finished.</summary>
    public void WaitForQueries() => WaitUntil(() => Service.WaterfallsSource is not CrossPromoWaterfallSource source || source.RunningQueries.Count == 0, "the queries finished");

    public void Dispose()
    {
        Core.Reset();
        ResetModuleState();
        PackageManager.SimulateBridgeFailure = false;
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
        if (ownsData)
        {
            DeleteData(DataDirectory);
        }
    }

    /// <summary>The queue names in the order the waterfall source sent them.</summary>
    public IReadOnlyList<string> SentQueues() =>
        Log.Infos.Where(l => l.StartsWith(QueryLine, StringComparison.Ordinal)).Select(l => l[QueryLine.Length..^1]).ToList();

    /// <summary>Deletes a data folder; a download still finishing may hold it a moment, and a folder left behind is only a temporary one.</summary>
    public static void DeleteData(string directory)
    {
        for (var attempt = 0; attempt < 20 && Directory.Exists(directory); attempt++)
        {
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
#pragma warning disable RS0030 // A file the SDK's worker still holds: give it a moment before deleting again.
                Thread.Sleep(25);
#pragma warning restore RS0030
            }
        }
    }
}
