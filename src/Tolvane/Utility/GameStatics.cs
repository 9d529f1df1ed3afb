using Tolvane.DataAssets;
using Tolvane.Entities.Franchises;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Managers.PluginsManagers;
using Tolvane.Storage;
using Tolvane.Store;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.TouchInput;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Utility;

/// <summary>
/// The game's class-wide state, the singletons' instances and the class-wide events, cleared in one place as the
/// SDK's <c>Core.Reset</c> clears the SDK's: registered with the engine's <c>StaticResets</c>, it runs whenever a host
/// ends, so the next run in the same process (every in-process test) starts with none of the last run's. A class-wide
/// event or field it does not clear fails the game's static state guard test.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> InstanceClearers = [];

    public static void Reset()
    {
        Action[] clearers;
        lock (InstanceClearers)
        {
            clearers = [.. InstanceClearers];
        }

        foreach (var clear in clearers)
        {
            clear();
        }

        MapChunk.ClearEvents();
        FranchiseShop.ClearEvents();
        DataSaver.ClearEvents();
        TutorialManager.ClearEvents();
        TrashBin.ClearEvents();
        ControllerRotationAreaUI.ClearEvents();
        PlayerInputSystem.ClearEvents();
        PointerCapture.ClearStatics();
        GameTimeManager.ClearEvents();
        MapChunksManager.ClearEvents();
        VehicleManager.ClearEvents();
        DevicePerformanceBenchmark.ClearEvents();
        PlayerManager.ClearEvents();

        GameCatalogue.ClearStatics();
        Art.ArtCache.ClearStatics();
        Utils.ClearStatics();
        AnalyticsManager.ClearStatics();
        LocalizationManager.ClearStatics();
        ConsentsManager.ClearStatics();
        TabSelector.ClearStatics();
        InteractionSystem.PressScope = InteractionSystem.DefaultPressScope;
    }

    /// <summary>Each singleton class adds how to forget its instance the first time it is used.</summary>
    internal static void AddInstance(Action clear)
    {
        lock (InstanceClearers)
        {
            InstanceClearers.Add(clear);
        }
    }
}
