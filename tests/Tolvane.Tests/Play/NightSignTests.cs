/*
 * Checks what happens to the shop's door sign when the game clock reaches ten at night. Each test
 * edits the save so that the day starts shortly before that hour, then steps the host until the
 * day state becomes Night. The first follows the open state through the world, the sign, the save
 * and the on-screen pill; the second aims at the sign at night and reads the refusal it gives.
 */
using Tolvane.Managers;
using Tolvane.Tests.SettingsScreens;
using Tolvane.UI.Popups;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Play;

public sealed class NightSignTests
{
    [Fact]
    public void At_ten_at_night_the_door_sign_and_the_pill_turn_to_closed_and_the_sign_does_not_open_again_until_morning()
    {
        using var store = new SettingsStore(edit: save =>
        {
            // Ten at night is 22 * 3600 = 79200 seconds into the day, so this starts at 78600, ten
            // minutes before, and leaves room to check the daytime state first.
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayTime, 79200f - 600f);
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, ShopOpened, true);
        });
        var world = Tolvane.Store.Environment.Instance!;
        var sign = world.Tolvane!.OpenBadge!;
        var pill = PopupManager.Instance!.OpenCloseSignUI!;
        sign.ShowOpened(true);
        store.Settle();
        Assert.Equal(DayStateType.Day, GameTimeManager.Instance!.CurrentDayState);
        Assert.Equal(1f, pill.OpenSignUI!.LocalScale.X, 3);

        store.Host.StepUntil(() => GameTimeManager.Instance.CurrentDayState == DayStateType.Night, 60 * 60, "ten at night");
        store.Settle();

        Assert.False(world.IsTolvaneOpen());
        Assert.False(sign.IsShopOpen);
        Assert.False(SettingsStore.Saver.GetShopOpen());
        // The pill shows its state by scale: the open side is shrunk to 0 and the closed side
        // stands at 1.
        Assert.Equal((0f, 1f), (pill.OpenSignUI.LocalScale.X, pill.CloseSignUI!.LocalScale.X));

        // Using the sign at night must leave both the shop and the pill as they were.
        sign.OnInteractionAction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        store.Settle();
        Assert.False(world.IsTolvaneOpen());
        Assert.Equal((0f, 1f), (pill.OpenSignUI.LocalScale.X, pill.CloseSignUI.LocalScale.X));
    }

    [Fact]
    public void At_night_the_door_sign_offers_no_opening_and_its_line_and_E_say_the_store_is_closed_for_the_night()
    {
        using var store = new SettingsStore(edit: save => save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayTime, 79200f - 5f));
        store.Host.StepUntil(() => GameTimeManager.Instance!.CurrentDayState == DayStateType.Night, 60 * 60, "ten at night");
        store.Settle();
        var sign = Tolvane.Store.Environment.Instance!.Tolvane!.OpenBadge!;
        var system = Tolvane.Systems.Interaction.InteractionSystem.Instance!;
        var closed = Engine.Localization.LocalizationSettings.GetLocalizedString(GameManager.HintNoNewCustomers);
        var spot = Tolvane.Scenes.StoreScene.SignSpot;
        // The view is aimed from floor height, two units from the sign along Z. The wait on
        // ToInteract matters because the info line and the E key below both depend on what the
        // system is aimed at.
        Tolvane.Tests.Fixtures.Aiming.Aim(store.Host, new System.Numerics.Vector3(spot.X, Tolvane.Scenes.StoreScene.FloorHeight, spot.Z - 2f), spot,
            () => system.ToInteract == sign, "the sign to be aimed at");

        Assert.Null(sign.GetDefaultAction(system));
        Assert.Equal(closed, system.InteractionInfo);

        // The key is held across one step so that the host sees it down, and the steps after the
        // release let the message appear.
        store.Input.Press(Engine.Input.Key.E);
        store.Host.Step();
        store.Input.Release(Engine.Input.Key.E);
        store.Host.Step(3);

        Assert.False(sign.IsShopOpen);
        Assert.Equal(closed, SettingsStore.Ui.BottomMessageScreen!.Text);
        Assert.True(SettingsStore.Ui.BottomMessageScreen.IsShowingLine);
    }
}
