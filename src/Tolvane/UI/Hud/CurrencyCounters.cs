using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.UI.Hud;

/// <summary>
/// The dollar and premium counters, the flash of the amount gained or lost, and the income bonus line
/// ("+8% | 04:59" while a timed bonus runs, "+3%" with only the skill bonus).
/// </summary>
public sealed class CurrencyCounters : Component
{
    public const int DollarSprite = 2;
    public const int PremiumSprite = 0;
    public const float FlashStep = 0.15f;

    public static readonly Color GainColor = new(0f, 1f, 0f, 1f);
    public static readonly Color LossColor = new(1f, 0f, 0f, 1f);

    // The skills' lasting bonus, read again whenever it may have changed: at load, at a skill taken, when the
    // HUD comes back (it misses the events while hidden behind a screen such as the skill tree) and when a
    // timed bonus starts or ends.
    private float _skillBonusIncomeLastValue;
    private float shownTimed = -1f;
    private int shownSecond = int.MinValue;
    private float _previousDollarValue;

    public Label? Dollars { get; set; }

    public Label? PremiumCurrency { get; set; }

    public Label? BonusIncomeText { get; set; }

    /// <summary>Names the bonus shown: the timed one, or the skills' lasting one alone.</summary>
    public Label? BonusCaption { get; set; }

    /// <summary>The pill behind the bonus line, hidden while there is no bonus.</summary>
    public GameObject? BonusPill { get; set; }

    /// <summary>The caption's key for a timed bonus (with or without skills) or the skills' lasting bonus alone.</summary>
    public static string BonusCaptionKey(float timedPercentage) => timedPercentage > 0f ? "UI_BONUS_TIMED" : "UI_BONUS_SKILLS";

    /// <summary>The flash of the last change, scaled from 0 to 1 and back.</summary>
    public Label? AmountAddedLabel { get; set; }

    public void UpdateDollars(float value)
    {
        SetText(Dollars, DollarsText(value));
        if (_previousDollarValue > 0f && AmountAddedLabel is { } flash)
        {
            flash.Color = value < _previousDollarValue ? LossColor : GainColor;
            SetText(flash, DollarsText(MathF.Abs(value - _previousDollarValue)));
            Flash(flash.Transform);
        }

        _previousDollarValue = value;
    }

    /// <summary>The coin and the amount written the one way the game writes dollars.</summary>
    public static string DollarsText(float value) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite index={0}> ", DollarSprite) + UI.Screens.Store.StoreTexts.Money(value);

    public void UpdatePremium(int value) =>
        SetText(PremiumCurrency, string.Format(CultureInfo.CurrentCulture, "<sprite index={0}> {1}", PremiumSprite, value));

    /// <summary>The bonus line for a timed bonus (percentage and time left) and the skill bonus, in per cent.</summary>
    public static string BonusLine(float timedPercentage, TimeSpan left, float skillPercentage)
    {
        if (timedPercentage > 0f)
        {
            var shown = left < TimeSpan.Zero ? TimeSpan.Zero : left;
            return string.Format(CultureInfo.CurrentCulture, "+{0}% | {1}", timedPercentage + skillPercentage, shown.ToString(@"mm\:ss", CultureInfo.InvariantCulture));
        }

        return skillPercentage != 0f ? string.Format(CultureInfo.CurrentCulture, "+{0}%", skillPercentage) : string.Empty;
    }

    protected override void OnEnable()
    {
        DataSaver.OnDataLoaded += ReadSkillBonus;
        PlayerManager.e_OnPlayerSkillUnlocked += OnSkillUnlocked;
        ReadSkillBonus();
    }

    protected override void OnDisable()
    {
        DataSaver.OnDataLoaded -= ReadSkillBonus;
        PlayerManager.e_OnPlayerSkillUnlocked -= OnSkillUnlocked;
    }

    protected override void Start()
    {
        if (AmountAddedLabel is { } flash)
        {
            flash.Transform.LocalScale = Vector3.Zero;
        }

        ReadSkillBonus();
    }

    protected override void Update()
    {
        if (BonusIncomeText is not { } line)
        {
            return;
        }

        // The line shows whole seconds: it is worked out (and its record read) once a second, not every frame.
        var second = (int)Time.UnscaledTime;
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        var timed = 0f;
        var left = TimeSpan.Zero;
        if (PlayerManager.Alive is { } player && DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            timed = player.GetIncomeBonusPercentage();
            left = saver.GetIncomeBonusData().EndUtc() - WallClock.UtcNow;
            if (timed != shownTimed)
            {
                shownTimed = timed;
                ReadSkillBonus();
            }
        }

        var text = BonusLine(timed, left, _skillBonusIncomeLastValue);
        if (line.Text != text)
        {
            SetText(line, text);
        }

        BonusPill?.SetActive(text.Length > 0);
        var caption = BonusCaptionKey(timed);
        if (BonusCaption?.GetComponent<LocalizedLabel>() is { } entry && entry.Key != caption)
        {
            entry.SetEntry(caption);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void Flash(Transform target)
    {
        Tweens.Kill(target);
        var sequence = Tweens.Sequence();
        sequence.Append(target.TweenScale(1f, FlashStep));
        sequence.AppendInterval(FlashStep);
        sequence.Append(target.TweenScale(0f, FlashStep));
        sequence.SetUpdate(true).OnComplete(() => Tweens.Kill(target));
    }

    private void OnSkillUnlocked(int skillId) => ReadSkillBonus();

    private void ReadSkillBonus()
    {
        if (PlayerManager.Alive is { } player && DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            _skillBonusIncomeLastValue = player.GetSkillValue(SkillType.IncomeBoost);
            shownSecond = int.MinValue;
        }
    }
}
