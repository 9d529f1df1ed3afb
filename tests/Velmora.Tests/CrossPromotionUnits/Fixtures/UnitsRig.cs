using Engine.Hosting;
using Platform.WebView;
using Velmora.Assets;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Gif;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

/// <summary>
/// A started SDK with the assets, frame-host and cross-promotion services (queues not prepared: tests hand the
/// units their entries), a loopback server for pages, creatives and tracking, and the desktop web-view host.
/// </summary>
public sealed class UnitsRig : IDisposable
{
    private readonly ResourceFolder resources = new();
    private readonly Func<Type, IEnumerable<Type>> previousScan = CrossPromoService.ImplementationScan;
    private readonly SynchronizationContext? hostContext;
    private readonly List<ManualResetEventSlim> gates = [];

    /// <param name="crossPromo">Members added to the "CrossPromo" node, each after a comma.</param>
    /// <param name="assets">Members added to the "CoreAssets" node, each after a comma.</param>
    public UnitsRig(string crossPromo = "", string assets = "")
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "velmora-units-" + Guid.NewGuid().ToString("N"));
        Server.AnswerPrefix("t/", ServerAnswer.Ok("tracked"));
        resources.WithText(
            "Core/config.json",
            "{\"servicesFacade\": {\"initializeCoreAutomatically\": false}, \"CoreAssets\": {\"timeout\": 5000, \"serverConfig\": {\"url\": \"" + Server.BaseUrl + "\"}, \"resources\": []" + assets + "},"
            + " \"CrossPromo\": {\"prepareQueuesOnInit\": false" + crossPromo + "},"
            + " \"CrossPromoWaterfallSourceConfigNode\": {\"useProductionServer\": false, \"customServerUrl\": \"" + Server.BaseUrl + "\"}}");
        Advertisements.CrossPromoProviderBase<Advertisements.IInterstitialAdResult>.ResetDownloadStarted();
        Host = new HeadlessHost(dataDirectory: DataDirectory, resourcesDirectory: resources.Path);
        // The units pick the offline queue whenever the machine reports no network or an earlier test's queries
        // failed (the flag is module-wide): these tests are online.
        Engine.Runtime.Application.OverrideInternetReachability(Engine.Runtime.NetworkReachability.ReachableViaLocalAreaNetwork);
        NetworkHandler.Offline = false;
        hostContext = SynchronizationContext.Current;
        Log = new LogCapture();

        // Only the module's own targets and filter: the tests' probe classes must not join them.
        CrossPromoService.ImplementationScan = contract => previousScan(contract).Where(t => t.Assembly == typeof(CrossPromoService).Assembly);
        Core.Reset(() => [typeof(FrameHostService), typeof(AssetsService), typeof(CrossPromoService)]);
        Velmora.Utility.Application.CacheRuntimeValues();
        Core.Initialize();
        Assert.True(Core.IsInitialized, string.Join("\n", Log.Lines.Select(l => l.Text)));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public LoopbackServer Server { get; } = new();

    public string DataDirectory { get; }

    public CrossPromoService Service
    {
        get
        {
            EnterHostContext();
            return Core.GetService<CrossPromoService>()!;
        }
    }

    public T Controller<T>(AdUnit unit)
        where T : class => (T)Service.GetAdUnitController(unit);

    /// <summary>Serves an HTML page at <paramref name="path"/>.</summary>
    public string Page(string path, string html)
    {
        EnterHostContext();
        Server.Answer(path, ServerAnswer.Ok(html, "text/html; charset=utf-8"));
        return Server.Url(path);
    }

    public string File(string path, string contentType, byte[] bytes)
    {
        Server.Answer(path, new ServerAnswer { Body = bytes, ContentType = contentType });
        return Server.Url(path);
    }

    /// <summary>The tracking paths the server was asked for, in order ("/t/…" with their query).</summary>
    public IReadOnlyList<string> Tracked => Server.Requests.Where(r => r.Path.StartsWith("/t/", StringComparison.Ordinal)).Select(r => r.Path + r.Query).ToList();

    /// <summary>The paths of the clicks tracked, in order, without their query.</summary>
    public List<string> Clicks() => Tracked.Select(t => t.Split('?')[0]).Where(p => p.StartsWith("/t/click/", StringComparison.Ordinal)).ToList();

    /// <summary>A gate for a file the server holds back (see <see cref="IconEntry"/>); every gate is let go when the rig ends.</summary>
    public ManualResetEventSlim Gate()
    {
        var gate = new ManualResetEventSlim();
        gates.Add(gate);
        return gate;
    }

    /// <summary>Steps frames while real time passes until <paramref name="done"/>.</summary>
    public void WaitUntil(Func<bool> done, string because, double seconds = RealTime.Patience)
    {
        EnterHostContext();
        Assert.True(RealTime.StepUntil(Host, done, seconds), "timed out waiting until " + because + "\n" + string.Join("\n", Log.Lines.Select(l => l.Text)));
    }

    /// <summary>Runs the frames in which whatever the main thread would do next is done.</summary>
    public void Idle()
    {
        EnterHostContext();
        RealTime.Idle(Host);
    }

    /// <summary>One entry of <paramref name="unit"/> for the "default" placement, with a host page, a creative and tracking links.</summary>
    public WaterfallEntry Entry(AdUnit unit, string id, string hostUrl, string? videoUrl, bool split = false) => new()
    {
        internalId = id,
        targetPlacement = "default",
        adUnit = unit,
        displayName = id,
        bundleId = id,
        vendorBundleId = AndroidStore.GooglePlayVendor,
        campaignId = "camp-" + id,
        contents =
        [
            new Content(
                new Asset { RemoteUri = hostUrl, AssetInfo = new AssetInfo { isSplitScreen = split } },
                videoUrl is null ? null : new Asset { RemoteUri = videoUrl, AssetInfo = new AssetInfo { assetId = "a1", originalName = "clip" } }),
        ],
        impressionUrls = [Server.Url("t/impression/" + id + "?c={CAMPAIGN_ID}")],
        clickUrls = [Server.Url("t/click/" + id + "?c={CAMPAIGN_ID}")],
    };

    /// <summary>Hands <paramref name="entry"/> to its unit, waits until its files are downloaded and takes the unit's ad.</summary>
    public T ReadyAd<T>(WaterfallEntry entry)
        where T : class, IAd
    {
        var controller = (AdUnitControllerBase)Service.GetAdUnitController(entry.adUnit);
        controller.SetWaterfallsData([entry]);
        var queue = controller.Queues[entry.targetPlacement];
        WaitUntil(() => queue.IsNextAdAvailable(requireHostContent: true, requireAssetContent: true), "the ad's files were downloaded");
        return Assert.IsType<T>(Service.GetAd(entry.adUnit, entry.targetPlacement));
    }

    /// <summary>
    /// Gives the icon unit one game per name in <paramref name="games"/> (a one-frame GIF each, red for "red", else
    /// blue) and waits until every icon file is in: the queue downloads one ahead, so it is moved on after each but the last.
    /// </summary>
    public void ServeIcons(params string[] games)
    {
        var entries = games.Select(game => IconEntry(game, game == "red" ? (byte)0 : (byte)2)).ToList();
        var controller = Controller<InteractiveIconsController>(AdUnit.InteractiveIcon);
        controller.SetWaterfallsData(entries);
        foreach (var game in games)
        {
            WaitUntil(() => Log.Contains($"[CP] Received asset {Server.Url($"cr/{game}.gif")} "), game + "'s icon was downloaded");
            if (game != games[^1])
            {
                controller.AdvanceQueue("default");
            }
        }
    }

    /// <summary>
    /// An icon-unit entry for <paramref name="game"/> whose file, at "cr/{game}.gif", is a one-frame GIF of the palette
    /// colour <paramref name="colour"/>; with <paramref name="arrived"/> the server holds the file back until it is set,
    /// and a <paramref name="broken"/> file is a GIF header followed by bytes that are no image.
    /// </summary>
    public WaterfallEntry IconEntry(string game, byte colour, ManualResetEventSlim? arrived = null, bool broken = false)
    {
        var page = Page("icons.html", "<html></html>");
        var gif = new ServerAnswer
        {
            Body = broken
                ? [.. "GIF89a"u8, 8, 0, 8, 0, 0xF7, 0xFF, 0xFF, 0xFF, 0xFF]
                : new GifWriter(8, 8, GifFixtures.Palette).Control(delayHundredths: 10).Image(0, 0, 8, 8, GifFixtures.Fill(64, colour)).ToArray(),
            ContentType = "image/gif",
        };
        var path = $"cr/{game}.gif";
        if (arrived is null)
        {
            Server.Answer(path, gif);
        }
        else
        {
            Server.Answer(path, _ => arrived.Wait(TimeSpan.FromSeconds(RealTime.Patience)) ? gif : ServerAnswer.Status(503));
        }

        return Entry(AdUnit.InteractiveIcon, game, page, Server.Url(path));
    }

    /// <summary>Closes the web views still open and lets their events arrive, so that nothing is left pending when a test ends.</summary>
    public void CloseViews()
    {
        DesktopWebViewHost.Close();
        WebViewBanner.UnloadBanner();
        Idle();
    }

    /// <summary>
    /// The test framework wraps the host's main-thread context in its own for each test and, after a test, waits
    /// for everything posted to its wrapper, which only the host's frames would run: a continuation posted after a
    /// test's last frame would hang the run. Tests post to the host's context directly instead.
    /// </summary>
    private void EnterHostContext()
    {
        if (SynchronizationContext.Current != hostContext)
        {
            SynchronizationContext.SetSynchronizationContext(hostContext);
        }
    }

    public void Dispose()
    {
        // Files still held back are let go, so that no server thread waits past the test.
        gates.ForEach(g => g.Set());
        Core.Reset();

        // The units' tracking requests retry without end: they must not set the offline flag under a later test.
        NetworkHandler.CancelAllRequests();
        CrossPromoService.ImplementationScan = previousScan;
        DesktopWebViewHost.DeliverFromWorkerThread = false;
        Log.Dispose();
        Host.Dispose();
        Server.Dispose();
        resources.Dispose();
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
