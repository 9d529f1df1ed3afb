/*
 * Builds the console's group of colour rules from the configuration and writes the user's ticks
 * back into those rules. GetVisualElement lets the base class create a toggle per rule, then gives
 * each matched toggle a swatch and a further change callback. The rule objects and the
 * enableColorFiltering switch belong to the shared configuration object, so code that holds it
 * sees changes at once.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The colour sub-filter: one option per colour rule, each with its swatch; lines are coloured by the rules while it is on and an option is ticked.</summary>
public sealed class ColorSubFilter : FilterSubFoldout
{
    private readonly ConsoleLineHandlerConfiguration? config;
    private readonly OutputPanel? console;

    public ColorSubFilter(IElementFactory factory, ConsoleLineHandlerConfiguration? config, OutputPanel? console)
        : base(factory)
    {
        this.config = config;
        this.console = console;
    }

    public override string Name => "Custom colors";

    /// <summary>
    /// A missing configuration, settings object or list yields a new empty list, so callers need no
    /// null checks, but adding to that list would not reach the configuration.
    /// </summary>
    private List<ColorFilterConfiguration> Rules => config?.settings?.colorFilters ?? new List<ColorFilterConfiguration>();

    public override List<string> GetFilterOptions()
    {
        if (config is null)
        {
            Log.Error("[TesterGUI] no config");
            return new List<string>();
        }

        if (config.settings is null)
        {
            Log.Error("[TesterGUI] no settings");
            return new List<string>();
        }

        if (config.settings.colorFilters is null)
        {
            Log.Error("[TesterGUI] no colorFilters");
            return new List<string>();
        }

        return config.settings.colorFilters.Select(static r => r.filterString).ToList();
    }

    public override VisualElement GetVisualElement()
    {
        var element = base.GetVisualElement();
        // Without rules the base class has created no option toggles, so the "Enabled" switch has
        // nothing to control and is hidden behind two hint labels.
        if (Rules.Count == 0)
        {
            content!.Add(factory.GetLabel("No color filtering presets found."));
            content.Add(factory.GetLabel("Please add color filters in config node"));
            enableToggle!.Style.Display = DisplayStyle.None;
            return element;
        }

        foreach (var toggle in createdToggles)
        {
            // Toggles and rules are paired by text, and the first rule whose filterString equals
            // the label is taken.
            if (Rules.FirstOrDefault(r => r.filterString == toggle.Label) is not { } rule)
            {
                continue;
            }

            // The swatch ignores picking so that it does not take clicks meant for the toggle. It
            // covers 2 to 12 from the left edge, and the padding set below makes room for it.
            var swatch = new VisualElement { PickingMode = PickingMode.Ignore };
            swatch.Style.Position = Position.Absolute;
            swatch.Style.Left = 2f;
            swatch.Style.Top = 1f;
            swatch.Style.Bottom = 1f;
            swatch.Style.Width = 10f;
            swatch.Style.BackgroundColor = rule.color.ToColor();
            toggle.HierarchyAdd(swatch);
            toggle.Style.Padding[3] = 20f;
            // The toggle already shows the stored tick, which here replaces the enabled value that
            // came with the configuration.
            rule.enabled = toggle.Value;
            toggle.RegisterValueChangedCallback(change =>
            {
                rule.enabled = change.NewValue;
                console?.RefreshItems();
            });
        }

        return element;
    }

    protected override void OnEnabledChanged(bool on)
    {
        enabled = on;
        if (config is not null)
        {
            // Set before the base call, because that call raises onChanged and its listeners
            // should find the new flag.
            config.enableColorFiltering = on && Rules.Any(static r => r.enabled);
        }

        base.OnEnabledChanged(on);
    }
}
