using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A toggle whose value persists under "TesterGuiPrefs_" + its label.</summary>
public sealed class PrefsToggle : Toggle
{
    private readonly BoolParam prefs;

    public PrefsToggle(string name, bool defaultValue)
        : base(name)
    {
        prefs = new BoolParam(name, defaultValue);
        SetValueWithoutNotify(prefs.Value);
        RegisterValueChangedCallback(change => prefs.Value = change.NewValue);
    }
}
