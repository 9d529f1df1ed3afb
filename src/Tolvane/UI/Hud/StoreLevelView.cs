using System.Globalization;
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.UI.Hud;

/// <summary>The store level badge: the level worked towards, the bar of checkouts towards it, and the skill tree button.</summary>
public sealed class StoreLevelView : Component
{
    private int lastLevel = 1;

    public Label? LevelLabel { get; set; }

    public ProgressBar? Progress { get; set; }

    /// <summary>The skill tree button's look with free skill points (0) and without (1).</summary>
    public Sprite[] SkillTreeButtonSprites { get; set; } = [];

    public Image? SkillTreeButtonImage { get; set; }

    /// <summary>The badge shown while skill points are free.</summary>
    public GameObject? SkillTreeButtonWarningObject { get; set; }

    public int LastLevel => lastLevel;

    public void UpdateValue(int level, float progress)
    {
        lastLevel = level;
        ShowLevel();
        Progress?.UpdateValue(progress);
        UpdateSkillTreeButton();
    }

    /// <summary>With free skill points the button shows its first look and the badge, else its second look and no badge.</summary>
    public void UpdateSkillTreeButton()
    {
        var free = PlayerManager.Alive is { } player && player.GetAvaliableSkillPoints() > 0;
        if (SkillTreeButtonImage is { } image && SkillTreeButtonSprites.Length > 1)
        {
            image.Sprite = SkillTreeButtonSprites[free ? 0 : 1];
        }

        SkillTreeButtonWarningObject?.SetActive(free);

        // Past the tutorial's shop lesson, the first free point at level 2 is pointed out.
        if (TutorialManager.Alive is { } tutorial && tutorial.GetCurrentObjectiveId() > (int)DefinedSteps.ManageTabClick)
        {
            if (free && lastLevel == 2)
            {
                tutorial.ShowGuiHand(SkillTreeButtonImage?.RectTransform, Vector3.Zero, new Vector3(0f, 0f, -45f), 0.35f);
            }
            else
            {
                tutorial.HideGuiHand();
            }
        }
    }

    protected override void Start()
    {
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        DataSaver.OnDataLoaded += UpdateSkillTreeButton;
        PlayerManager.e_OnPlayerSkillUnlocked += OnSkillUnlocked;
        ShowLevel();
        UpdateSkillTreeButton();
    }

    protected override void OnDestroy()
    {
        LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        DataSaver.OnDataLoaded -= UpdateSkillTreeButton;
        PlayerManager.e_OnPlayerSkillUnlocked -= OnSkillUnlocked;
    }

    private void OnSkillUnlocked(int skillId) => UpdateSkillTreeButton();

    private void OnLocaleChanged(Locale locale) => ShowLevel();

    private void ShowLevel()
    {
        if (LevelLabel is { } label)
        {
            label.Text = lastLevel.ToString(CultureInfo.CurrentCulture);
        }
    }
}
