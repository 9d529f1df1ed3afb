/*
 * Connects the panel's visual tree to the service during construction; afterwards only the
 * registered callbacks act. The split and scale sliders are bound first, each starting from a
 * stored value. The pages then go into the toolbar and the console into the output panel, and last
 * the dispatcher warning starts polling. Elements are looked up by name, and a missing one skips
 * just the part that depends on it. Slider and page callbacks write the user's choices into the
 * same stored parameters that the next binding starts from.
 */
using System.Globalization;
using Engine.Rendering;
using EventSystem = Engine.UI.EventSystem;
using Engine.UI.Elements;
using Velmora.Utility;
using EngineApplication = Engine.Runtime.Application;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>
/// Wires one freshly built panel tree: header, background, close button, the split and scale sliders,
/// the console, one foldout per page (filled as the configuration says) and the warning about an
/// active game interface dispatcher. Made anew at each showing.
/// </summary>
public sealed class DocumentBinding
{
    public const string LayoutScaleKey = "TESTERGUI_LAYOUT";
    public const string DPIKey = "TESTERGUI_DPI";
    public const float DefaultDPI = 160f;
    /// <summary>
    /// The toolbar's share of the width in percent; 34 leaves 66 for the output panel.
    /// </summary>
    public const float DefaultLayout = 34f;
    public const string FoldoutPrefKey = "FoldoutPref";

    /// <summary>
    /// Ends of the split slider, in percent of width for the toolbar. At 80 the output panel still
    /// gets 100 - 80 = 20, so dragging cannot squeeze out either side.
    /// </summary>
    public static readonly (float Low, float High) LayoutScaleRange = (20f, 80f);
    public static readonly (float Low, float High) DPIScaleRange = (30f, 300f);

    private readonly UIDocument document;
    private readonly TesterGUIService service;
    private readonly Button? closeButton;
    private readonly List<FoldoutFactory> pageFactories = new();

    /// <summary>
    /// Needs a document whose root element already exists, because the lookups start from it.
    /// </summary>
    public DocumentBinding(UIDocument document, TesterGUIService service)
    {
        this.document = document;
        this.service = service;
        var root = document.RootVisualElement!;
        var output = root.Q(UIObjectNames.OutputPanelName);
        // Without a configuration, opacity, console visibility and fill moment come from the
        // initial values of a new node.
        var node = service.ConfigNode ?? new TesterGUIConfigNode();
        if (root.Q<Label>(UIObjectNames.AppHeaderLabel) is { } header)
        {
            header.Text = EngineApplication.ProductName + " " + EngineApplication.Version + " \n" + EngineApplication.Identifier + "  ";
        }

        var toolbar = root.Q(UIObjectNames.ToolbarPanelName);
        if (root.Q(UIObjectNames.Background) is { } background)
        {
            background.Style.BackgroundColor = new Color(UIStyles.baseBgLuma, UIStyles.baseBgLuma, UIStyles.baseBgLuma, node.displayConfiguration.backgroundOpacity);
        }

        closeButton = root.Q<Button>(UIObjectNames.CloseButtonName);
        if (closeButton is not null)
        {
            closeButton.Clicked += service.Hide;
        }

        BindSplit(root, output, toolbar);
        BindScale(root);
        if (toolbar is not null)
        {
            BindPages(toolbar, output, node);
            if (toolbar.Q<ScrollView>() is { } scroll)
            {
                scroll.HorizontalScrollerVisibility = ScrollerVisibility.Hidden;
            }
        }

        BindDispatcherWarning(root);
    }

    /// <summary>The factories of the pages of this showing, in page order.</summary>
    public IReadOnlyList<FoldoutFactory> PageFactories => pageFactories;

    private void BindSplit(VisualElement root, VisualElement? output, VisualElement? toolbar)
    {
        if (root.Q<Slider>(UIObjectNames.ConsolePosSliderName) is not { } slider)
        {
            return;
        }

        var stored = new FloatParam(LayoutScaleKey, DefaultLayout);
        slider.HighValue = LayoutScaleRange.High;
        slider.LowValue = LayoutScaleRange.Low;
        slider.RegisterValueChangedCallback(change =>
        {
            stored.Value = change.NewValue;
            Apply(change.NewValue);
            service.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Layout split {0}", change.NewValue));
        });
        // Set without notifying, so restoring the value neither stores it again nor posts a
        // status; Apply must therefore be called by hand to size the panes.
        slider.SetValueWithoutNotify(stored.Value);
        Apply(stored.Value);

        void Apply(float share)
        {
            if (output is not null)
            {
                output.Style.Width = Length.Percent(100f - share);
            }

            if (toolbar is not null)
            {
                toolbar.Style.Width = Length.Percent(share);
            }
        }
    }

    private void BindScale(VisualElement root)
    {
        if (root.Q<Slider>(UIObjectNames.ScreenScaleSliderName) is not { } slider)
        {
            return;
        }

        slider.LowValue = DPIScaleRange.Low;
        slider.HighValue = DPIScaleRange.High;
        var stored = new FloatParam(DPIKey, DefaultDPI);
        slider.RegisterValueChangedCallback(change =>
        {
            stored.Value = change.NewValue;
            Apply(change.NewValue);
        });
        slider.SetValueWithoutNotify(stored.Value);
        // Apply posts the status itself here, so the dpi message also appears while binding,
        // provided the document has panel settings.
        Apply(stored.Value);

        void Apply(float dpi)
        {
            if (document.PanelSettings is { } settings)
            {
                settings.ReferenceDpi = dpi;
                service.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Setting dpi: {0}", dpi));
            }
        }
    }

