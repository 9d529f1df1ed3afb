/*
 * Checks that the mouse pointer is freed while a screen is open and captured again afterwards,
 * without side effects from the key or click that does it. The tests install scripted input, let
 * the world run until the pointer is captured, open a screen through the UI or press Escape, and
 * then watch Screen.CursorLocked. Capturing and freeing happen over frames, so the host is stepped
 * between an action and its check, often up to a frame limit.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Player;
using Tolvane.Tests.World;
using Tolvane.UI;

namespace Tolvane.Tests.Midgame;

public sealed class PointerAfterScreenTests
{
    /// <summary>
    /// These names select the branches in Open. The last one has no case of its own and lands in
    /// the default branch, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Screens => ["warehouse", "franchise buy", "worker reward", "car", "store and name"];

    [Fact]
    public void The_computer_closed_by_its_button_gives_the_captured_pointer_back_and_the_next_escape_only_frees_it()
    {
        using var world = new StoreWorld();
        var input = ScriptedInput.Install();
        var ui = GameManager.Instance!.MainUIManager!;
        world.Host.Step(2);
        Assert.True(Screen.CursorLocked);

        GameManager.Instance.OpenComputer();
        world.Host.StepUntil(() => ui.ShopScreen!.IsVisible, 120, "the shop");
        world.Host.Step(2);
        Assert.False(Screen.CursorLocked);

        ui.ShopScreen!.Close();
        world.Host.StepUntil(() => Screen.CursorLocked, 120, "the pointer captured again");

        input.Press(Key.Escape);
        // The key stays down for one whole frame, so the game can see the press before it is
        // released.
        world.Host.Step();
        input.Release(Key.Escape);
        world.Host.Step(5);
        Assert.False(Screen.CursorLocked);
        Assert.False(ui.QuitGameScreen!.IsVisible);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_popup_screen_frees_the_pointer_and_gives_it_back_captured_when_it_closes(string screen)
    {
        using var world = new StoreWorld();
        ScriptedInput.Install();
        var ui = GameManager.Instance!.MainUIManager!;
        // Some of the screens are closed by their buy button, so the player is given money first.
        GameManager.Instance.IncreaseDollars(50000);
        world.Host.Step(2);
        Assert.True(Screen.CursorLocked);

        var close = Open(ui, screen);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.False(Screen.CursorLocked);

        close();
        world.Host.StepUntil(() => ui.VisibleViewsPopups.Count == 0, 120, "the screens to close");
        // The limit is just 10 frames here, because the capture should follow almost at once when
        // the last popup has gone.
        world.Host.StepUntil(() => Screen.CursorLocked, 10, "the pointer captured again");
    }

    [Fact]
    public void The_click_that_captures_the_free_pointer_again_does_not_use_what_it_points_at()
    {
        using var world = new StoreWorld();
        var input = ScriptedInput.Install();
        var ui = GameManager.Instance!.MainUIManager!;
        var player = PlayerManager.Instance!.PlayerObject!;
        var car = PlayerRoom.Aimable<BuyableVehicle>(player.CameraTransform!.Position + (player.CameraTransform.Forward * 1.5f));
        // The car must already be the aimed target; otherwise the final check would pass simply
        // because the click had nothing to use.
        world.Host.StepUntil(() => InteractionSystem.Instance!.ToInteract == car, 10, "the car to be aimed at");
        input.Press(Key.Escape);
        world.Host.Step();
        input.Release(Key.Escape);
        world.Host.Step();
        Assert.False(Screen.CursorLocked);

        // The click lands in the middle of the screen.
        input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        input.PressMouse();
        world.Host.Step();
        input.ReleaseMouse();
        // The half second leaves time for a purchase screen to appear, so its absence at the end
        // means something.
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.True(Screen.CursorLocked);
        Assert.False(ui.VehicleBuyScreen!.IsVisible);
    }

    /// <summary>Opens the screen the way play does and returns what closes it.</summary>
    private static Action Open(MainUIManager ui, string screen)
    {
        // The returned action is the way out of that screen: a plain Close or Hide for the
        // warehouse and the car, and the buy or claim button for the others.
        switch (screen)
        {
            case "warehouse":
                ui.ShowWarehouse();
                return ui.WarehouseScreen!.Close;
            case "franchise buy":
                ui.BuyScreen!.InitializeBuyScreen(null, 100, "Shop", "A shop");
                return ui.BuyScreen.OnBuyClicked;
            case "worker reward":
                ui.RewardScreen!.InitializeRewardScreen(100);
                return ui.RewardScreen.OnClaimRewardClicked;
            case "car":
                ui.VehicleBuyScreen!.InitializeVehicleBuyScreen(0);
                return ui.VehicleBuyScreen.Hide;
            default:
                ui.StoreBuyScreen!.InitializeStoreBuyScreen(null);
                ui.StoreBuyScreen.Show();
                // Buying the store leads on to the name popup, so one action deals with both. The
                // name is filled in before OK is pressed.
                return () =>
                {
                    ui.StoreBuyScreen.OnBuyClicked();
                    ui.StoreNameChangePopup!.NameField!.Text = "Corner";
                    ui.StoreNameChangePopup.OnOkButtonClicked();
                };
        }
    }
}
