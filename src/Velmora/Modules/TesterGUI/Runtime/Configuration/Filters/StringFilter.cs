/*
 * Offers the configured filter texts as toggles and adds one text that the user types, all
 * gathered in the base class's currentFilter list. The base class builds the option toggles;
 * GetVisualElement puts the custom toggle and field below them, locked until the group is enabled.
 * The typed text is stored between uses, while its toggle starts unticked. Each handler adjusts
 * the shared list before onChanged is raised.
 */
using Engine.UI.Elements;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>The text sub-filter: the configured filter texts as options, plus a custom text.</summary>
public sealed class StringFilter : FilterSubFoldout
{
    public const string CustomFilterKey = "Custom Filter";

    private readonly string label;
    private readonly ConsoleLineHandlerConfiguration? config;
    private Toggle? useCustom;
    private TextField? customField;
    private readonly StringParam customText = new(CustomFilterKey);

    public StringFilter(IElementFactory factory, string label, ConsoleLineHandlerConfiguration? config)
        : base(factory)
    {
        this.label = label;
        this.config = config;
    }

    public override string Name => "Preconfigured Filters";

    public Toggle? UseCustomToggle => useCustom;

    public TextField? CustomField => customField;

    public override List<string> GetFilterOptions()
    {
        if (config is null)
        {
            EngineDebug.Log("no config");
            return new List<string>();
        }

        if (config.settings?.predefinedFilters is not { } filters)
        {
            EngineDebug.Log("no settings");
            return new List<string>();
        }

        // Null and empty entries get no toggle.
        return filters.Where(static f => !string.IsNullOrEmpty(f)).ToList();
    }

    public override VisualElement GetVisualElement()
    {
        var element = base.GetVisualElement();
        // Replaces the title taken from Name. Name remains part of the storage keys, so a
        // different label keeps the stored ticks.
        content!.Text = label;
        useCustom = factory.GetToggle("Use Custom Filter", OnUseCustom, false);
        useCustom.Style.Left = 4f;
        useCustom.SetEnabled(false);
        customField = factory.GetTextField("Custom:", customText.Value ?? string.Empty, OnCustomEdited);
        customField.SetEnabled(false);
        content.Add(useCustom);
        content.Add(customField);
        return element;
    }

    protected override void OnEnabledChanged(bool on)
    {
        useCustom?.SetEnabled(on);
        customField?.SetEnabled(on);
        // The custom text must enter the list before the base call, which raises onChanged. The
        // null checks cover a call made before GetVisualElement has built the controls.
        if (on && useCustom is { Value: true } && customField is { Value.Length: > 0 } field && !currentFilter.Contains(field.Value))
        {
            currentFilter.Add(field.Value);
        }

        base.OnEnabledChanged(on);
    }

    private void OnUseCustom(bool on)
    {
        // With an empty field the list stays as it is, but listeners are still told.
        var text = customField?.Value ?? string.Empty;
        if (text.Length > 0)
        {
            if (on && !currentFilter.Contains(text))
            {
                currentFilter.Add(text);
            }
            else if (!on)
            {
                currentFilter.Remove(text);
            }
        }

        onChanged?.Invoke();
    }

    private void OnCustomEdited(string text)
    {
        var previous = customText.Value ?? string.Empty;
        // Entering text ticks the toggle and clearing it unticks it. No notification is sent, so
        // OnUseCustom does not run and the list changes only in the steps below.
        useCustom?.SetValueWithoutNotify(text.Length > 0);
        if (text.Length > 0 && !currentFilter.Contains(text))
        {
            currentFilter.Add(text);
        }

        // A change from "ab" to "abc" has added "abc" above and removes "ab" here; clearing the
        // field only removes. The old text comes from customText, which is why that is overwritten
        // last.
        if (previous.Length > 0 && previous != text)
        {
            currentFilter.Remove(previous);
        }

        onChanged?.Invoke();
        customText.Value = text;
    }
}
