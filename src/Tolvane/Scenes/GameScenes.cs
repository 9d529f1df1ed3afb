using Engine.Scenes;
using Tolvane.Scenes.Demos;

namespace Tolvane.Scenes;

/// <summary>The scenes the executable can open by name.</summary>
public static class GameScenes
{
    public const string Store = "Store";

    public const string RenderTest = "render-test";

    public const string ItemsBench = "bench-items";

    /// <summary>The store played by a script: a shelf stocked from a delivered box and priced, then the night.</summary>
    public const string StockDemo = "stock-demo";

    /// <summary>A priced shelf's tag and the door sign photographed from inside, saved in the data folder.</summary>
    public const string PhotoDemo = "photo-demo";

    /// <summary>The store at its largest: every section open, cupboards of every type, every shelf full.</summary>
    public const string StoreBench = "bench-store";

    /// <summary>Every product model and icon on one lit stand.</summary>
    public const string Products = "products";

    /// <summary>Every interface element on one screen.</summary>
    public const string UiDemo = "ui-demo";

    /// <summary>Every look of the town's people, idling and walking.</summary>
    public const string People = "people";

    public const string PeopleNight = "people-night";

    /// <summary>Every customer look on a stage, playing the animation and wearing the accessories chosen.</summary>
    public const string Showcase = "showcase";

    /// <summary>The store played by scripted input: a delivered box carried to a shelf.</summary>
    public const string CarryDemo = "carry-demo";

    /// <summary>The town seen from the street, and a car bought and driven out of the dealership.</summary>
    public const string TownWalk = "town-walk";

    public const string TownDrive = "town-drive";

    /// <summary>The publisher's interactive icons, filled from the cross-promotion server.</summary>
    public const string CrossPromoIcons = "cross-promo-icons";

    /// <summary>The publisher's embedded video square, playing the server's square creatives one after another.</summary>
    public const string CrossPromoSquare = "cross-promo-square";

    public static void RegisterAll()
    {
        SceneManager.Register(Store, StoreScene.Build);
        SceneManager.Register(RenderTest, RenderTestScene.Build);
        SceneManager.Register(ItemsBench, ItemsBenchScene.Build);
        SceneManager.Register(StoreBench, StoreBenchScene.Build);
        SceneManager.Register(StockDemo, Demos.StockDemo.Build);
        SceneManager.Register(PhotoDemo, Demos.PhotoDemo.Build);
        SceneManager.Register(Products, ProductsScene.Build);
        SceneManager.Register(UiDemo, UiDemoScene.Build);
        SceneManager.Register(People, PeopleScene.Build);
        SceneManager.Register(PeopleNight, PeopleScene.BuildNight);
        SceneManager.Register(CarryDemo, CarryDemoScene.Build);
        SceneManager.Register(TownWalk, TownDemo.BuildWalk);
        SceneManager.Register(TownDrive, TownDemo.BuildDrive);
        SceneManager.Register(Showcase, Demos.Showcase.ShowcaseScene.Build);
        SceneManager.Register(CrossPromoIcons, CrossPromoIconsScene.Build);
        SceneManager.Register(CrossPromoSquare, CrossPromoSquareScene.Build);
    }

    /// <summary>
    /// The registered name that <paramref name="name"/> stands for, matched without regard to case; the
    /// store for none; null when no scene has that name. Call after <see cref="RegisterAll"/>.
    /// </summary>
    public static string? Resolve(string? name)
    {
        if (name is null)
        {
            return Store;
        }

        var names = SceneManager.RegisteredNames;
        return names.FirstOrDefault(n => n == name) ?? names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Opens the named scene, or the store when <paramref name="name"/> is null.</summary>
    /// <exception cref="ArgumentException">No scene of that name.</exception>
    public static void Open(string? name) => SceneManager.LoadScene(name ?? Store);
}
