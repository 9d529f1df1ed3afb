using Tolvane.UI.Screens.Settings;

namespace Tolvane.UI;

/// <summary>The settings, the store name popup and the small dialogs other parts of the game open.</summary>
public sealed partial class MainUIManager
{
    public StoreNameChangeScreenUI? StoreNameChangePopup { get; set; }

    public BuyScreenUI? BuyScreen { get; set; }

    public RewardScreenUI? RewardScreen { get; set; }

    public StoreBuyScreenUI? StoreBuyScreen { get; set; }

    public FurnitureBuyScreenUI? FurnitureBuyScreen { get; set; }

    /// <summary>Opens the settings over the current screen.</summary>
    public void ShowSettings() => SettingsScreen?.Show();

    /// <summary>Opens the store name popup over the current screen.</summary>
    public void ShowNameYourStorePopup() => StoreNameChangePopup?.Show();
}
