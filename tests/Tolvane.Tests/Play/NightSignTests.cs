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
        Assert.Equal((0f, 1f), (pill.OpenSignUI.LocalScale.X, pill.CloseSignUI!.LocalScale.X));

        sign.OnInteractionAction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        store.Settle();
        Assert.False(world.IsTolvaneOpen());
        Assert.Equal((0f, 1f), (pill.OpenSignUI.LocalScale.X, pill.CloseSignUI.LocalScale.X));
    }
}
