using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI;

namespace Tolvane.Scenes;

/// <summary>Creates the game's managers in the order their creation steps rely on, with the shipped catalogue.</summary>
public static class GameManagers
{
    public static void Create(Transform? parent = null) => Create(GameCatalogue.Load(GameCatalogue.DefaultFolder), parent);

    public static void Create(GameCatalogue catalogue, Transform? parent = null)
    {
        var root = GameObject.Create("Managers", parent, System.Numerics.Vector3.Zero);
        Add<DataSaver>(root);
        var ui = Add<MainUIManager>(root);
        var popups = Add<PopupManager>(root);
        popups.HandleLevelupPopup = Add<HandleLevelupPopup>(root);
        Add<PlayerManager>(root);
        Add<FurnitureManager>(root).AllFurnitureData.AddRange(catalogue.Furniture);
        Add<OrdersManager>(root);

        // The catalogue map is built in the creation step, so the licences go in while the object is inactive.
        var products = GameObject.Create(nameof(ProductManager), root.Transform, System.Numerics.Vector3.Zero);
        products.SetActive(false);
        products.AddComponent<ProductManager>().LicensedProducts.AddRange(catalogue.Licenses);
        products.SetActive(true);

        Add<GameManager>(root).Configure(catalogue.GameData, ui, catalogue.CheckoutsForLevel);
        if (Application.IsDeveloperMode)
        {
            Add<DeveloperMoney>(root);
        }
    }

    private static T Add<T>(GameObject root)
        where T : Component, new() =>
        GameObject.Create(typeof(T).Name, root.Transform, System.Numerics.Vector3.Zero).AddComponent<T>();
}
