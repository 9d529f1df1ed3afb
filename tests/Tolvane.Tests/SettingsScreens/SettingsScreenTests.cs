/*
 * Covers the settings screen from saved record to running game and back to the save file. Tests
 * open a SettingsStore on a prepared save, act on the screen's controls, and then read the effect
 * from the sound, input and quality singletons. RecordSettings gives the values held in memory and
 * FileSettings those last written, and the gap between the two is what shows when a save happens.
 * Change and Effect are a matched pair keyed by control name, so a new control needs an entry in
 * both of them and in Controls.
 */
using Engine.Rendering;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Sound;
using Tolvane.Systems.TouchInput;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Tests.SettingsScreens;

public class SettingsScreenTests
{
    /// <summary>
    /// The third row is the odd one: a saved sensitivity of 0.2 comes out as 0.5, while 0.3 in the
    /// last row is kept. The rows also mix the switches, so that two settings wired to each other's
    /// field would show up.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, int, float> SavedSettings => new()
    {
        // music off, sound off, two joysticks, lower resolution, saved sensitivity, saved quality, sensitivity applied
        { false, false, false, false, 0.5f, 0, 0.5f },
        { true, true, true, true, 1.4f, 2, 1.4f },
        { false, true, false, true, 0.2f, 1, 0.5f },
        { true, false, true, false, 0.3f, 3, 0.3f },
    };

    [Theory]
    [MemberData(nameof(SavedSettings))]
    public void The_saved_settings_are_applied_when_the_game_starts(bool musicOff, bool sfxOff, bool twoSticks, bool lower, float sensitivity, int quality, float applied)
    {
        // The record is written into the save before the game loads, so the assertions below see
        // what startup did with it and no control is touched.
        var saved = new SettingsRecord { MusicOff = musicOff, SfxOff = sfxOff, DoubleJoystick = twoSticks, LowerResolution = lower, RotationSensitivity = sensitivity, QualitySettingsIndex = quality };
        using var world = new SettingsStore(settings: saved);
        var screen = SettingsStore.SettingsScreen;
        var input = PlayerInputSystem.Instance!;

        // The record stores "off" flags while the engine reports "on", hence the negation. The
        // joystick setting is inverted as well: two sticks means the alternative rotation
        // controller is disabled.
        Assert.Equal(!musicOff, SoundEngine.Instance!.GetMusic());
        Assert.Equal(!sfxOff, SoundEngine.Instance.GetSound());
        Assert.Equal(!twoSticks, input.IsAlternativeRotationControllerEnabled);
        Assert.Equal(lower ? SettingsScreen.LowerResolutionFactor : 1f, QualitySettings.ResolutionFactor);
        Assert.Equal(applied, input.InnerRotationFactor);
        Assert.Equal(quality, QualityManager.Instance!.CurrentQualitySettingsIndex);
        Assert.Equal(quality, QualitySettings.CurrentLevelIndex);

        // The controls show what was applied.
        Assert.Equal([!musicOff, !sfxOff, twoSticks, lower], [screen.MusicToggle!.IsOn, screen.SfxToggle!.IsOn, screen.DualJoystickToggle!.IsOn, screen.LowerResolutionToggle!.IsOn]);
        Assert.Equal(applied, screen.SensitivitySlider!.Value);
        // The replacement value also has to reach the record: with 0.2 saved, the record reads 0.5
        // after loading.
        Assert.Equal(applied, SettingsStore.RecordSettings().RotationSensitivity);
    }

    [Fact]
    public void Before_the_first_benchmark_the_saved_quality_waits_and_the_benchmark_decides()
    {
        // With benchmarkDone false no benchmark result is put into PlayerPrefs, so the saved level
        // 1 is not taken over and level 3 is expected.
        using var world = new SettingsStore(settings: new SettingsRecord { QualitySettingsIndex = 1 }, benchmarkDone: false);

        Assert.Equal(3, QualityManager.Instance!.CurrentQualitySettingsIndex);
    }

