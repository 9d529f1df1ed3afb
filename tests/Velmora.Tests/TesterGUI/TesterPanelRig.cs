using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterGUI;

/// <summary>
/// The SDK with the tester panel's services on a headless host (a developer run unless told otherwise),
/// over a configuration whose "TesterGUIConfigNode" is given as JSON. Disposing forgets every static of the panel.
/// </summary>
internal sealed class TesterPanelRig : IDisposable
{
    public const string DefaultNode = """
        {"generalConfiguration":{"disableTesterGUI":true},
         "launcherConfiguration":{"sequence":["TopLeft","TopRight","BottomRight","BottomLeft","TopLeft"]}}
        """;

    private readonly ResourceFolder resources = new();

    public TesterPanelRig(string node = DefaultNode, bool developer = true, string? dataDirectory = null, Type[]? extra = null)
    {
        resources.WithText("Core/config.json", "{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"TesterGUIConfigNode\":" + node + "}");
        Host = new HeadlessHost(new HostOptions { Headless = true, Strict = true, ResourcesDirectory = resources.Path, Developer = developer, DataDirectory = dataDirectory });
        Input = ScriptedInput.Install();
        Log = new LogCapture();
        ResetStatics();
        Type[] services = [typeof(FrameHostService), typeof(TesterGUIService), typeof(TesterGUILauncherService), typeof(FpsCounterService), .. extra ?? []];
        Core.Reset(() => services);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public LogCapture Log { get; }

    public TesterGUIService Service => Core.GetService<TesterGUIService>()!;

    public UIDocument? Document => TesterGUIDocumentHandler.Doc;

    public Panel Panel => Document?.Panel ?? throw new InvalidOperationException("The panel is not shown.");

    public TesterPanelRig Start()
    {
        Core.Initialize();
        Host.StepUntil(() => Core.IsInitialized, 60, "the SDK to start");
        Host.Step(3);
        return this;
    }

    public void Show()
    {
        Service.Show();
        Host.StepUntil(() => Service.IsVisible, 10, "the panel to show");
        Host.Step();
    }

    /// <summary>The page foldout titled <paramref name="name"/> in the shown panel.</summary>
    public Foldout Page(string name) =>
        Panel.Root.Query<Foldout>(className: UIStyles.toolbarFoldout).Single(f => f.Text == name);

    /// <summary>Clicks the element as the mouse would, through the engine's input.</summary>
    public void Click(VisualElement element)
    {
        // Pages below the fold of the page column are scrolled to first, as a tester would.
        Panel.DoLayout();
        for (var e = element.Parent; e is not null; e = e.Parent)
        {
            if (e is ScrollView scroll and not ListView)
            {
                scroll.ScrollTo(element);
                Panel.DoLayout();
                break;
            }
        }

        var at = element.WorldBound.Center * Panel.Scale;
        Input.MoveMouse(at);
        Input.PressMouse();
        Host.Step();
        Input.ReleaseMouse();
        Host.Step();
    }

    public void Stroke(params Vector2[] points)
    {
        // The press itself only starts over; the pointer held in the corner then counts.
        Input.MoveMouse(points[0]);
        Input.PressMouse();
        Host.Step();
        foreach (var point in points)
        {
            Input.MoveMouse(point);
            Host.Step();
        }

        Input.ReleaseMouse();
        Host.Step(2);
    }

    public void Dispose()
    {
        Core.Reset();
        ResetStatics();
        FakeFirebaseRemoteConfigService.Preset = null;
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }

    private static void ResetStatics()
    {
        TesterGUIDocumentHandler.ResetStatics();
        ElementFactory.ResetService();
        OutputPanel.ResetAllMessages();
    }
}