    private void BindPages(VisualElement toolbar, VisualElement? output, TesterGUIConfigNode node)
    {
        var console = service.Console;
        if (output is not null && console is not null)
        {
            try
            {
                // Has to precede the Add below: the lookup takes the first scroll view under the
                // output panel, which must not be one inside the console's content.
                output.Q<ScrollView>()?.RemoveFromHierarchy();
            }
            catch (Exception)
            {
                // The placeholder is optional.
            }

            output.Add(console.content);
            console.SetConsoleContainer(output);
            console.IsVisible = node.console.showConsole;
        }
        else if (output is null)
        {
            Log.InfoFormat("[{0}] No output element found.", nameof(TesterGUIService));
        }

        var column = toolbar.Q<ScrollView>() ?? toolbar;
        // Empties the column before the page foldouts are added, so they are its only children.
        column.Clear();
        var lastOpened = new StringParam(FoldoutPrefKey, string.Empty);
        // With any other setting each page is filled inside the loop below, while the panel is
        // being bound.
        var fillOnOpen = node.generalConfiguration.fillContentMoment == FillContentMoment.OnFoldoutFirstExpanded;
        foreach (var page in service.ToolFoldouts ?? [])
        {
            if (page is null)
            {
                // A null page gets no factory, so positions in PageFactories can differ from those
                // in ToolFoldouts.
                continue;
            }

            var factory = new FoldoutFactory(page);
            pageFactories.Add(factory);
            var foldout = factory.Foldout!;
            // Declared inside the loop, so each page's callback captures a flag of its own.
            var filled = false;
            foldout.RegisterValueChangedCallback(change =>
            {
                if (!change.NewValue)
                {
                    // Closing leaves the stored name alone, so the page opened last is opened
                    // again at the next showing even if it was closed in between.
                    return;
                }

                lastOpened.Value = page.Name;
                if (fillOnOpen && !filled)
                {
                    // Set before filling, so a page whose filling failed keeps its error labels
                    // and is not filled a second time on reopening.
                    filled = true;
                    Fill(page, factory);
                }
            });
            if (page is ConsoleFoldout consolePage && console is not null)
            {
                // Linked before either route to Fill, so the console already knows its page when
                // that page builds its content.
                console.consoleFoldout = consolePage;
            }

            column.Add(foldout);
            if (!fillOnOpen)
            {
                Fill(page, factory);
            }

            if (page.Name == lastOpened.Value)
            {
                // Assigning Value notifies, which is what fills the restored page when filling
                // waits for the first opening. The callback must be registered by this point.
                foldout.Value = true;
            }
        }
    }

    /// <summary>
    /// Builds one page's content and contains its failure, so the remaining pages are still bound.
    /// Whatever the page added before throwing stays, followed by the error labels.
    /// </summary>
    private static void Fill(ITesterGUIFoldout page, FoldoutFactory factory)
    {
        var timer = new TimeTracker();
        try
        {
            page.FillContent(factory);
            // Slow pages are reported in two steps: 5 ms or less is silent, 6 to 750 ms gives a
            // plain line, and 751 ms or more a warning. A page that throws gets no timing line.
            if (timer.Millis > 750)
            {
                EngineDebug.Log(string.Format(CultureInfo.InvariantCulture, "{0} Warning : Foldout '{1}' took {2} to populate", "[TesterGUI:FillContent]", page.Name, timer));
            }
            else if (timer.Millis > 5)
            {
                EngineDebug.Log(string.Format(CultureInfo.InvariantCulture, "{0} Foldout '{1}' took {2} to populate", "[TesterGUI:FillContent]", page.Name, timer));
            }
        }
        catch (Exception e)
        {
            factory.AddLabel("Exception when filling content:");
            factory.AddLabel(e.Message).Style.Color = UIStyles.exceptionColor;
            factory.AddCopiableValue("Stack Trace", e.StackTrace ?? string.Empty);
            Log.InfoFormat("{0} Exception while getting foldout content for {1}: {2}", "[TesterGUI:FillContent]", page, e);
        }
    }

    /// <summary>
    /// The warning shows while the game's dispatcher would send the pointer to an interface drawn over the
    /// panel (the panel's own layer takes it everywhere else); a click switches that dispatcher off.
    /// </summary>
    private void BindDispatcherWarning(VisualElement root)
    {
        if (root.Q<Button>(UIObjectNames.EventSystemActiveWarning) is not { } warning)
        {
            return;
        }

        warning.Style.Display = DisplayStyle.None;
        // Checked again every 500 ms, because the game can switch or cover its interface while the
        // panel is open. The button stays hidden until the first check has run.
        warning.Schedule.Execute(() => warning.Style.Display = PointerPassesThePanel() ? DisplayStyle.Flex : DisplayStyle.None).Every(500);
        warning.Clicked += () =>
        {
            if (EventSystem.Current is { } active)
            {
                active.Enabled = false;
                Log.InfoFormat("[TesterGUI] Disabled event system on gameObject : {0}", active.GameObject.Name);
            }

            // Hides the button at once instead of waiting up to half a second for the next check.
            // Polling goes on, so the button returns if another dispatcher meets the condition.
            warning.Style.Display = DisplayStyle.None;
        };
    }

    private bool PointerPassesThePanel()
    {
        if (EventSystem.Current is null)
        {
            return false;
        }

        // Only the screen centre is sampled: on a 1920 x 1080 screen that is (960, 540). The first
        // hit decides, and no hit counts as not passing the panel.
        var hits = EventSystem.RaycastAll(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
        return hits.Count > 0 && hits[0].GameObject != document.GameObject;
    }
}
