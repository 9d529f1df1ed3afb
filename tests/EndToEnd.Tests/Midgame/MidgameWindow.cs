using System.Collections;
using System.Globalization;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Localization;
using Engine.Runtime;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests.Midgame;

/// <summary>
/// "midgame-window" plus a folder and the game's options: plays a save past the tutorial in a window and
/// photographs (with a timed income bonus running) a table being placed on the floor, a red table by the shop window, the shop's furniture tab with
/// its cart, and the settings and the shop in Arabic, printing what each picture should show; then quits.
/// </summary>
public static class MidgameWindow
{
    public const string Command = "midgame-window";

    public static readonly string[] Shots = ["ghost-floor", "ghost-window", "furniture-cart", "settings-arabic", "shop-arabic"];

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var day = new DayScript(player);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, Photograph(day, player, steps, shots));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static IEnumerator Photograph(DayScript day, ScriptedPlayer player, WindowSteps steps, string folder)
    {
        var report = steps.Report;
        yield return day.ConfirmWelcome();
        var ui = GameManager.Instance!.MainUIManager!;

        // A few steps and a look around tick off the controls lesson, whose card would hide the view.
        yield return player.WalkTo(StoreScene.PlayerSpawn + new Vector3(0f, 0f, -1.5f));
        yield return player.LookAt(StoreScene.PlayerSpawn + new Vector3(2f, 1.2f, -4f));
        yield return ScriptedPlayer.Until(() => WindowSteps.Gone(ui.ControlsTutorialScreen?.View), 10f, "the controls lesson to close");

        // A timed bonus runs, so its pill shows on the HUD of the pictures.
        PlayerManager.Instance!.EnableIncomeBonus(600, 5f);
        var furniture = FurnitureManager.Instance!;
        var table = furniture.GetFurnitureByType(StorageType.Table, false)!;
        var camera = InteractionSystem.Instance!.PlayerCamera!.Transform;

        // A table carried in the middle of the store, looking a little down at the floor.
        Stand(new Vector3(-10f, StoreScene.FloorHeight, -8f), 180f);
        camera.LocalEulerAngles = new Vector3(32f, 0f, 0f);
        var carried = Unpack(furniture, table);
        yield return ScriptedPlayer.Until(() => carried.IsCarried, 5f, "the table to be carried");
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(carried.Transform), 5f, "the carried table to come to rest");
        report.Add(string.Create(CultureInfo.InvariantCulture, $"floor: {Ahead(carried):0.0} m ahead, can place {carried.CanPlace}"));
        yield return Shoot(steps, folder, "ghost-floor", () => carried.IsCarried);

        // Set down against the window, then a second table carried onto it: red, on this side of the glass.
        Stand(new Vector3(-8f, StoreScene.FloorHeight, -6.5f), 0f);
        camera.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(carried.Transform), 5f, "the table to come to rest by the window");
        carried.SetOnPlace();
        Stand(new Vector3(-7.3f, StoreScene.FloorHeight, -6.5f), 0f);
        var second = Unpack(furniture, table);
        yield return ScriptedPlayer.Until(() => second.IsCarried, 5f, "the second table to be carried");
        yield return ScriptedPlayer.Until(() => !second.CanPlace, 5f, "the second table to turn red");
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(second.Transform), 5f, "the second table to come to rest");
        report.Add(string.Create(CultureInfo.InvariantCulture, $"window: front at z {Front(second):0.00} (glass at {StoreScene.FrontZ}), can place {second.CanPlace}"));
        yield return Shoot(steps, folder, "ghost-window", () => second.IsCarried && !second.CanPlace);
        second.Transform.Position = new Vector3(-10f, StoreScene.FloorHeight, -12f);
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(second.Transform), 5f, "the second table to come to rest away from the window");
        second.SetOnPlace();

        // The computer's furniture list with a table added to the cart.
        GameManager.Instance.OpenComputer();
        var shop = ui.ShopScreen!;
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the shop");
        shop.ForceTab(0);
        shop.ForceSubTab(1);
        bool FurnitureShown() => WindowSteps.Settled(shop.View) && shop.FurnitureStoreView!.GameObject.ActiveInHierarchy;
        yield return ScriptedPlayer.Until(FurnitureShown, 5f, "the furniture list to stand open");
        shop.FurnitureStoreView!.Entries.First(e => e.CurrentProduct!.IsUnlocked()).AddToCart();
        var cart = shop.ProductStoreView!.Cart!;
        report.Add($"furniture tab: cart shown {cart.GameObject.ActiveInHierarchy}, boxes {cart.Amount!.Text}");
        yield return Shoot(steps, folder, "furniture-cart", FurnitureShown);
        shop.Close();
        yield return ScriptedPlayer.Until(() => !shop.IsVisible, 5f, "the shop to close");

        // Arabic: the settings, then the shop.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");
        var settings = ui.SettingsScreen!;
        bool Mirrored() => settings.GetComponentInParent<Canvas>()!.MirrorHorizontally;
        yield return ScriptedPlayer.Until(Mirrored, 5f, "the screens to be laid out right to left");
        ui.ShowSettings();
        bool SettingsShown() => WindowSteps.Settled(settings.View);
        yield return ScriptedPlayer.Until(SettingsShown, 5f, "the settings to stand open");
        report.Add($"arabic: screens mirrored {Mirrored()}");
        yield return Shoot(steps, folder, "settings-arabic", SettingsShown);
        settings.Hide();
        yield return ScriptedPlayer.Until(() => WindowSteps.Gone(settings.View), 5f, "the settings to close");
        GameManager.Instance.OpenComputer();
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the shop in Arabic");
        shop.ForceTab(0);
        shop.ForceSubTab(0);
        bool ProductsShown() => WindowSteps.Settled(shop.View) && shop.ProductStoreView!.GameObject.ActiveInHierarchy;
        yield return ScriptedPlayer.Until(ProductsShown, 5f, "the product list in Arabic to stand open");
        yield return Shoot(steps, folder, "shop-arabic", ProductsShown);
        report.Add("done");
        Application.Quit();
    }

    private static void Stand(Vector3 position, float yaw)
    {
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = position;
        player.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static Furniture Unpack(FurnitureManager furniture, FurnitureData table)
    {
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        return furniture.SpawnFurnitureForPlacement(table, player.Position + new Vector3(0f, 1f, 0f), null)!.GetComponent<Furniture>()!;
    }

    private static float Ahead(Furniture piece)
    {
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        return Vector3.Dot((piece.Transform.Position - player.Position) with { Y = 0f }, player.Forward);
    }

    private static float Front(Furniture piece) =>
        piece.GetComponentsInChildren<Engine.Rendering.Renderer>(includeInactive: false).Max(static r => r.Bounds.Max.Z);

    private static IEnumerator Shoot(WindowSteps steps, string folder, string name, Func<bool> shown) =>
        steps.Shoot(Path.Combine(folder, name + ".png"), name, shown);
}
