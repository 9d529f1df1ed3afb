/*
 * Builds the controls that steer the tester service's console panel. Most controls write into the
 * console's shared lineConfig and then ask the console to redraw. Text filters are gathered by
 * UpdateFilters and colour filters by OnColorFiltersUpdated, and both also run once during the
 * fill so the console matches the new controls. Without a running console the page shows only a
 * notice.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The page "Console": show, clear, copy and filter the console, colour rules, line numbers and a substring zoom.</summary>
public sealed class ConsoleFoldout : ITesterGUIFoldout
{
    public Foldout? foldout;
    private TesterGUIService? service;
    private readonly List<StringFilter> textFilters = new();
    private ColorSubFilter? colorFilter;

    public string Name => "Console";

    public void FillContent(IElementFactory factory)
    {
        // Becomes null when the content is some other kind of element.
        foldout = factory.Content as Foldout;
        service = Core.GetService<TesterGUIService>();
        if (service?.Console is not { } console)
        {
            factory.AddLabel("The console is not running.");
            return;
        }

        var config = console.lineConfig;
        // The list outlives a fill, so filters from an earlier fill of this instance must go;
        // otherwise UpdateFilters would keep applying texts from controls no longer shown.
        textFilters.Clear();
        factory.AddToggle("Show console", console.IsVisible, value => console.IsVisible = value);
        factory.AddButton("Clear", () =>
        {
            console.Clear();
            service.DisplayStatus("Cleared console");
        });
        // ClearHalf returns false when there was too little to clear, and the status line tells
        // the two outcomes apart.
        factory.AddButton("Clear half of messages", () => service.DisplayStatus(console.ClearHalf() ? "Cleared half of messages" : "Not enough messages"));
        factory.AddButton("Copy to clipboard", () =>
        {
            console.CopyToClipboard();
            service.DisplayStatus("Copied Console to Clipboard");
        });
        factory.AddToggle("Auto scroll", value => console.autoScroll = value, true);

        var lineNumbers = new BoolParam("Line numbers", config.lineNumbers);
        factory.Add(factory.GetToggle("Line numbers", "lineNumbers", value =>
        {
            config.lineNumbers = value;
            // The parameter is kept in step with the config, because the toggle takes its starting
            // state from the parameter and not from the config.
            lineNumbers.Value = value;
            UpdateFilters(console);
        }, lineNumbers.Value));
        // Written back so that config and toggle start out equal even if the parameter holds
        // something other than the default it was given.
        config.lineNumbers = lineNumbers.Value;

        var caseToggle = factory.GetToggle("Case insensitive", "filterCase", value =>
        {
            config.caseInsensitive = value;
            UpdateFilters(console);
        }, false);
        // Takes the state from the toggle that was built, not from the false passed to it, so the
        // config follows what the toggle shows.
        config.caseInsensitive = caseToggle.Value;
        factory.Add(caseToggle);
        factory.AddToggle("Exclude (invert)", value =>
        {
            config.invertFilter = value;
            UpdateFilters(console);
        }, false);

        colorFilter = new ColorSubFilter(factory, config, console);
        colorFilter.onChanged = () => OnColorFiltersUpdated(console);
        // Has to follow the assignment of colorFilter, since the handler reads that field and
        // treats null as no colour filtering.
        OnColorFiltersUpdated(console);
        factory.Add(colorFilter.GetVisualElement());

        var text = new StringFilter(factory, "Text match", config);
        text.onChanged = () => UpdateFilters(console);
        textFilters.Add(text);
        factory.Add(text.GetVisualElement());

        AddZoom(factory, console);
        UpdateFilters(console);
        console.Refresh();
    }

    private static void AddZoom(IElementFactory factory, OutputPanel console)
    {
        var config = console.lineConfig;
        var zoom = factory.AddSubFoldout("Substring zoom");
        var zoomFactory = factory.GetFactory(zoom);
        zoomFactory.AddToggle("Enabled", value =>
        {
            config.useMessageZoom = value;
            console.RefreshItems();
        }, false);
        var from = new FloatParam("zoomFrom", config.zoomStart);
        var to = new FloatParam("zoomTo", config.zoomLength);
        var start = zoomFactory.AddSlider("\u3016    Start", 0f, 160f, from.Value);
        var length = zoomFactory.AddSlider("       Len    \u3017", 20f, 300f, to.Value);
        // The config holds whole characters while the sliders and parameters hold floats; the cast
        // drops the fraction, so 12.9 becomes 12.
        config.zoomStart = (int)from.Value;
        config.zoomLength = (int)to.Value;
        start.RegisterValueChangedCallback(change =>
        {
            config.zoomStart = (int)change.NewValue;
            from.Value = change.NewValue;
            console.RefreshItems();
        });
        length.RegisterValueChangedCallback(change =>
        {
            // Holds this slider at least 10 above Start: with Start at 100, a drag to 50 is moved
            // to 110. The return leaves the config alone for the rejected value; the corrected one
            // passes the check, as 110 is not below 110. Start ends at 160, so the correction is
            // at most 170 and stays within this slider's range of 20 to 300.
            if (change.NewValue < start.Value + 10f)
            {
                length.Value = start.Value + 10f;
                return;
            }

            config.zoomLength = (int)change.NewValue;
            to.Value = change.NewValue;
            console.RefreshItems();
        });
    }

    /// <summary>
    /// Collects the texts of the enabled filters and hands them over as one list. An empty list is
    /// passed on too, which is how switching off the last filter takes the old texts out of the
    /// console; the frame is shown only while at least one text applies.
    /// </summary>
    private void UpdateFilters(OutputPanel console)
    {
        var texts = new List<string>();
        foreach (var filter in textFilters)
        {
            if (filter.Enabled)
            {
                texts.AddRange(filter.CurrentFilter);
            }
        }

        console.SetFrameVisible(texts.Count > 0);
        console.SetFilters(texts, console.lineConfig.invertFilter);
        console.RefreshItems();
    }

    private void OnColorFiltersUpdated(OutputPanel console)
    {
        // An enabled filter with no colour picked counts as off, so enabling it alone does not
        // start filtering.
        console.lineConfig.enableColorFiltering = colorFilter is { Enabled: true } && colorFilter.CurrentFilter.Count > 0;
        console.RefreshItems();
    }
}
