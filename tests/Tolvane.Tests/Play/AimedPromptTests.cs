/*
 * Checks that aiming at an object shows a prompt naming E, and that pressing E then does what the
 * prompt says. Each test opens a store world, applies the finished tutorial and installs scripted
 * input, then stands the player near the target and waits until the interaction system has picked
 * it. Key presses take effect as the host steps.
 */
using System.Numerics;
using Engine.Input;
using Engine.Localization;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Play;

public sealed class AimedPromptTests
{
    [Fact]
    public void The_price_tag_offers_E_to_set_the_price_and_E_opens_the_price_screen()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var input = ScriptedInput.Install();
        var cupboard = StoreWorld.CupboardOf(StorageType.Shelf);
        cupboard.AddProducts(1, 3, 2);
        StoreWorld.Product(1).MyStorePrice = 4f;
        var tag = cupboard.Shelves[2].PriceLabel!;
        world.Host.Step();
        var system = InteractionSystem.Instance!;
        Aiming.Aim(world.Host, Stand(tag.Transform.Position - (tag.Transform.Forward * 1.2f)), tag.Transform.Position,
            () => system.ToInteract == tag, "the tag to be aimed at");

        Assert.Equal("[E] " + LocalizationSettings.GetLocalizedString("ACTION_SET_PRICE"), system.InteractionInfo);
        PressE(world, input);

        world.Host.StepUntil(() => GameManager.Instance!.MainUIManager!.PriceScreen!.IsVisible, 60, "the price screen");
    }

    [Fact]
    public void The_pallet_offers_E_to_open_the_warehouse_and_E_opens_it_with_no_long_press_bar_left()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var input = ScriptedInput.Install();
        var pallet = EngineObject.FindObjectOfType<WarehousePallet>()!;
        var ui = GameManager.Instance!.MainUIManager!;
        var system = InteractionSystem.Instance!;
        Aiming.Aim(world.Host, Stand(StoreScene.PalletSpot + new Vector3(0f, 0f, 2f)), StoreScene.PalletSpot + new Vector3(0f, 0.1f, 0f),
            () => system.ToInteract == pallet, "the pallet to be aimed at");

        Assert.Equal("[E] " + LocalizationSettings.GetLocalizedString("ACTION_WAREHOUSE"), system.InteractionInfo);
        // E stays down for 0.3 seconds rather than one step, so the press could be taken for the
        // start of a hold; the checks below require that it opens the screen and neither leaves
        // the bar showing nor lifts the pallet.
        input.Press(Key.E);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        input.Release(Key.E);
        world.Host.StepFor(TimeSpan.FromSeconds(0.6));

        Assert.True(ui.WarehouseScreen!.IsVisible);
        Assert.False(ui.HoldControl!.IsVisible);
        Assert.False(pallet.IsCarried);
    }

    /// <summary>
    /// Keeps the point's place on the floor plan but swaps its height for the floor's, so a tag
    /// high on a shelf still gives a standing position.
    /// </summary>
    private static Vector3 Stand(Vector3 point) => new(point.X, StoreScene.FloorHeight, point.Z);

    private static void PressE(StoreWorld world, ScriptedInput input)
    {
        // The key is down for one step and up for the next, so the game can see both changes.
        input.Press(Key.E);
        world.Host.Step();
        input.Release(Key.E);
        world.Host.Step();
    }
}
