using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Sound;
using Tolvane.Systems.TouchInput;
using Tolvane.UI.Localization;
using Application = Engine.Runtime.Application;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// The settings: music, sound effects, the joystick layout, a lower resolution, the look sensitivity, the
/// graphics quality, the language and the privacy choices. The controls take the saved values once, when the
/// save has loaded, and apply them then (so the saved settings hold from the start of every run); after that
/// they are the source of the values. Every change takes effect at once and reaches the save record; the file
/// is written on confirm (or by the next timed save). Developer builds add two hidden tap targets.
/// </summary>
public sealed partial class SettingsScreen : BaseUIScreen
{
    /// <summary>A saved sensitivity below this is not a choice the slider offers and counts as <see cref="DefaultSensitivity"/>.</summary>
    public const float MinimumSensitivity = 0.3f;

    public const float DefaultSensitivity = 0.5f;

    public const float MaximumSensitivity = 2f;

    /// <summary>Share of the quality level's resolution the world is drawn at with the lower resolution on.</summary>
    public const float LowerResolutionFactor = 0.7f;

    /// <summary>Every this many taps on the title raise the store level (developer builds).</summary>
    public const int StoreLevelTaps = 5;

    /// <summary>Every this many taps on the version line start a new game, after a confirmation (developer builds).</summary>
    public const int NewGameTaps = 10;

    private static readonly string[] QualityNames = ["UI_LOW", "UI_MEDIUM", "UI_HIGH", "UI_ULTRA"];

    private Label? _currentQualitySettingText;
    private bool dataLoaded;
    private int taps;
    private int taps2;

    public Toggle? MusicToggle { get; private set; }

    public Toggle? SfxToggle { get; private set; }

    public Toggle? DualJoystickToggle { get; private set; }

    public Toggle? LowerResolutionToggle { get; private set; }

    public Slider? SensitivitySlider { get; private set; }

    public LanguageSelect? Language { get; private set; }

    /// <summary>The cross in the card's corner: it closes the screen as the back key does, keeping the changes made.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The hidden targets; null unless the game runs with the developer switch.</summary>
    public Button? HackTarget { get; private set; }

    public Button? NewGameTarget { get; private set; }

    public string QualityText => _currentQualitySettingText?.Text ?? string.Empty;

    public int Taps => taps;

    public int Taps2 => taps2;

    /// <summary>The table entry naming a logical quality level; none for a level outside 0 to 3.</summary>
    public static string QualityNameKey(int level) => level >= 0 && level < QualityNames.Length ? QualityNames[level] : string.Empty;

    /// <summary>The look sensitivity a saved value stands for: one below the slider's range counts as the default.</summary>
    public static float SensitivityFromSave(float saved) => !float.IsFinite(saved) || saved < MinimumSensitivity ? DefaultSensitivity : saved;

    /// <summary>Shows the screen with the current quality level's name.</summary>
    public override void Show()
    {
        base.Show();
        ShowQualityName();
    }

    /// <summary>Steps the graphics quality up (after Ultra comes Low) or down, applies it and shows its name.</summary>
    public void ChangeQualitySettings(bool next)
    {
        QualityManager.Instance?.ChangeQualitySettings(next);
        ShowQualityName();
    }

    /// <summary>Opens the consent management, where the privacy choices can be changed.</summary>
    public void ShowPrivacy() => GameManager.Instance?.ShowGDPRFromOptions();

    /// <summary>Writes the save file and hides the screen.</summary>
    public void ConfirmSettigns()
    {
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            saver.SaveData();
        }

