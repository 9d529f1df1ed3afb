/*
 * Fills the given MainUIManager with the game's screens and returns the layers they were built on.
 * The layers come first because the builders take one of them, and each result is stored on the
 * manager, from which later steps read it back. StoreScene calls this after GameManagers.Create,
 * and that order matters: the links to the popup and game managers are made once, here, and only
 * if those managers are already alive.
 */
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Systems.TouchInput;
using Tolvane.UI.Hud;
using Tolvane.UI.Popups;
using Tolvane.UI.Screens.IncomeBonus;
using Tolvane.UI.Screens.Settings;
using Tolvane.UI.Screens.Skills;
using Tolvane.UI.Screens.Store;
using Tolvane.UI.Screens.Vehicles;
using Tolvane.UI.Screens;
using Tolvane.UI;

namespace Tolvane.Scenes;

/// <summary>
/// The one place where the game's canvases and screens are made and handed to the screens' manager. A screen
/// is added with one line: <c>ui.SomeScreen = SomeScreen.Create(ui, layers.Screens);</c>.
/// </summary>
public static class GameScreens
{
    public static ScreenLayers Create(MainUIManager ui)
    {
        // An event system that is already current is kept, so building the screens on top of one
        // does not add a second.
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var layers = ScreenLayers.Create();
        new GameObject(nameof(PlayerInputSystem)).AddComponent<PlayerInputSystem>();

        ui.ControlsView = ControlsBuilder.Create(ui, layers.Hud);
        ui.HudView = HudBuilder.CreateHud(ui, layers.Hud);
        ui.ActionsScreen = HudBuilder.CreateActions(ui, layers.Hud);
        ui.BottomMessageScreen = HudBuilder.CreateMessageLine(ui, layers.Hud);
        ui.HoldControl = HudBuilder.CreateHoldControl(layers.Hud);
        ui.ControlsTutorialScreen = ControlsTutorialScreen.Create(ui, layers.Hud);
        ui.DeliveryScreen = NextDeliveryScreen.Create(ui, layers.Hud);

        ui.ShopScreen = ShopScreen.Create(ui, layers.Screens);
        ui.PriceScreen = EditPriceScreen.Create(ui, layers.Screens);
        ui.GiveChangeScreen = GiveChangeScreen.Create(ui, layers.Screens);
        ui.TerminalScreen = TerminalScreen.Create(ui, layers.Screens);
        ui.WarehouseScreen = WarehouseScreen.Create(ui, layers.Popups);
        ui.SkillTreeScreen = SkillTreeScreenUI.Create(ui, layers.Screens);
        ui.IncomeBonusScreen = IncomeBonusScreen.Create(ui, layers.Popups);

        ui.WelcomeScreen = WelcomeScreenUI.Create(ui, layers.Popups);
        ui.InfoPopupScreen = InfoPopupScreenUI.Create(ui, layers.Popups);
        ui.QuitGameScreen = QuitGameScreenUI.Create(ui, layers.Popups);
        ui.DayEndScreen = DayEndScreen.Create(ui, layers.Screens);
        ui.BuyScreen = BuyScreenUI.Create(ui, layers.Popups);
        ui.RewardScreen = RewardScreenUI.Create(ui, layers.Popups);
        ui.StoreBuyScreen = StoreBuyScreenUI.Create(ui, layers.Popups);
        ui.FurnitureBuyScreen = FurnitureBuyScreenUI.Create(ui, layers.Popups);
        ui.StoreNameChangePopup = StoreNameChangeScreenUI.Create(ui, layers.Popups);
        ui.SettingsScreen = SettingsScreen.Create(ui, layers.Popups);
        // The button is built on the HUD's own RectTransform instead of a layer, so HudView must
        // be assigned before this line.
        SettingsButton.Create(ui, ui.HudView.GameObject.GetComponent<Engine.UI.RectTransform>()!);
        ui.TopNotificationPopup = TopNotificationPopupUI.Create(layers.Popups);
        // Create takes only the layer here, so the popup gets its link to the screens' manager in
        // this separate step.
        ui.TopNotificationPopup.Screens = ui;
        ui.VehicleBuyScreen = VehicleBuyScreenUI.Create(ui, layers.Popups);
        DrivingControls.Create(ui, layers.Hud);

        // With no live PopupManager the popups are skipped and the other screens are still built.
        if (PopupManager.Alive is { } popups)
        {
            PopupsBuilder.Create(popups, layers.Popups, ui.HudView.GameObject.GetComponent<Engine.UI.RectTransform>()!);
        }

        if (GameManager.Alive is { } game)
        {
            // Joins the two halves of the controls lesson: the game manager's event shows the
            // screen, and the screen's Finished callback returns control to ShowTutorial. The
            // event handler is added with += while Finished is overwritten, so running this again
            // for the same game manager would subscribe another Show.
            var lesson = ui.ControlsTutorialScreen;
            game.ControlsTutorialShown += lesson.Show;
            lesson.Finished = game.ShowTutorial;
        }

        Tolvane.UI.Screens.Tutorial.TutorialScreens.Create(ui, layers);
        FadeScreenUI.Create(layers.Overlay);
        // The HUD is shown only after the screens and their links are in place, and without a
        // transition.
        ui.HudView.Show(instant: true);
        return layers;
    }
}
