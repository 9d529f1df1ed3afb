using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Systems.Sound;

namespace Tolvane.UI.Screens.Skills;

/// <summary>
/// One node of the skill tree: the icon of its skill kind, its value, a checkmark once unlocked, and the lines
/// to the nodes it needs, all in the colour of its state. A click unlocks it when its needs are met and a point is free.
/// </summary>
public sealed class SkillTreeNodeUI : Component
{
    private SkillNodeColorPallete _skillNodeColorPallete;
    private PlayerSkillData _skillData;

    public const string NeedsOthersKey = "SKILL_LOCKED_NEEDS";

    public const string NoPointsKey = "SKILL_LOCKED_NO_POINTS";

    public bool IsNodeUnlocked { get; private set; }

    public SkillTreeNodeUI[] NeededSkillNodes { get; set; } = [];

    public List<Image> SkillNodeLines { get; } = [];

    public Image? SkillImage { get; set; }

    /// <summary>The ring around the icon, drawn in the node's colour too.</summary>
    public Image? Ring { get; set; }

    public GameObject? SkillObtainedCheckmark { get; set; }

    public Label? SkillValueText { get; set; }

    public PlayerSkillData SkillData => _skillData;

    public SkillNodeColorPallete Pallete => _skillNodeColorPallete;

    /// <summary>The colour the node shows now.</summary>
    public Color CurrentColor { get; private set; }

    /// <summary>Opens the reward screen with a reward node's amount; set by the screen.</summary>
    public Action<int>? ShowReward { get; set; }

    /// <summary>Says, by its table entry, why a press did not unlock the node.</summary>
    public Action<string>? ShowRefusal { get; set; }

    /// <summary>The value shown under a node: "UI_REWARD" for a reward, else "- 10%" for faster delivery and "+ 5%" for the others.</summary>
    public static string ValueText(PlayerSkillData skill) =>
        skill.SkillType == SkillType.Reward
            ? ScreenKit.Localized("UI_REWARD")
            : string.Format(CultureInfo.CurrentCulture, "{0} {1}%", skill.SkillType == SkillType.FasterDelivery ? "-" : "+", skill.SkillValue);

    /// <summary>A reward node's amount: its value rounded to the nearest whole number, halves to even.</summary>
    public static int RewardAmount(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public void InitializeNode(PlayerSkillData skill, SkillNodeColorPallete pallete, Sprite? sprite)
    {
        _skillData = skill;
        _skillNodeColorPallete = pallete;
        if (SkillImage is { } icon)
        {
            icon.Sprite = sprite;
            icon.GameObject.SetActive(sprite is not null);
        }

        IsNodeUnlocked = PlayerManager.Instance?.IsSkillUnlocked(skill.SkillId) ?? false;
        SkillObtainedCheckmark?.SetActive(IsNodeUnlocked);
        if (SkillValueText is { } value)
        {
            ScreenKit.SetText(value, ValueText(skill));
        }

        UpdateSkillNodeColor();
    }

    /// <summary>Every node this one needs is unlocked (a node without needs always can be).</summary>
    public bool CheckIfCanUnlock() => Array.TrueForAll(NeededSkillNodes, static n => n.IsNodeUnlocked);

    public void UpdateSkillNodeColor()
    {
        var points = PlayerManager.Instance?.GetAvaliableSkillPoints() ?? 0;
        var colors = _skillNodeColorPallete;
        CurrentColor = !CheckIfCanUnlock() || points <= 0
            ? colors.NotAvaliableColor
            : IsNodeUnlocked ? colors.ObtainedColor : colors.AvaliableColor;
        if (SkillImage is { } icon)
        {
            icon.Color = CurrentColor;
        }

        if (Ring is { } ring)
        {
            ring.OutlineColor = CurrentColor;
        }

        if (SkillValueText is { } value)
        {
            value.Color = CurrentColor;
        }

        foreach (var line in SkillNodeLines)
        {
            line.Color = CurrentColor;
        }
    }

    /// <summary>Unlocks the node; a press that cannot unlock it says why (a taken node just stays taken).</summary>
    public void OnNodeClicked()
    {
        if (IsNodeUnlocked || PlayerManager.Instance is not { } player)
        {
            return;
        }

        if (!CheckIfCanUnlock())
        {
            ShowRefusal?.Invoke(NeedsOthersKey);
            return;
        }

        if (player.GetAvaliableSkillPoints() <= 0)
        {
            ShowRefusal?.Invoke(NoPointsKey);
            return;
        }

        IsNodeUnlocked = true;
        if (SkillImage is { } icon)
        {
            var target = icon.Transform;
            Tweens.Kill(target);
            target.LocalScale = Vector3.One;
            target.TweenPunchScale(new Vector3(0.1f), 0.15f, vibrato: 10, elasticity: 1f).SetUpdate(true).OnComplete(() => Tweens.Kill(target));
        }

        SkillObtainedCheckmark?.SetActive(true);
        player.UnlockSkill(_skillData.SkillId);
        SoundEngine.Instance?.PlayUIClip(UIClipType.COMPLETED);
        if (_skillData.SkillType == SkillType.Reward)
        {
            ShowReward?.Invoke(RewardAmount(_skillData.SkillValue));
        }
    }

    protected override void OnEnable() => PlayerManager.e_OnPlayerSkillUnlocked += OnSkillUnlocked;

    protected override void OnDisable() => PlayerManager.e_OnPlayerSkillUnlocked -= OnSkillUnlocked;

    private void OnSkillUnlocked(int skillId) => UpdateSkillNodeColor();
}
