using System.Collections;
using System.Globalization;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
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
        var report = new List<string>();
        var code = ScriptRunner.RunInWindow(host, Photograph(day, player, options, shots, report));
        Console.WriteLine(string.Join("\n", report));
        return code;
    }

    private static IEnumerator Photograph(DayScript day, ScriptedPlayer player, HostOptions options, string folder, List<string> report)
    {
        yield return day.ConfirmWelcome();

        // A few steps and a look around tick off the controls lesson, whose card would hide the view.
        yield return player.WalkTo(StoreScene.PlayerSpawn + new Vector3(0f, 0f, -1.5f));
        yield return player.LookAt(StoreScene.PlayerSpawn + new Vector3(2f, 1.2f, -4f));
        yield return Frames(90);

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
        yield return Frames(36);
        report.Add(string.Create(CultureInfo.InvariantCulture, $"floor: {Ahead(carried):0.0} m ahead, can place {carried.CanPlace}"));
        yield return Shoot(options, folder, "ghost-floor", report);

        // Set down against the window, then a second table carried onto it: red, on this side of the glass.
        Stand(new Vector3(-8f, StoreScene.FloorHeight, -6.5f), 0f);
        camera.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        yield return Frames(36);
        carried.SetOnPlace();
        Stand(new Vector3(-7.3f, StoreScene.FloorHeight, -6.5f), 0f);
        var second = Unpack(furniture, table);
        yield return ScriptedPlayer.Until(() => second.IsCarried, 5f, "the second table to be carried");
        yield return ScriptedPlayer.Until(() => !second.CanPlace, 5f, "the second table to turn red");
        yield return Frames(24);
        report.Add(string.Create(CultureInfo.InvariantCulture, $"window: front at z {Front(second):0.00} (glass at {StoreScene.FrontZ}), can place {second.CanPlace}"));
        yield return Shoot(options, folder, "ghost-window", report);
        second.Transform.Position = new Vector3(-10f, StoreScene.FloorHeight, -12f);
        yield return Frames(24);
        second.SetOnPlace();

        // The computer's furniture list with a table added to the cart.
        var ui = GameManager.Instance!.MainUIManager!;
        GameManager.Instance.OpenComputer();
        var shop = ui.ShopScreen!;
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the shop");
        shop.ForceTab(0);
        shop.ForceSubTab(1);
        yield return Frames(36);
        shop.FurnitureStoreView!.Entries.First(e => e.CurrentProduct!.IsUnlocked()).AddToCart();
        var cart = shop.ProductStoreView!.Cart!;
        report.Add($"furniture tab: cart shown {cart.GameObject.ActiveInHierarchy}, boxes {cart.Amount!.Text}");
        yield return Shoot(options, folder, "furniture-cart", report);
        shop.Close();
        yield return ScriptedPlayer.Until(() => !shop.IsVisible, 5f, "the shop to close");

        // Arabic: the settings, then the shop.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");
        yield return Frames(18);
        ui.ShowSettings();
        yield return ScriptedPlayer.Until(() => ui.SettingsScreen!.IsVisible, 5f, "the settings");
        yield return Frames(48);
        report.Add($"arabic: screens mirrored {ui.SettingsScreen!.GetComponentInParent<Canvas>()!.MirrorHorizontally}");
        yield return Shoot(options, folder, "settings-arabic", report);
        ui.SettingsScreen.Hide();
        yield return Frames(30);
        GameManager.Instance.OpenComputer();
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the shop in Arabic");
        shop.ForceTab(0);
        shop.ForceSubTab(0);
        yield return Frames(48);
        yield return Shoot(options, folder, "shop-arabic", report);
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

    /// <summary>Frames, not game time: a screen may pause the game.</summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator Shoot(HostOptions options, string folder, string name, List<string> report)
    {
        var path = Path.Combine(folder, name + ".png");
        options.ScreenshotsAt[Time.FrameCount + 2] = path;
        yield return Frames(4);
        report.Add("shot " + name);
    }
}
