using Engine.Runtime;
using Engine.UI;
using Tolvane.Storage;
using Tolvane.UI.Developer;
using Velmora.CrossPromo;
using Velmora.Privacy;

namespace Tolvane.Managers;

/// <summary>The settings screen's privacy entry, the more-games page and the developer options.</summary>
public sealed partial class GameManager
{
    private NewGameConfirmation? newGameConfirmation;

    /// <summary>The privacy entry of the settings screen.</summary>
    public void ShowGDPRFromOptions() => OpenConsentManagement();

    /// <summary>Opens the consent management; a changed decision comes back as a consent event.</summary>
    public async void OpenConsentManagement()
    {
        if (Core.GetService<IConsentService>() is not { } consent)
        {
            return;
        }

        try
        {
            await consent.OpenConsentManagementAsync();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Shows the cross-promotion more-games page; nothing happens while the service has no page for it.</summary>
    public bool ShowMoreGames()
    {
        if (Core.GetService<CrossPromoService>()?.GetAd(AdUnit.MoreGames) is not { } page)
        {
            return false;
        }

        page.Show();
        return true;
    }

    /// <summary>Developer option: asks first, then starts from a fresh save, saves it and quits.</summary>
    public void NewGame()
    {
        if (!DeveloperOnly(nameof(NewGame)))
        {
            return;
        }

        if (newGameConfirmation is null || !newGameConfirmation)
        {
            newGameConfirmation = NewGameConfirmation.Create(mainUIManager!, Canvas.Create("Developer", sortingOrder: 500).RectTransform);
            newGameConfirmation.Confirmed = ConfirmNewGame;
        }

        newGameConfirmation.Show();
    }

    /// <summary>Developer option: one full cardbox of the furniture definition at that index.</summary>
    public void SpawnTestFurnitureBox(int index)
    {
        if (!DeveloperOnly(nameof(SpawnTestFurnitureBox)) || FurnitureManager.Instance is not { } furniture || index < 0 || index >= furniture.AllFurnitureData.Count)
        {
            return;
        }

        Store.Environment.Instance?.SpawnSingleCardbox(furniture.AllFurnitureData[index], false, 0);
    }

    internal void ConfirmNewGame()
    {
        var saver = DataSaver.Instance!;
        saver.LoadData(true);
        saver.SaveData();
        Application.Quit();
    }

    /// <summary>Developer options answer only in developer builds (--dev).</summary>
    private static bool DeveloperOnly(string option)
    {
        if (Application.IsDeveloperMode)
        {
            return true;
        }

        Debug.LogWarning(option + " is a developer option; start with --dev to use it.");
        return false;
    }
}
