using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// Lays its canvas out mirrored while a right-to-left language is selected: rows, cards and lists read from the
/// right, icons and toggles sit on the other side and texts align right. Each label's own letters are put right to
/// left by its <see cref="Localization.RTLSwitcher"/> or the screen that fills it.
/// </summary>
public sealed class RtlLayout : Component
{
    protected override void Awake()
    {
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        Mirror(ScreenKit.IsRightToLeft);
    }

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale locale) => Mirror(locale.IsRightToLeft);

    private void Mirror(bool rightToLeft)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.MirrorHorizontally = rightToLeft;
        }
    }
}
