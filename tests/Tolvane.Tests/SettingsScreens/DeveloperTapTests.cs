/*
 * Checks the hidden tap targets of the settings screen, once without the developer switch and once
 * with it. Each test opens a SettingsStore, taps through the screen's handlers or the targets'
 * OnClick, and reads the outcome from the store level and the presence of a NewGameConfirmation.
 * The static SettingsStore accessors read the running game's singletons, so a world has to be
 * opened before they are used.
 */
using Engine.Scenes;
using Tolvane.UI.Developer;

namespace Tolvane.Tests.SettingsScreens;

public class DeveloperTapTests
{
    [Fact]
    public void Without_the_developer_switch_the_settings_have_no_hidden_targets_and_taps_change_nothing()
    {
        using var world = new SettingsStore();
        var screen = SettingsStore.SettingsScreen;
        var level = SettingsStore.Saver.GetStoreLevel();

        Assert.Null(screen.HackTarget);
        Assert.Null(screen.NewGameTarget);
        // The targets are null here, so the handlers are called directly; ten rounds reach both
        // the fifth and the tenth tap.
        for (var i = 0; i < 10; i++)
        {
            screen.HandleHack();
            screen.HandleHackNewGame();
        }

        world.Host.Step(5);
        Assert.Equal(level, SettingsStore.Saver.GetStoreLevel());
        Assert.Null(EngineObject.FindObjectOfType<NewGameConfirmation>());
    }

    [Fact]
    public void With_the_developer_switch_every_fifth_tap_raises_the_level_and_the_tenth_asks_for_a_new_game()
    {
        using var world = new SettingsStore(developer: true);
        var screen = SettingsStore.SettingsScreen;
        SettingsStore.Ui.ShowSettings();
        world.Settle();
        var level = SettingsStore.Saver.GetStoreLevel();
        var raised = new List<int>();
        for (var tap = 1; tap <= 15; tap++)
        {
            screen.HackTarget!.OnClick.Invoke();
            // Compares with the rises noted so far, so a tap is recorded once per rise: after tap
            // 5 the expected level becomes level + 1.
            if (SettingsStore.Saver.GetStoreLevel() != level + raised.Count)
            {
                raised.Add(tap);
            }

            // The count lives with the screen: closing and opening it again goes on counting.
            if (tap == 7)
            {
                // Tap 7 is two into the second five; a count that restarted here would raise at
                // tap 12 instead of 10.
                screen.Hide();
                world.Settle();
                SettingsStore.Ui.ShowSettings();
                world.Settle();
            }
        }

        Assert.Equal([5, 10, 15], raised);

        for (var tap = 1; tap <= 9; tap++)
        {
            screen.NewGameTarget!.OnClick.Invoke();
        }

        world.Host.Step(2);
        Assert.Null(EngineObject.FindObjectOfType<NewGameConfirmation>());
        screen.NewGameTarget!.OnClick.Invoke();
        world.Settle();

        Assert.True(EngineObject.FindObjectOfType<NewGameConfirmation>()!.IsVisible);
        Assert.False(Engine.Runtime.Application.QuitRequested);
    }
}