        Hide();
    }

    /// <summary>The first hidden target: every fifth tap raises the store level. The count is never reset.</summary>
    public void HandleHack()
    {
        taps++;
        if (taps % StoreLevelTaps == 0)
        {
            GameManager.Instance?.HackStoreLevel();
        }
    }

    /// <summary>The second hidden target: every tenth tap asks whether to start a new game. The count is never reset.</summary>
    public void HandleHackNewGame()
    {
        taps2++;
        if (taps2 % NewGameTaps == 0)
        {
            GameManager.Instance?.NewGame();
        }
    }

    public void OnMusicToggle(bool on)
    {
        Saver()?.SetMusicOff(!on);
        SoundEngine.Instance?.SetMusic(!(Saver()?.HasMusicOff() ?? !on));
    }

    public void OnSfxToggle(bool on)
    {
        Saver()?.SetSfxOff(!on);
        SoundEngine.Instance?.SetSound(!(Saver()?.HasSoundOff() ?? !on));
    }

    /// <summary>With the double joystick off, looking is done by dragging on the look area.</summary>
    public void OnDualJoystickToggle(bool on)
    {
        Saver()?.SetDoubleJoystick(on);
        PlayerInputSystem.Instance?.ChangeControllerType(!on);
    }

    public void OnLowerResolutionToggle(bool on)
    {
        if (dataLoaded)
        {
            Saver()?.SetLowerResolution(on);
        }

        ApplyLowerResolution(on);
    }

    /// <summary>The look follows at once; the save takes the value only once it has loaded.</summary>
    public void OnSensitivityChanged(float value)
    {
        PlayerInputSystem.Instance?.ChangeRotationSensitivity(value);
        if (dataLoaded)
        {
            Saver()?.SetRotationSensitivity(value);
        }
    }

    public static void ApplyLowerResolution(bool lower) => QualitySettings.ResolutionFactor = lower ? LowerResolutionFactor : 1f;

    protected override void Awake()
    {
        base.Awake();
        DataSaver.OnDataLoaded += DataLoaded;
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy()
    {
        DataSaver.OnDataLoaded -= DataLoaded;
        LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
    }

    private static DataSaver? Saver() => DataSaver.Alive is { } saver ? saver : null;

    /// <summary>The saved settings reach the controls, the sound, the input and the graphics.</summary>
    private void DataLoaded()
    {
        if (Saver() is not { } saver)
        {
            return;
        }

        dataLoaded = true;

        // Each control's handler runs, switched or not: it applies the value and writes it back to the record.
        SetToggle(MusicToggle, !saver.HasMusicOff(), OnMusicToggle);
        SetToggle(SfxToggle, !saver.HasSoundOff(), OnSfxToggle);
        SetToggle(DualJoystickToggle, saver.HasDoubleJoystick(), OnDualJoystickToggle);
        SetToggle(LowerResolutionToggle, saver.HasLowerResolution(), OnLowerResolutionToggle);
        var sensitivity = SensitivityFromSave(saver.GetRotationSensitivity());
        SensitivitySlider?.SetValueWithoutNotify(sensitivity);
        OnSensitivityChanged(sensitivity);
        if (DevicePerformanceBenchmark.WasBenchmarkDone)
        {
            QualityManager.Instance?.ApplyQualitySettings(saver.GetQualitySettingsIndex());
        }

        ShowQualityName();
    }

    /// <summary>Switches <paramref name="toggle"/> with its animation; its handler runs also when it already stood there.</summary>
    private static void SetToggle(Toggle? toggle, bool on, Action<bool> handler)
    {
        if (toggle is not null && toggle.IsOn != on)
        {
            toggle.IsOn = on;
            return;
        }

        handler(on);
    }

    private void ShowQualityName()
    {
        if (_currentQualitySettingText is not { } label)
        {
            return;
        }

        var level = QualityManager.Alive is { } quality ? quality.CurrentQualitySettingsIndex : -1;
        var key = QualityNameKey(level);
        ScreenKit.SetText(label, key.Length > 0 ? ScreenKit.Localized(key) : string.Empty);
    }

    private void OnLocaleChanged(Locale locale) => ShowQualityName();

    private static string VersionLine() => string.Format(CultureInfo.InvariantCulture, "v{0}", Application.Version);

    private static bool Developer => Application.IsDeveloperMode;
}
