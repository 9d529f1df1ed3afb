/*
 * Checks that ending the day closes the store everywhere the state is kept: on the sign, in the
 * environment and in the saver. The store is opened and seen to be open first, so the closed state
 * at the end is a real change.
 */
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Polish;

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
        // The two models swap by scale, so both are checked.
        Assert.Equal(System.Numerics.Vector3.One, sign.innerModelClosed!.Transform.LocalScale);
        Assert.Equal(0f, sign.innerModelOpened!.Transform.LocalScale.X);
    }
}
