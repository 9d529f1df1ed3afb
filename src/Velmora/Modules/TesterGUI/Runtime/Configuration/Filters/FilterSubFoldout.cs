/*
 * Builds a foldout with an "Enabled" switch and a toggle per option, and keeps a list of the
 * ticked texts. A subclass supplies Name and GetFilterOptions; GetVisualElement creates the
 * controls and fills currentFilter from the stored ticks. Later changes arrive through
 * OnEnabledChanged and OnOptionChanged, which update the list and then raise onChanged. Switching
 * the group off hides the list from CurrentFilter but does not clear it.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A collapsible group of filter options with an "Enabled" switch; each option's tick persists under its text and the group's name.</summary>
public abstract class FilterSubFoldout
{
    public Action? onChanged;
    protected Foldout? content;
    protected bool enabled;
    protected Toggle? enableToggle;
    protected readonly List<Toggle> createdToggles = new();
    protected readonly IElementFactory factory;
    protected readonly List<string> currentFilter = new();
    protected bool defaultFilterValue = true;

    protected FilterSubFoldout(IElementFactory factory)
    {
        this.factory = factory;
    }

    public abstract string Name { get; }

    public bool Enabled => enabled;

    /// <summary>The ticked options (and a custom text) while the group is enabled; else nothing.</summary>
    public IReadOnlyList<string> CurrentFilter => enabled ? currentFilter : [];

    public Toggle? EnableToggle => enableToggle;

    public IReadOnlyList<Toggle> CreatedToggles => createdToggles;

    public abstract List<string> GetFilterOptions();

    public virtual VisualElement GetVisualElement()
    {
        content = factory.GetSubFoldout(Name);
        var options = GetFilterOptions();
        enableToggle = factory.GetToggle("Enabled", OnEnabledChanged, false);
        content.Add(enableToggle);
        content.Add(factory.GetLabel("Filters:"));
        foreach (var option in options)
        {
            // The option "error" in the group "Preconfigured Filters" is stored under
            // "errorPreconfigured Filters". Changing either text therefore makes the option start
            // from the default again.
            var stored = new BoolParam(option + Name, defaultFilterValue);
            var toggle = factory.GetToggle(option, value => OnOptionChanged(option, value, stored), stored.Value);
            createdToggles.Add(toggle);
            // The group starts switched off, so its options are locked until OnEnabledChanged
            // unlocks them, yet ticked ones enter the list right away.
            toggle.SetEnabled(false);
            if (stored.Value)
            {
                currentFilter.Add(option);
            }

            content.Add(toggle);
        }

        return content;
    }

    protected virtual void OnEnabledChanged(bool on)
    {
        enabled = on;
        // Brings the list in line with the toggles. Texts that belong to no toggle here, such as a
        // custom text, stay untouched.
        foreach (var toggle in createdToggles)
        {
            toggle.SetEnabled(on);
            var option = toggle.Label;
            if (toggle.Value && !currentFilter.Contains(option))
            {
                currentFilter.Add(option);
            }
            else if (!toggle.Value)
            {
                currentFilter.Remove(option);
            }
        }

        onChanged?.Invoke();
    }

    protected virtual void OnOptionChanged(string option, bool ticked, BoolParam stored)
    {
        if (ticked && !currentFilter.Contains(option))
        {
            currentFilter.Add(option);
        }
        else if (!ticked)
        {
            currentFilter.Remove(option);
        }

        // The tick is stored before onChanged runs, so listeners find the list and the stored
        // value in agreement.
        stored.Value = ticked;
        onChanged?.Invoke();
    }
}