    public static TheoryData<string> Controls => ["music", "sound", "joystick", "resolution", "sensitivity"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_change_takes_effect_at_once_and_reaches_the_file_only_on_confirm(string control)
    {
        using var world = new SettingsStore();
        var screen = SettingsStore.SettingsScreen;
        SettingsStore.Ui.ShowSettings();
        world.Settle();
        // Writes the file first, so that it matches memory before the change and any later
        // difference comes from the control alone.
        SettingsStore.Saver.SaveData();
        var before = SettingsStore.FileSettings();

        // Makes the change and returns a selector for the matching field, which lets the same
        // assertions serve controls with bool and float values.
        Func<SettingsRecord, object> saved = Change(screen, control);
        world.Host.Step(3);

        Assert.True(Effect(control), control + " takes effect at once");
        // Memory must differ from the starting value while the file still equals it; together the
        // two checks prove that the change was made but not written.
        Assert.NotEqual(saved(before), saved(SettingsStore.RecordSettings()));
        Assert.Equal(saved(before), saved(SettingsStore.FileSettings()));

        // Confirming both writes the record and closes the screen, and the assertions below check
        // each half.
        screen.ConfirmSettigns();
        world.Settle();

        Assert.Equal(saved(SettingsStore.RecordSettings()), saved(SettingsStore.FileSettings()));
        Assert.False(screen.IsVisible);
    }

    /// <summary>
    /// The first two rows cross the ends: back from 0 gives 3, and forward from 3 gives 0. The
    /// other two are plain steps in the middle, 1 to 2 and 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3, "Ultra")]
    [InlineData(3, true, 0, "Low")]
    [InlineData(1, true, 2, "High")]
    [InlineData(2, false, 1, "Medium")]
    public void The_quality_arrows_wrap_around_and_name_the_level(int start, bool next, int level, string name)
    {
        using var world = new SettingsStore(settings: new SettingsRecord { QualitySettingsIndex = start });
        var screen = SettingsStore.SettingsScreen;

        screen.ChangeQualitySettings(next);

        // The level is checked in the manager, in the record and as text, because the arrow has to
        // keep all three in step.
        Assert.Equal(level, QualityManager.Instance!.CurrentQualitySettingsIndex);
        Assert.Equal(level, SettingsStore.RecordSettings().QualitySettingsIndex);
        Assert.Equal(name, screen.QualityText);
    }

    /// <summary>
    /// Levels 0 and 3 are the two ends of the valid range; 4 and -1 lie one past each end and must
    /// give a result instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "UI_LOW")]
    [InlineData(3, "UI_ULTRA")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void Only_the_four_logical_levels_have_a_name(int level, string key) => Assert.Equal(key, SettingsScreen.QualityNameKey(level));

    [Fact]
    public void The_gear_on_the_HUD_opens_the_settings_and_the_language_entry_cycles_the_locales()
    {
        using var world = new SettingsStore();
        // Single throws if the HUD holds no button of that name or more than one, so renaming or
        // duplicating the object breaks this test at the lookup.
        var gear = SettingsStore.Ui.HudView!.GameObject.GetComponentsInChildren<UI.AnimatedButton>().Single(b => b.GameObject.Name == "Settings Button");

        world.Press(gear);
        world.Settle();
        Assert.True(SettingsStore.SettingsScreen.IsVisible);

        var first = Engine.Localization.LocalizationSettings.SelectedLocale!.Code;
        var count = Engine.Localization.LocalizationSettings.AvailableLocales.Count;
        var language = SettingsStore.SettingsScreen.Language!;
        for (var i = 0; i < count; i++)
        {
            language.SetNextLocaleSelected();
            world.Host.Step();
            // The starting locale may come back only on the last step. With three locales, steps 0
            // and 1 must show another code and step 2 the first one again, so a cycle that is too
            // short or too long fails.
            Assert.Equal(i < count - 1, first != Engine.Localization.LocalizationSettings.SelectedLocale!.Code);
        }
    }

    [Fact]
    public void A_tap_on_the_cross_in_the_card_corner_closes_the_settings_and_gives_the_game_back()
    {
        using var world = new SettingsStore();
        var screen = SettingsStore.SettingsScreen;
        SettingsStore.Ui.ShowSettings();
        world.Settle();
        // Rectangles are read after Settle, when the show animation has ended; a position taken
        // midway would put the tap in the wrong place.
        var cross = screen.CloseButton!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var card = screen.CloseButton.Transform.Parent!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(card.Contains(cross.Min) && card.Contains(cross.Max), "the cross sits on the card");

        // The tap goes through scripted input at a screen position instead of calling the button,
        // so the button must also be reachable there.
        world.Input.Tap(cross.Center);
        world.Settle();

        Assert.False(screen.IsVisible);
        Assert.Empty(SettingsStore.Ui.VisibleViewsPopups);
    }

    /// <summary>
    /// The expected speed is 4 to the power (2 * along - 1): at 0.25 that is 4^-0.5 = 0.5, at 0.5
    /// it is 1, and at 0.75 it is 4^0.5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 4f)]
    public void The_look_speed_knob_stands_in_the_middle_at_the_default_and_the_track_runs_a_quarter_to_four_times_on_a_log_scale(float along, float speed)
    {
        using var world = new SettingsStore();
        var slider = SettingsStore.SettingsScreen.SensitivitySlider!;
        Assert.Equal(0.5f, slider.NormalizedValue);

        slider.NormalizedValue = along;

        var input = PlayerInputSystem.Instance!;
        // Dividing by the default degrees per pixel turns the result into a multiple of the
        // default speed, compared to four decimals because the log scale rounds.
        Assert.Equal(speed, Tolvane.Systems.Interaction.PointerCapture.DegreesPerPixel(input.InnerRotationFactor) / Tolvane.Systems.Interaction.PointerCapture.DefaultDegreesPerPixel, 4);
    }

    /// <summary>
    /// Sets one control to a value other than its default and returns the reader for the field it
    /// should alter. Any name without a case of its own falls through to the sensitivity slider, so
    /// a misspelt control name would test that one.
    /// </summary>
    private static Func<SettingsRecord, object> Change(SettingsScreen screen, string control)
    {
        switch (control)
        {
            case "music":
                screen.MusicToggle!.IsOn = false;
                return s => s.MusicOff;
            case "sound":
                screen.SfxToggle!.IsOn = false;
                return s => s.SfxOff;
            case "joystick":
                screen.DualJoystickToggle!.IsOn = true;
                return s => s.DoubleJoystick;
            case "resolution":
                screen.LowerResolutionToggle!.IsOn = true;
                return s => s.LowerResolution;
            default:
                screen.SensitivitySlider!.Value = 1.5f;
                return s => s.RotationSensitivity;
        }
    }

    /// <summary>
    /// Reads the running game, not the record, to tell whether the change made by Change has taken
    /// hold. Music must be both switched off and actually stopped, and the 1.5 in the last arm has
    /// to equal the value Change gives the slider.
    /// </summary>
    private static bool Effect(string control) => control switch
    {
        "music" => !SoundEngine.Instance!.GetMusic() && SoundEngine.Instance.IsMusicStopped(),
        "sound" => !SoundEngine.Instance!.GetSound(),
        "joystick" => !PlayerInputSystem.Instance!.IsAlternativeRotationControllerEnabled,
        "resolution" => QualitySettings.ResolutionFactor < 1f,
        _ => PlayerInputSystem.Instance!.InnerRotationFactor == 1.5f,
    };
}
