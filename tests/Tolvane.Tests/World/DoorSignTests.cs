using Tolvane.Managers;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.World;

public sealed class DoorSignTests
{
    [Fact]
    public void Ending_the_day_turns_the_door_sign_to_closed_and_saves_the_store_closed()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var sign = StoreWorld.Store.OpenBadge!;
        sign.ShowOpened(true);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.True(StoreWorld.Environment.IsTolvaneOpen());

        GameManager.Instance!.EndDay();
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.False(sign.IsShopOpen);
        Assert.False(StoreWorld.Environment.IsTolvaneOpen());
        Assert.False(StoreWorld.Saver.GetShopOpen());
        Assert.Equal(System.Numerics.Vector3.One, sign.innerModelClosed!.Transform.LocalScale);
        Assert.Equal(0f, sign.innerModelOpened!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_door_sign_offers_to_open_a_closed_store_and_to_close_an_open_one()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var sign = StoreWorld.Store.OpenBadge!;
        var hands = Tolvane.Systems.Interaction.InteractionSystem.Instance!;

        sign.ShowOpened(false);
        Assert.Equal(Tolvane.DataAssets.ActionType.OPEN_SHOP, sign.GetDefaultAction(hands)!.ActionType);
        sign.ShowOpened(true);
        Assert.Equal(Tolvane.DataAssets.ActionType.CLOSE, sign.GetDefaultAction(hands)!.ActionType);
        Assert.Equal("Close", Engine.Localization.LocalizationSettings.GetLocalizedString(sign.GetDefaultAction(hands)!.ActionName));
    }
}
