/*
 * Runs the life of the tester panel, from the SDK's start to deinitialisation. Opening goes
 * through two classes: Show asks TesterGUIDocumentHandler to enable the document, the handler
 * calls back into AttachToDocument, and the ShowSteps routine then builds the pages and the
 * binding and sets IsVisible. Hide undoes this in one synchronous call. The console and the pages
 * outlive a hide, while the binding and the status displayer belong to a single showing.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine.UI;
using Engine.UI.Elements;
using Velmora.Utility;

namespace Velmora.TesterGUI;

/// <summary>
/// The tester panel: it starts with the SDK, owns the console and the page objects, shows and hides the
/// panel through its document holder, raises the visibility callbacks and forwards the frame-rate calls.
/// Main thread only.
/// </summary>
[RequiredServices(typeof(IFrameHostService))]
public sealed class TesterGUIService : CoreService, ITesterGUIService
{
    private TesterGUIConfigNode? configNode;
    private StatusDisplayer? statusDisplayHandler;
    private DocumentBinding? binding;

    /// <summary>
    /// A plain delegate property, not an event: assigning with = drops the handlers already there,
    /// so callers add themselves with +=.
    /// </summary>
    public Action<bool>? OnVisibilityChanged { get; set; }

    public Action? Hidden { get; set; }

    /// <summary>
    /// Turns true only inside ShowSteps, so it is still false right after Show returns. A second
    /// Show in that gap is harmless, because the document handler returns early when it is already
    /// showing.
    /// </summary>
    public bool IsVisible { get; private set; }

    /// <summary>The console, made once when the service starts.</summary>
    public OutputPanel? Console { get; private set; }

    /// <summary>The page objects in display order; made the first time the panel is shown.</summary>
    public IReadOnlyList<ITesterGUIFoldout>? ToolFoldouts { get; private set; }

    /// <summary>True from the SDK's successful start until deinitialisation.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// Only a node that was found is cached; while Get returns null, each access asks again.
    /// </summary>
    internal TesterGUIConfigNode? ConfigNode => configNode ??= TesterGUIConfigNode.Get();

    internal DocumentBinding? Binding => binding;

    public void AttachToDocument(UIDocument document) => Core.FrameHost?.StartRoutine(ShowSteps(document));

    public void Show()
    {
        if (!IsVisible)
        {
            TesterGUIDocumentHandler.ShowStatic();
        }
    }

    public void Hide() => Hide(true);

    public void Hide(bool saveState)
    {
        if (!IsVisible)
        {
            return;
        }

        // OnCoreDeinitialized passes false, so a shutdown with the panel open keeps the 1 that
        // ShowSteps stored; a Hide() call stores 0.
        if (saveState)
        {
            Engine.Storage.PlayerPrefs.SetInt(TesterGUIConfigNode.VisibilityPrefsKey, 0);
            Engine.Storage.PlayerPrefs.Save();
        }

        // State is cleared and the document closed before the callbacks run, so a handler reads
        // IsVisible as false and a nested Hide returns at once.
        IsVisible = false;
        Engine.Input.Input.KeyboardClaimed = false;
        binding = null;
        statusDisplayHandler = null;
        TesterGUIDocumentHandler.HideStatic();
        Raise(() => OnVisibilityChanged?.Invoke(false));
        Raise(() => Hidden?.Invoke());
    }

    /// <summary>Shows a short message on the panel's status line while the panel is visible.</summary>
    public void DisplayStatus(string text)
    {
        if (IsVisible)
        {
            statusDisplayHandler?.DisplayStatus(text);
        }
    }

    public void ShowFPSCounter() => Core.GetService<FpsCounterService>()?.SetVisbile(true);

    public void HideFPSCounter() => Core.GetService<FpsCounterService>()?.SetVisbile(false);

    public void PlaceFPSMarker(string? description = null) => Core.GetService<FpsCounterService>()?.PlaceFPSMarker();

    public void SetFPSPosition(Rect normalizedRect) => Core.GetService<FpsCounterService>()?.SetRect(normalizedRect, normalized: true);

    protected override void Initialize()
    {
        if (Core.IsInitialized)
        {
            // Runs synchronously up to its first pending await, so IsStarted is already true when
            // the console is made below.
            _ = StartUpAsync();
        }
        else
        {
            Core.InitializationSucceeded += OnSdkStarted;
        }

        Console = new OutputPanel(new ElementFactory());
        Console.Setup();
        Core.Deinitialized += OnCoreDeinitialized;
    }

    protected override void Deinitialize()
    {
        Core.InitializationSucceeded -= OnSdkStarted;
        Core.Deinitialized -= OnCoreDeinitialized;
        // Pages exist only once the panel has been shown; before that the loop has nothing to do.
        // Raise wraps each hook so that one failing page does not keep the others, or the console,
        // from being torn down.
        foreach (var page in ToolFoldouts ?? [])
        {
            if (page is IStartOnTesterGUIServiceInitialize hooked)
            {
                Raise(hooked.OnDeinitialize);
            }
        }

        Console?.Teardown();
        IsStarted = false;
    }

    private void OnSdkStarted() => _ = StartUpAsync();

    private void OnCoreDeinitialized() => Hide(false);

    /// <summary>
    /// Callers discard the task, so the catch here is the one place where a failure gets logged.
    /// Without a config node the service still counts as started, but does not open the panel by
    /// itself.
    /// </summary>
    private async Task StartUpAsync()
    {
        try
        {
            Core.InitializationSucceeded -= OnSdkStarted;
            IsStarted = true;
            if (ConfigNode is not { } node)
            {
                return;
            }

            await node.UpdateRemoteConfigAsync();
            // Read after the await, so the remote update has finished; IsVisible is checked
            // because the panel may have been opened during the wait.
            if (node.ShouldShowOnStart && !IsVisible)
            {
                TesterGUIDocumentHandler.ShowStatic();
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[TesterGUI] Exception when getting remote configuration {0}", e);
        }
    }

    private IEnumerator ShowSteps(UIDocument document)
    {
        // Must stay outside the try: C# forbids yield return in a try block that has a catch,
        // though yield break is allowed there.
        yield return null;
        try
        {
            if (document.RootVisualElement is null)
            {
                yield break;
            }

            statusDisplayHandler = new StatusDisplayer(document);
            ToolFoldouts ??= CreatePages();
            binding = new DocumentBinding(document, this);
            // Has to come before the DisplayStatus call below, which drops its text while this is
            // false.
            IsVisible = true;

            // The panel's fields take the typing: the game must not walk on W, A, S, D meanwhile.
            Engine.Input.Input.KeyboardClaimed = true;
            Engine.Storage.PlayerPrefs.SetInt(TesterGUIConfigNode.VisibilityPrefsKey, 1);
            Engine.Storage.PlayerPrefs.Save();
            Raise(() => OnVisibilityChanged?.Invoke(true));
            DisplayStatus(string.Format(CultureInfo.InvariantCulture, "TesterGUI started with {0} foldouts.", ToolFoldouts.Count));
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[TesterGUI] Exception {0}", e);
        }
    }

    private List<ITesterGUIFoldout> CreatePages()
    {
        var watch = Stopwatch.StartNew();
        var pages = new List<(string Name, ITesterGUIFoldout Page)>();
        var hidden = new List<string>();
        var classes = ReflectionUtility.GetInheritingTypes(typeof(ITesterGUIFoldout)).ToList();
        foreach (var type in classes)
        {
            // Without a config node the comparison is null == false, which is false, so the page
            // is kept.
            if (ConfigNode?.enabledStatusConfiguration.ShouldDisplayFoldout(type) == false)
            {
                hidden.Add(type.Name);
                continue;
            }

            try
            {
                if (ReflectionUtility.CreateInstance(type) is ITesterGUIFoldout page)
                {
                    (page as IStartOnTesterGUIServiceInitialize)?.OnInitialize();
                    // Reached only if OnInitialize did not throw. A page whose hook fails is
                    // logged and left out, and so gets no OnDeinitialize later.
                    pages.Add((page.Name, page));
                }
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}] Error while  creating foldout of type {1}: {2}.", nameof(TesterGUIService), type, (e.InnerException ?? e).Message);
            }
        }

        pages.Sort(static (a, b) => string.Compare(a.Name, b.Name, StringComparison.InvariantCulture));
        if (hidden.Count == 0)
        {
            Log.InfoFormat("[TesterGUI] Generation for {0} foldouts took {1} ms.", classes.Count, watch.ElapsedMilliseconds);
        }
        else
        {
            // The counts can differ from the status line: of 5 types with 1 hidden and 1 throwing,
            // this logs 1 hidden while the status line reports 3 foldouts.
            Log.InfoFormat("[TesterGUI] not displaying {0} foldouts set to hidden in ConfigNode: {1}). Generation took {2} ms.", hidden.Count, string.Join(",  ", hidden), watch.ElapsedMilliseconds);
        }

        return pages.Select(static p => p.Page).ToList();
    }

    /// <summary>
    /// Guards one call at a time, which is why Hide raises its two callbacks separately. Within one
    /// delegate, a handler that throws still stops the handlers added after it.
    /// </summary>
    private static void Raise(Action handlers)
    {
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[TesterGUI] A visibility handler failed: {0}", e);
        }
    }
}
