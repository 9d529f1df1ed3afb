using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Art.Sound;
using Tolvane.DataAssets;
using Tolvane.Managers.PluginsManagers;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tutorial;
using Tolvane.UI.Popups;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Scenes;

/// <summary>Creates the game's managers in the order their creation steps rely on, with the shipped catalogue.</summary>
public static class GameManagers
{
    /// <summary>Game seconds per real second: the day from 8:00 to 22:00 lasts 12 real minutes.</summary>
    public const float TimeMultiplier = 70f;

    public static void Create(Transform? parent = null) => Create(GameCatalogue.Take(GameCatalogue.DefaultFolder), parent);

    public static void Create(GameCatalogue catalogue, Transform? parent = null)
    {
        var root = GameObject.Create("Managers", parent, System.Numerics.Vector3.Zero);
        Add<DataSaver>(root);
        var ui = Add<MainUIManager>(root);
        var popups = Add<PopupManager>(root);
        popups.HandleLevelupPopup = Add<HandleLevelupPopup>(root);
        Add<PlayerManager>(root).SetAvaliableSkills(SkillDefinitions.Load(GameCatalogue.DefaultFolder));
        Add<FurnitureManager>(root).AllFurnitureData.AddRange(catalogue.Furniture);
        Add<OrdersManager>(root);

        // The catalogue map is built in the creation step, so the licences go in while the object is inactive.
        var products = GameObject.Create(nameof(ProductManager), root.Transform, System.Numerics.Vector3.Zero);
        products.SetActive(false);
        products.AddComponent<ProductManager>().LicensedProducts.AddRange(catalogue.Licenses);
        products.SetActive(true);

        Add<GameManager>(root).Configure(catalogue.GameData, ui, catalogue.CheckoutsForLevel);
        Add<GameTimeManager>(root).Configure(TimeMultiplier);
        Add<TutorialManager>(root);
        Add<LocalizationManager>(root);
        Add<QualityManager>(root);
        Add<DevicePerformanceBenchmark>(root);
        SoundArt.Build(root.Transform);
        // The SDK glue survives scene loads, so it sits on roots of its own.
        var plugins = GameObject.Create("Plugins", null, System.Numerics.Vector3.Zero);
        Add<FirebasePluginManager>(plugins);
        Add<FacebookPluginManager>(plugins);
        Add<AdsPluginManager>(plugins);
        Add<AnalyticsManager>(root);
        Add<AdvertisingManager>(root);
        Add<RateMyApp>(root);

        // Last: with no consent service it decides at once, and the game manager must hear it.
        Add<ConsentsManager>(plugins);
        if (Application.IsDeveloperMode)
        {
            Add<DeveloperMoney>(root);
            Add<DevDebugger>(root);
            Add<FrameRateProbe>(root);
        }
    }

    private static T Add<T>(GameObject root)
        where T : Component, new() =>
        GameObject.Create(typeof(T).Name, root.Transform, System.Numerics.Vector3.Zero).AddComponent<T>();
}
