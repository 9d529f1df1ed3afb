using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests.Play;

/// <summary>
/// "prompts-window" plus a folder and the game's options: a save past the tutorial played in a window. With a
/// board stocked and priced, the player aims at its price tag and photographs the prompt, presses E, sees the
/// price screen and closes it; then aims at the pallet, photographs its prompt, holds E and closes the
/// warehouse by its cross; opens the skill tree, presses a node that needs others and photographs the note; each
/// step says in the log what happened to the screens and the pointer; then quits.
/// </summary>
public static class PromptsWindow
{
    public const string Command = "prompts-window";
    public const string TagShot = "price-tag.png";
    public const string PalletShot = "pallet.png";
    public const string SkillRefusalShot = "skill-refusal.png";

    public static int Run(string shots, string[] gameOptions) =>
        WindowedPlay.PlayInWindow(gameOptions, (day, player, options) => AimAndPress(day, player, new WindowSteps(options), shots)).Code;

    private static IEnumerator AimAndPress(DayScript day, ScriptedPlayer player, WindowSteps steps, string shots)
    {
        yield return day.ConfirmWelcome();
        yield return steps.Until(WindowSteps.HudShown, WindowSteps.StartFrames, "the HUD over the store");
        var ui = GameManager.Instance!.MainUIManager!;
        var system = InteractionSystem.Instance!;
        var board = DayScript.StockedBoard;
        board.Cupboard!.AddProducts(1, 3, board.Cupboard.Shelves.ToList().IndexOf(board));
        ProductManager.Instance!.GetProductData(1)!.MyStorePrice = 4f;
        yield return ScriptedPlayer.Until(() => board.PriceLabel is not null, 3f, "the board's price tag");
        var tag = board.PriceLabel!;

        var front = tag.Transform.Position - (tag.Transform.Forward * 1.3f);
        yield return player.WalkTo(new Vector3(front.X, StoreScene.FloorHeight, front.Z));
        yield return player.Capture();
        yield return player.LookAt(tag.Transform.Position);
        yield return ScriptedPlayer.Until(() => system.ToInteract == tag, 3f, "the tag to be aimed at");
        day.Log.Add($"tag line: {system.InteractionInfo}, cap {ui.BottomMessageScreen!.KeyCap!.ActiveInHierarchy}");
        day.Log.Add($"dollars: {ui.CurrencyCounters!.Dollars!.Text}");
        yield return steps.Shoot(Path.Combine(shots, TagShot), "price-tag", () => system.ToInteract == tag);

        yield return player.PressKey(Key.E);
        yield return ScriptedPlayer.Until(() => ui.PriceScreen!.IsVisible, 3f, "E to open the price screen");
        day.Log.Add($"E at the tag opened the price screen: {ui.PriceScreen!.IsVisible}, pointer free {!Screen.CursorLocked}");
        ui.PriceScreen.Close();
        yield return ScriptedPlayer.Until(() => !ui.PriceScreen.IsVisible && Screen.CursorLocked, 3f, "the price screen to give the pointer back");

        var pallet = EngineObject.FindObjectOfType<WarehousePallet>()!;
        yield return player.WalkTo(StoreScene.PalletSpot + new Vector3(0f, 0f, 2f));
        yield return player.LookAt(StoreScene.PalletSpot + new Vector3(0f, 0.1f, 0f));
        yield return ScriptedPlayer.Until(() => system.ToInteract == pallet, 3f, "the pallet to be aimed at");
        day.Log.Add($"pallet line: {system.InteractionInfo}");
        yield return steps.Shoot(Path.Combine(shots, PalletShot), "pallet", () => system.ToInteract == pallet);

        // Held a while, as a player holds a key; the warehouse stops the game clock, so the wait is in real time.
        player.Input.Press(Key.E);
        yield return new WaitForSecondsRealtime(0.3f);
        player.Input.Release(Key.E);
        yield return ScriptedPlayer.Until(() => ui.WarehouseScreen!.IsVisible, 3f, "E to open the warehouse");
        yield return new WaitForSecondsRealtime(0.5f);
        day.Log.Add($"E at the pallet opened the warehouse: {ui.WarehouseScreen!.IsVisible}, long-press bar {ui.HoldControl!.IsVisible}, pallet carried {pallet.IsCarried}");
        yield return player.Click(DayScript.Named(ui.WarehouseScreen.Transform, "Close"));
        yield return ScriptedPlayer.Until(() => !ui.WarehouseScreen.IsVisible, 3f, "the warehouse to close");
        yield return ScriptedPlayer.Until(() => Screen.CursorLocked, 3f, "the warehouse to give the pointer back");
        day.Log.Add($"warehouse closed by its cross: pointer captured {Screen.CursorLocked}, long-press bar {ui.HoldControl.IsVisible}");

        // A node that needs others first, pressed in the skill tree: its note.
        var tree = ui.SkillTreeScreen!;
        yield return player.Click(DayScript.Named(ui.HudView!.Transform, "SkillTreeButton"));
        yield return ScriptedPlayer.Until(() => WindowSteps.Settled(tree.View), 5f, "the skill tree to open");
        yield return player.Click(tree.SkillNodes[2].GetComponent<Engine.UI.RectTransform>()!);
        yield return ScriptedPlayer.Until(() => tree.Refusal!.ShownKey is not null, 3f, "the tree's note");
        yield return steps.Shoot(Path.Combine(shots, SkillRefusalShot), "skill-refusal", () => tree.Refusal!.ShownKey is not null);
        yield return player.Click(DayScript.Named(tree.Transform, "CloseSkillTree"));
        yield return ScriptedPlayer.Until(() => !tree.IsVisible, 5f, "the skill tree to close");
        yield return ScriptedPlayer.Wait(0.3f);

        // Escape freed the pointer to reach the HUD's button: the tree gives it back free, as it found it.
        day.Log.Add($"skill tree closed: pointer captured {Screen.CursorLocked}");
        Console.WriteLine(string.Join("\n", steps.Report));
        Application.Quit();
    }
}
