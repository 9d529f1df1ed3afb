using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>The store level badge: the level worked towards and the bar of checkouts towards it.</summary>
public sealed class StoreLevelView : Component
{
    private int lastLevel = 1;

    public Label? LevelLabel { get; set; }

    public ProgressBar? Progress { get; set; }

    public int LastLevel => lastLevel;

    public void UpdateValue(int level, float progress)
    {
        lastLevel = level;
        ShowLevel();
        Progress?.UpdateValue(progress);
    }

    protected override void Start()
    {
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        ShowLevel();
    }

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale locale) => ShowLevel();

    private void ShowLevel()
    {
        if (LevelLabel is { } label)
        {
            label.Text = lastLevel.ToString(CultureInfo.CurrentCulture);
        }
    }
}
