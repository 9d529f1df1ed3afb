using Engine.Hosting;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterPages;

/// <summary>
/// A headless host (a developer run unless told otherwise) with a fresh SDK over the given services and
/// configuration, and a page factory whose content is an open foldout as the panel gives a page.
/// </summary>
internal sealed class PageRig : IDisposable
{
    private readonly ResourceFolder resources = new();

    public PageRig(bool developer = true, string? configJson = null, params Type[] services)
    {
        resources.WithText("Core/config.json", configJson ?? "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}}");
        Host = new HeadlessHost(new HostOptions { Headless = true, Strict = true, ResourcesDirectory = resources.Path, Developer = developer });
        Log = new LogCapture();
        Core.Reset(() => services);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ResourceFolder Resources => resources;

    /// <summary>Starts the SDK and waits until it is up.</summary>
    public PageRig Start()
    {
        Core.Initialize();
        Host.StepUntil(() => Core.IsInitialized, 120, "the SDK to start");
        return this;
    }

    /// <summary>A page factory over an open foldout, as the panel makes one for each fill.</summary>
    public static ElementFactory NewPageFactory(string name = "Page")
    {
        var foldout = new Foldout { Text = name };
        foldout.SetValueWithoutNotify(true);
        return new ElementFactory(foldout, null);
    }

    /// <summary>Fills the page into a new factory and gives the factory.</summary>
    public static ElementFactory Fill(ITesterGUIFoldout page)
    {
        var factory = NewPageFactory(page.Name);
        page.FillContent(factory);
        return factory;
    }

    public void Dispose()
    {
        Core.Reset();
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }
}
