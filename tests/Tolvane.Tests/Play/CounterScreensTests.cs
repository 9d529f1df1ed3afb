/*
 * Checks that a player behind the counter keeps the Leave action, and can step out with E, after
 * something else has taken over the screen or the buttons. One test opens and hides a screen by
 * name; the other clears the actions and completes a sale. Both enter the counter through its
 * interaction, let the store settle between stages and end in the same shared check.
 */
using Engine.Input;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.SettingsScreens;
using Tolvane.UI;

namespace Tolvane.Tests.Play;

public sealed class CounterScreensTests
{
    /// <summary>
    /// Each name selects a branch in Open, so a new name needs its own case there or it falls to
    /// the income bonus screen.
    /// </summary>
    public static TheoryData<string> Screens => new() { "skills", "settings", "quit", "income" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opened_and_closed_behind_the_counter_leaves_its_actions_and_E_steps_out(string name)
    {
        using var store = new SettingsStore();
        var counter = Tolvane.Store.Environment.Instance!.Tolvane!.GetCheckouts().Single();
        var system = InteractionSystem.Instance!;
        counter.OnInteractionAction(system);
        store.Settle();
        // Establishes that Leave is the one action shown before the screen opens, the state that
        // must return afterwards.
        Assert.Equal([ActionType.LEAVE], SettingsStore.Ui.ShownActions!.Select(a => a.ActionType));

        var screen = Open(name);
        store.Settle();
        screen.Hide();
        store.Settle();

        Assert.True(counter.PlayerInCheckout);
        Assert.True(SettingsStore.Ui.ActionsScreen!.IsVisible, "the actions screen is back");
        Assert.True(SettingsStore.Ui.ActionsScreen.ActionContainer!.ActiveInHierarchy, "the action buttons show");
        LeaveShowsAndEStepsOut(store, counter, system);
    }

    [Fact]
    public void After_a_sale_behind_the_counter_E_steps_out_as_the_leave_button_shown_does()
    {
        using var store = new SettingsStore();
        var counter = Tolvane.Store.Environment.Instance!.Tolvane!.GetCheckouts().Single();
        var system = InteractionSystem.Instance!;
        counter.OnInteractionAction(system);
        store.Settle();

        // The last product scanned takes the buttons away while the customer pays; the sale gives Leave back.
        system.ClearActions();
        counter.HandlePaymentCorrect(4f, true);
        store.Settle();

        LeaveShowsAndEStepsOut(store, counter, system);
    }

    /// <summary>Only Leave is shown, on the screen and to the keys, and E on the keyboard steps out from behind the counter.</summary>
    private static void LeaveShowsAndEStepsOut(SettingsStore store, Tolvane.Entities.Checkouts.Checkout counter, InteractionSystem system)
    {
        Assert.Equal([ActionType.LEAVE], SettingsStore.Ui.ShownActions!.Select(a => a.ActionType));
        Assert.Equal([ActionType.LEAVE], system.ShownActions.Select(a => a.ActionType));
        // Pressed for one step and then released, so the key is not still held while the store
        // settles and the result is read.
        store.Input.Press(Key.E);
        store.Host.Step();
        store.Input.Release(Key.E);
        store.Settle();
        Assert.False(counter.PlayerInCheckout);
    }

    private static BaseUIScreen Open(string name)
    {
        var ui = SettingsStore.Ui;
        switch (name)
        {
            case "skills":
                ui.ShowSkillTree();
                return ui.SkillTreeScreen!;
            case "settings":
                ui.ShowSettings();
                return ui.SettingsScreen!;
            case "quit":
                ui.QuitGameScreen!.Show();
                return ui.QuitGameScreen;
            default:
                ui.IncomeBonusScreen!.Show();
                return ui.IncomeBonusScreen;
        }
    }
}
