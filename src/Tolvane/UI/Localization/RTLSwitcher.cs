using System.Collections;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI.Localization;

/// <summary>Turns the text label on its object to right-to-left rendering while Arabic is selected.</summary>
public class RTLSwitcher : Component
{
    private Label? label;
    private bool rtl;

    public bool IsRightToLeft => rtl;

    public virtual void OnLocaleChanged(Locale locale) => SetRTL(LocalizationManager.IsRightToLeft(locale));

    /// <summary>Switches the label when the flag differs from the state applied last; a gone label is left alone.</summary>
    public virtual void SetRTL(bool flag)
    {
        if (label is null || !label || flag == rtl)
        {
            return;
        }

        label.RightToLeft = flag;
        rtl = flag;
    }

    protected override void Start()
    {
        label = GetComponent<Label>();
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        StartRoutine(SwitchWhenReady());
    }

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    private IEnumerator SwitchWhenReady()
    {
        var initialization = LocalizationSettings.InitializationOperation;
        yield return new WaitUntil(() => initialization.IsCompleted);
        if (LocalizationManager.IsRightToLeft(LocalizationSettings.SelectedLocale))
        {
            SetRTL(true);
        }
    }
}
