using Engine.Scenes;
using Engine.UI;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>
/// Holds the panel's document on the persistent scene object "TesterGUI": loads the layout and panel
/// settings once, enables and disables the document, keeps the game's interface from taking the pointer
/// while the panel shows, closes the panel on the back key, and runs the overlay-drawing and quit hooks.
/// </summary>
public sealed class TesterGUIDocumentHandler : Component
{
    public const string ObjectName = "TesterGUI";

    private static TesterGUIDocumentHandler? instance;
    private static bool eventSystemExisted;
    private static EventSystem? eventSystem;

    private bool wasChecked;
    private AssetCollection? collection;
    private bool isShowing;
    private bool isDocumentValid;

    /// <summary>Run in every immediate-mode drawing pass (the frame-rate graph draws here).</summary>
    public static event Action? onOverlayDrawEvent;

    /// <summary>Run when the application quits (a running console recording closes its file here).</summary>
    public static event Action? onApplicationQuitEvent;

    public bool showOnStart;

    public static TesterGUIDocumentHandler Instance
    {
        get
        {
            if (IsAlive(instance))
            {
                return instance!;
            }

            instance = FindObjectOfType<TesterGUIDocumentHandler>();
            if (instance is null)
            {
                var holder = new GameObject(ObjectName);
                DontDestroyOnLoad(holder);
                holder.AddComponent<UIDocument>().Enabled = false;
                instance = holder.AddComponent<TesterGUIDocumentHandler>();
            }

            return instance;
        }
    }

    public static UIDocument? Doc => IsAlive(instance) ? instance!.collection?.doc : null;

    public bool IsShowing => isShowing;

    public static void ShowStatic()
    {
        if (!Instance.ShowUIDocument())
        {
            Log.Error("[TesterGUI] Could not show UI Document.");
        }
    }

    public static void HideStatic()
    {
        if (IsAlive(instance))
        {
            instance!.HideUIDocument();
        }
    }

    /// <summary>Forgets the holder between runs of the SDK in one process (tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        eventSystem = null;
        eventSystemExisted = false;
        onOverlayDrawEvent = null;
        onApplicationQuitEvent = null;
    }

    public bool ShowUIDocument()
    {
        if (isShowing)
        {
            return true;
        }

        if (collection?.doc is null || !wasChecked)
        {
            isDocumentValid = CheckDocument();
            if (!isDocumentValid)
            {
                return false;
            }
        }
        else if (!isDocumentValid)
        {
            return false;
        }

        var document = collection!.doc!;
        document.Enabled = true;
        isShowing = true;
        TakeEventSystem();
        if (document.RootVisualElement is null)
        {
            Log.Error("[TesterGUI] Could not find root visual element, loading document failed?");
            // Left showing, the panel could never be opened again in this run: give the document up now.
            HideUIDocument();
            return false;
        }

        document.BackKeyPressed -= OnBackKey;
        document.BackKeyPressed += OnBackKey;
        Core.GetService<ITesterGUIService>()?.AttachToDocument(document);
        return true;
    }

    public void HideUIDocument()
    {
        if (collection?.doc is { } document)
        {
            document.BackKeyPressed -= OnBackKey;
            document.Enabled = false;
        }

        isShowing = false;
        GiveEventSystemBack();
    }

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(this);
            return;
        }

        instance = this;
        OverlayGui.Draw += RunOverlayDraw;
        Engine.Runtime.Application.Quitting += RunQuit;
    }

    protected override void Start()
    {
        if (showOnStart)
        {
            ShowUIDocument();
        }
    }

    protected override void OnDestroy()
    {
        OverlayGui.Draw -= RunOverlayDraw;
        Engine.Runtime.Application.Quitting -= RunQuit;
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void RunOverlayDraw() => onOverlayDrawEvent?.Invoke();

    private static void RunQuit() => onApplicationQuitEvent?.Invoke();

    private void OnBackKey()
    {
        if (TesterGUIConfigNode.Get()?.launcherConfiguration.allowClosingWithBack != false)
        {
            Core.GetService<ITesterGUIService>()?.Hide();
        }
    }

    private bool CheckDocument()
    {
        collection ??= new AssetCollection();
        collection.doc = GetComponent<UIDocument>() ?? GameObject.AddComponent<UIDocument>();
        var node = TesterGUIConfigNode.Get() ?? new TesterGUIConfigNode();
        var display = node.displayConfiguration;
        if (collection.doc.VisualTreeAsset is null)
        {
            collection.visualTreeAsset = TesterGUIResources.LoadLayout(display.layoutFileName);
            if (collection.visualTreeAsset is null)
            {
                Log.ErrorFormat("[{0}:{1}] " + "Failed to load the layout '{2}'.", nameof(TesterGUIDocumentHandler), nameof(CheckDocument), display.layoutFileName);
                return false;
            }
        }

        if (collection.panelSettings is null)
        {
            if (TesterGUIResources.LoadPanelSettings(display.panelSettingsFileName) is not { } settings)
            {
                Log.InfoFormat("[{0}:{1}] Failed to load panel settings.", nameof(TesterGUIDocumentHandler), nameof(CheckDocument));
                return false;
            }

            collection.panelSettings = settings.Clone(ObjectName);
            collection.panelSettings.SortingOrder = display.sortingOrder;
        }

        collection.ApplyCollection();
        wasChecked = true;
        return true;
    }

    /// <summary>
    /// Remembers the game's dispatcher. It stays on: the panel's full-screen layer above the game's canvases
    /// already takes every touch, and a dispatcher switched off would tell the game that the pointer is over
    /// no interface, so a click on the panel would capture the pointer for the game's view.
    /// </summary>
    private static void TakeEventSystem()
    {
        var active = EventSystem.Current;
        eventSystemExisted = active is not null;
        if (!IsAlive(eventSystem))
        {
            eventSystem = active;
        }
    }

    private static void GiveEventSystemBack()
    {
        if (EventSystem.Current is not null)
        {
            return;
        }

        if (IsAlive(eventSystem))
        {
            eventSystem!.Enabled = true;
        }
        else if (eventSystemExisted)
        {
            Log.Info("[TesterGUI] Recreating EventSystem, as it existed before and does not exist now");
            eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        }
    }
}
